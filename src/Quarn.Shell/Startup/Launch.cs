using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using SDK;
using SequentialFSM;

/// <summary>
/// The boot component on the boot object of the first scene, beside the framework root. When the scene starts it
/// loads the boot configuration, switches the diagnostics on, plays the logo video and hands over to the version
/// check; at the end of the content update it starts the framework. It holds the server type of the run, which the
/// SDK variants, the version check and the HTTP posts read, and the mini-game screen switch.
/// </summary>
/// <remarks>
/// Start-up is a chain of completion callbacks; a link that fails logs why and ends start-up there. The scene is
/// checked first: a part it lacks is named in one error line and nothing starts.
/// </remarks>
public partial class Launch : Behaviour
{
    /// <summary>The kinds of server a build talks to.</summary>
    public enum EditorServerType
    {
        Test = 0,
        Pre = 1,
        Check = 2,
    }

    internal const string LogoVideo = "video_logo.mp4";
    internal const string LogoImagePath = "HotUpdate/Video";
    internal static readonly Vector2 LogoSize = new(1732, 720);
    internal const int BootFrameRate = 60;
    private const string DeviceInfoKey = "DeviceInfo";

    private static Launch? _instance;

    /// <summary>Copied from the boot configuration; Test until then. The gameplay reads it.</summary>
    public EditorServerType ServerType = EditorServerType.Test;

    /// <summary>Add the frame-rate label; on until the boot configuration says otherwise.</summary>
    public bool showFps = true;

    /// <summary>Add the in-game log console; on until the boot configuration says otherwise.</summary>
    public bool showBug = true;

    /// <summary>The mini-game screen flag, set on the scene.</summary>
    public bool enableWX;

    /// <summary>The sequential state queue, ticked every frame once set-up has made it. The shell puts no states in it.</summary>
    public SequentialFSMControl? fsm;

    private bool _gameStarted;

    // A reset engine is a new run: the component went with its scene.
    static Launch() => EngineLoop.Resetting += () => _instance = null;

    /// <summary>The boot component, or null before it woke and after it was destroyed.</summary>
    public static Launch? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The run's server type: the boot component's, or Test while there is none.</summary>
    internal static EditorServerType CurrentServerType => Instance?.ServerType ?? EditorServerType.Test;

    /// <summary>True on Android and in the Windows editor; nothing reads it.</summary>
    public static bool NeedAuthen => Application.Platform is RuntimePlatform.Android or RuntimePlatform.WindowsEditor;

    /// <summary>Starts the framework root beside this component, once; called at the end of the content update.</summary>
    public void StartGame()
    {
        if (_gameStarted)
        {
            Logger.LogWarning("Launch: the game has already started; this start is ignored");
            return;
        }
        if (GetComponent<GameMain>() is not { } root)
        {
            Logger.LogError("Launch: the boot object has no GameMain to start");
            return;
        }
        _gameStarted = true;
        root.InitGameMain(false);
    }

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        if (MissingScenePart() is { } missing)
        {
            Logger.LogError("Launch: the first scene has no " + missing + "; start-up stops");
            return;
        }
        GameRoot.Instance!.GetConfig(OnConfiguration);
    }

    protected override void Update() => fsm?.Update(Time.DeltaTime);

    // The boot configuration has arrived: it is kept for the run and copied to those who act on it.
    private void OnConfiguration(GameRoot.ConfigInfo config)
    {
        MyTool.curConfigInfo = config;
        ServerType = (EditorServerType)config.serverType;
        showFps = config.showFps;
        showBug = config.showBug;
        var updater = AddressableHotUpdate.Instance!;
        updater.hotMode = config.hotMode;
        updater.isOnline = config.isOnline;
        updater.isTest = config.isTest;
        AddressableHotUpdate.ConfigUrl = config.configUrl + config.url;
        SetUp();
        PlayLogo();
    }

    private void SetUp()
    {
        BootDiagnostics.AddTo(SceneObject, showFps, showBug);
        SDKHelper.SetNotchWidth();
        SDKHelper.SetWidth_WX();
        Application.TargetFrameRate = BootFrameRate;
        // The first use decides the SDK variant of the run, so it comes after the configuration.
        _ = SDKInterface.Instance;
        MyTool.SendActionPointOption((int)OptionType.StartGame, "");
        SceneObject.AddComponent<BugReporter>();
        fsm = new SequentialFSMControl();
    }

    private void PlayLogo()
    {
        UIRoot.Instance!.startCheck = true;
        SDKHelper.AppsFlyerEvent(eAppsFlyerType.vz_open_game, null);
        WXTool.Prefs_Set_String(DeviceInfoKey, DeviceInfo.DeviceModel);
        BootCulture.Apply();
        MyTool.GetCurLanguage();
        var image = LogoImage()!;
        SoundRoot.Instance!.PlayVideo(image, LogoVideo, LogoSize, false, OnLogoEnd);
    }

    private static void OnLogoEnd()
    {
        MyTool.SendActionPointOption((int)OptionType.LogoEnd, "");
        CheckVersion.Instance?.StartCheck();
    }

    private static RawImage? LogoImage() => UIRoot.Instance?.TrUIPanel.Find(LogoImagePath)?.GetComponent<RawImage>();

    /// <summary>The first part of the scene that start-up needs and the scene lacks, named; null when all are there.</summary>
    private string? MissingScenePart()
    {
        if (GameRoot.Instance is not { } root) return "scene root GameRoot";
        if (root.MissingParts.Count > 0) return "\"" + root.MissingParts[0] + "\" under the scene root";
        if (UIRoot.Instance is not { } ui || !ui.IsAlive()) return "UI root";
        if (LogoImage() is null) return "raw image \"" + LogoImagePath + "\" under the UI panel";
        if (SoundRoot.Instance is not { } sound || !sound.IsAlive()) return "sound root";
        if (CheckVersion.Instance is null) return "version checker CheckVersion";
        if (AddressableHotUpdate.Instance is null) return "content updater AddressableHotUpdate";
        if (GetComponent<GameMain>() is null) return "GameMain beside the boot component";
        return null;
    }
}
