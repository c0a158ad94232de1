using Quarn.Engine;

/// <summary>
/// The persistent scene root of the first scene. It keeps itself across scene loads, maps the scene-root keys the
/// gameplay asks for to its children, owns the download agents of its child "Download" and the boot configuration
/// for the run, and reads the enciphered boot files.
/// </summary>
public partial class GameRoot : Behaviour
{
    internal const string DownloadChild = "Download";

    private static GameRoot? m;

    public SceneObject mGO = null!;

    /// <summary>The root's own transform; the gameplay reads it.</summary>
    public Transform mTF = null!;

    /// <summary>The boot configuration; null until "/Config.dat" has been read.</summary>
    public ConfigInfo? configInfo;

    /// <summary>The videos shipped with the build, from "/Config_Video.dat"; empty until it has been read.</summary>
    public List<AssetInfo> videoInfoList_streaming = new();

    /// <summary>The privacy-policy address of this application; set only by <see cref="GetUrlConfig"/>.</summary>
    public string? url_yinsi;

    /// <summary>The user-agreement address of this application; set only by <see cref="GetUrlConfig"/>.</summary>
    public string? url_xieyi;

    private DownLoad.DownLoadComponent? _downLoadComponent;

    private readonly List<string> _missingParts = new();

    // A reset engine is a new run: the root went with its scene.
    static GameRoot() => EngineLoop.Resetting += () => m = null;

    /// <summary>The root, or null before it woke and after it was destroyed.</summary>
    public static GameRoot? Instance => m.IsAlive() ? m : null;

    /// <summary>True when the root exists, its configuration is loaded and the configuration switches the native SDK on.</summary>
    public static bool IsSDK => Instance is { configInfo.isSDK: true };

    /// <summary>The download agent pool of the child "Download"; null when the scene has none.</summary>
    public DownLoad.DownLoadComponent? DownLoadComponent => _downLoadComponent;

    /// <summary>The paths of the scene-root map and the download child that the scene lacks, in map order.</summary>
    internal IReadOnlyList<string> MissingParts => _missingParts;

    protected override void Awake()
    {
        m = this;
        SceneManager.KeepAcrossLoads(SceneObject);
        mGO = SceneObject;
        mTF = Transform;
        // What is missing is only noted here; the boot component refuses to start without it and says which.
        BuildMap();
        _downLoadComponent = Transform.Find(DownloadChild)?.GetComponent<DownLoad.DownLoadComponent>();
        if (_downLoadComponent is null) _missingParts.Add(DownloadChild);
    }
}
