using Quarn.Engine;

/// <summary>
/// The framework root on the boot object. Idle until <see cref="InitGameMain"/>; then it owns the bus and the
/// registries for the run and forwards the engine's frame and application callbacks to the hot-update host.
/// </summary>
public class GameMain : QuarnFramework
{
    private static GameMain? _main;

    private bool isRun;

    // A reset engine is a new run: the root it held is gone with its scene.
    static GameMain() => EngineLoop.Resetting += () => _main = null;

    /// <summary>The started root, or null before <see cref="InitGameMain"/>.</summary>
    public static GameMain? Instance => _main;

    public static void Quit() => Application.Quit();

    /// <summary>Starts the framework. The root is published first: the constructors of what it registers reach the bus through it.</summary>
    public void InitGameMain(bool isCSV)
    {
        isRun = true;
        _main = this;
        InitSystem();
        InitComponent(isCSV);
        InitializeData(isCSV);
    }

    protected override void Update()
    {
        if (isRun) GetQFWComponent<ILRMain>()?.OnUpdate();
    }

    protected override void LateUpdate()
    {
        if (isRun) GetQFWComponent<ILRMain>()?.OnLateUpdate();
    }

    protected override void OnApplicationPause(bool paused) => GetQFWComponent<ILRMain>()?.OnApplicationPause(paused);

    protected override void OnApplicationFocus(bool focused) => GetQFWComponent<ILRMain>()?.OnApplicationFocus(focused);

    protected override void OnApplicationQuit()
    {
        GetQFWComponent<ILRMain>()?.OnApplicationQuit();
        Quit();
    }

    protected override void OnDestroy()
    {
        // The started root's bus, also when this root never started: the transports listen there.
        if (_main is { eventSystem: { } bus }) bus.Broadcast((int)QFW.EventID.Application_Exit);
    }
}
