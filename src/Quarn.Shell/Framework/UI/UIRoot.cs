using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// The behaviour on the UI root object of the first scene. It finds the interface layers once, keeps the root across
/// scene loads and, once the boot switches <see cref="startCheck"/> on, looks at the screen size once a second and
/// tells the gameplay when it changed.
/// </summary>
public class UIRoot : Behaviour
{
    public SceneObject BgPanel = null!;
    public Transform TrBgPanel = null!;
    public SceneObject UIPanel = null!;
    public Transform TrUIPanel = null!;
    public SceneObject TopPanel = null!;
    public Transform TrTopPanel = null!;
    public SceneObject GuideCanvas = null!;
    public Transform TrGuideCanvas = null!;
    public SceneObject NoticeCanvas = null!;
    public Transform TrNoticeCanvas = null!;
    public SceneObject MaskCanvas = null!;
    public Transform TrMaskCanvas = null!;
    public SceneObject BlurCanvas = null!;
    public Transform TrBlurCanvas = null!;

    /// <summary>Set by the boot sequence; until then the screen size is not watched.</summary>
    public bool startCheck;

    public static UIRoot? Instance;

    /// <summary>Seconds since the last screen-size check.</summary>
    public float timer;

    /// <summary>Seconds between two screen-size checks.</summary>
    public float offset_time = 1.0f;

    /// <summary>The screen size seen last; zero at first, so the first check always reports.</summary>
    public Vector2 lastScreenV2;

    // A reset engine is a new run: the root it held went with its scene.
    static UIRoot() => EngineLoop.Resetting += () => Instance = null;

    protected override void Awake()
    {
        // Each lookup throws on a missing layer, so set-up stops there: the layers are required.
        TrBgPanel = FindLayer("UIPanel/BgPanel");
        BgPanel = TrBgPanel.SceneObject;
        TrUIPanel = FindLayer("UIPanel/UIPanel");
        UIPanel = TrUIPanel.SceneObject;
        TrTopPanel = FindLayer("UIPanel/StayPanel");
        TopPanel = TrTopPanel.SceneObject;
        TrGuideCanvas = FindLayer("UIPanel/GuidePanel");
        GuideCanvas = TrGuideCanvas.SceneObject;
        TrNoticeCanvas = FindLayer("UIPanel/NoticePanel");
        NoticeCanvas = TrNoticeCanvas.SceneObject;
        TrMaskCanvas = FindLayer("UIPanel/MaskPanel");
        MaskCanvas = TrMaskCanvas.SceneObject;
        TrBlurCanvas = FindLayer("BlurCanvas");
        BlurCanvas = TrBlurCanvas.SceneObject;

        SceneManager.KeepAcrossLoads(SceneObject);
        Instance = this;
    }

    protected override void Update()
    {
        if (!startCheck) return;
        timer += Time.DeltaTime;
        if (timer < offset_time) return;
        timer = 0f;
        ResetCanvasScale();
    }

    /// <summary>One screen-size check: a changed size is remembered and reported to the gameplay once.</summary>
    public void ResetCanvasScale()
    {
        var size = new Vector2(Screen.Width, Screen.Height);
        if (size == lastScreenV2) return;
        lastScreenV2 = size;
        GameMain.Instance?.GetQFWComponent<ILRMain>()?.OnChangeCanvasScaler();
    }

    /// <summary>Sets the opacity of the group on <paramref name="obj"/> (a scene object or a component of one), when it has one.</summary>
    public void SetCanvasAlpha(object obj, float alpha)
    {
        CanvasGroup? group = obj switch
        {
            SceneObject sceneObject => sceneObject.GetComponent<CanvasGroup>(),
            Component component => component.GetComponent<CanvasGroup>(),
            _ => null,
        };
        if (group is not null) group.Alpha = alpha;
    }

    private Transform FindLayer(string path) =>
        Transform.Find(path) ?? throw new InvalidOperationException($"UIRoot: the layer \"{path}\" is missing under {SceneObject.Name}");
}
