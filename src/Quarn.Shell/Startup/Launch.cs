using Quarn.Engine;

/// <summary>
/// The boot component on the boot object of the first scene. It holds the server type of the run, which the SDK
/// variants, the version check and the HTTP posts read, and the mini-game screen switch.
/// </summary>
public partial class Launch : Behaviour
{
    /// <summary>The kinds of server a build talks to.</summary>
    public enum EditorServerType
    {
        Test = 0,
        Pre = 1,
        Check = 2,
    }

    private static Launch? _instance;

    /// <summary>Copied from the boot configuration; Test until then.</summary>
    public EditorServerType ServerType = EditorServerType.Test;

    /// <summary>The mini-game screen flag, set on the scene.</summary>
    public bool enableWX;

    // A reset engine is a new run: the component went with its scene.
    static Launch() => EngineLoop.Resetting += () => _instance = null;

    /// <summary>The boot component, or null before it woke and after it was destroyed.</summary>
    public static Launch? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The run's server type: the boot component's, or Test while there is none.</summary>
    internal static EditorServerType CurrentServerType => Instance?.ServerType ?? EditorServerType.Test;

    protected override void Awake() => _instance = this;
}
