using Quarn.Engine;

/// <summary>
/// The persistent scene root of the first scene. It owns the boot configuration for the run; the platform services
/// ask it whether the native SDK is on.
/// </summary>
public partial class GameRoot : Behaviour
{
    private static GameRoot? m;

    /// <summary>The boot configuration; null until "/Config.dat" has been read.</summary>
    public ConfigInfo? configInfo;

    // A reset engine is a new run: the root went with its scene.
    static GameRoot() => EngineLoop.Resetting += () => m = null;

    /// <summary>The root, or null before it woke and after it was destroyed.</summary>
    public static GameRoot? Instance => m.IsAlive() ? m : null;

    /// <summary>True when the root exists, its configuration is loaded and the configuration switches the native SDK on.</summary>
    public static bool IsSDK => Instance is { configInfo.isSDK: true };

    protected override void Awake()
    {
        m = this;
        BuildMap();
    }
}
