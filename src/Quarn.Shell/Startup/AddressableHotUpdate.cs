using Quarn.Engine;

/// <summary>
/// The content updater of the first scene. It keeps the endpoint row of this build and server type, which the
/// telemetry posts and the error reports take their addresses from, hosts the frame-stepped loads of
/// <see cref="AddressableManager.LoadAsync"/>, names the folders of the content road and, after the version check,
/// brings the content up to date and hands over to the gameplay: configuration fetch, catalogs, comparison, copies,
/// resumable downloads, cache cleaning, hand-over.
/// </summary>
public partial class AddressableHotUpdate : Behaviour
{
    private static AddressableHotUpdate? _instance;

    /// <summary>The endpoint row; null until it has been read. The gameplay reads and writes it.</summary>
    public SDK.BridgeInfo? bridgeInfo;

    // A reset engine is a new run: the updater went with its scene, and the next boot sets the address again.
    static AddressableHotUpdate() => EngineLoop.Resetting += () =>
    {
        _instance = null;
        ConfigUrl = "";
    };

    /// <summary>The updater, or null before it woke and after it was destroyed.</summary>
    public static AddressableHotUpdate? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>False: this build is no web build, so files are read and written through the file system.</summary>
    public static bool IsWebGL => false;

    /// <summary>The engine's persistent data folder.</summary>
    public static string PersistentDataPath => Application.PersistentDataPath;

    protected override void Awake()
    {
        _instance = this;
        CreateFolders();
    }

    // Quitting destroys the updater: the record then holds what this run found and fetched.
    protected override void OnDestroy() => RefreshPersistRes();
}
