using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

/// <summary>
/// The one-button modal notice of the boot and content-update paths. One panel is made on first use under the UI
/// root's notice layer and reused; a notice shown while another is up (or still fading out) replaces its text and
/// callback, and the earlier callback never runs.
/// </summary>
public static class UINotice
{
    private const string TemplatePath = "Prefab/ErrorTipPanel";
    private const float TweenSeconds = 0.3f;
    private const string DiskFullMarker = "Disk full. Path";
    private const int ButtonTextId = 16;
    private const int DiskFullTextId = 17;

    public static SceneObject? noticePanel;

    // The open or close animation in progress; killed when the next one starts so that an old fade-out cannot hide a new notice.
    private static Tween? s_scaleTween;
    private static Tween? s_fadeTween;
    private static bool s_closing;

    static UINotice() => EngineLoop.Resetting += () =>
    {
        noticePanel = null;
        s_scaleTween = null;
        s_fadeTween = null;
        s_closing = false;
    };

    /// <summary>Shows <paramref name="msg"/>; <paramref name="callBack"/> runs once after the notice has closed.</summary>
    public static void ShowNotice(string msg, Action? callBack)
    {
        if (!noticePanel.IsAlive()) noticePanel = CreatePanel();
        SceneObject panel = noticePanel;
        Transform background = Part(panel, "Bg");
        CanvasGroup group = panel.GetComponent<CanvasGroup>()
            ?? throw new InvalidOperationException($"\"{TemplatePath}\" has no CanvasGroup on its root");

        StopAnimation();
        s_closing = false;
        panel.SetActive(true);
        background.LocalScale = new Vector3(0.75f);
        group.Alpha = 0.3f;
        s_scaleTween = background.DoScale(1f, TweenSeconds);
        s_fadeTween = group.DoFade(1f, TweenSeconds);

        PartComponent<Text>(panel, "Bg/Text").text = msg;
        PartComponent<Text>(panel, "Bg/Yes/Text").text = MyTool.GetLanguageByID(ButtonTextId);

        Button yes = PartComponent<Button>(panel, "Bg/Yes");
        yes.onClick.RemoveAllListeners();
        yes.onClick.AddListener(() => Close(panel, background, group, callBack));
    }

    /// <summary>For a write that failed on a full disk: the notice's button deletes the partial file and quits. Other errors show nothing.</summary>
    public static void ShowNotice_DiskFull(string errorMsg, string filePath)
    {
        if (errorMsg is null || !errorMsg.Contains(DiskFullMarker, StringComparison.Ordinal)) return;
        ShowNotice(MyTool.GetLanguageByID(DiskFullTextId), () =>
        {
            try
            {
                if (File.Exists(filePath)) File.Delete(filePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"UINotice: could not delete {filePath}: {e.Message}");
            }
            Application.Quit();
        });
    }

    private static void Close(SceneObject panel, Transform background, CanvasGroup group, Action? callBack)
    {
        // A second press during the fade-out would run the callback twice.
        if (s_closing) return;
        s_closing = true;
        StopAnimation();
        s_scaleTween = background.DoScale(0f, TweenSeconds);
        s_fadeTween = group.DoFade(0f, TweenSeconds).OnComplete(() =>
        {
            s_closing = false;
            panel.SetActive(false);
            callBack?.Invoke();
        });
    }

    private static void StopAnimation()
    {
        s_scaleTween?.Kill();
        s_fadeTween?.Kill();
        s_scaleTween = null;
        s_fadeTween = null;
    }

    private static SceneObject CreatePanel()
    {
        Transform layer = UIRoot.Instance?.TrNoticeCanvas
            ?? throw new InvalidOperationException("UINotice: the UI root is not set up, so there is no notice layer");
        ObjectTemplate template = Resources.Load<ObjectTemplate>(TemplatePath)
            ?? throw new InvalidOperationException($"UINotice: the template \"{TemplatePath}\" is missing");
        return template.Instantiate(layer);
    }

    private static Transform Part(SceneObject panel, string path) =>
        panel.Transform.Find(path) ?? throw new InvalidOperationException($"\"{TemplatePath}\" has no \"{path}\"");

    private static T PartComponent<T>(SceneObject panel, string path) where T : Component =>
        Part(panel, path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{TemplatePath}\" has no {typeof(T).Name} on \"{path}\"");
}
