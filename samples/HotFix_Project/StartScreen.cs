using System.Numerics;
using HotFix_Project.Gallery;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace HotFix_Project;

/// <summary>
/// The sample's own screen once the shell has handed over: its title and the content version the update brought, so
/// a person sees that the road from the boot to the gameplay has ended, and a button that opens the widget gallery.
/// It covers the whole main layer of the UI root, over the update panel the shell leaves behind.
/// </summary>
public sealed class StartScreen
{
    public const string Title = "Quarn sample gameplay";
    public const string ObjectName = "StartScreen";

    private static readonly Vector2 s_buttonSize = new(320f, 64f);
    private static readonly Color s_background = GalleryUi.Hex("#141A2A");

    private readonly RectTransform _root;

    private StartScreen(Transform layer, string contentVersion)
    {
        ContentVersion = contentVersion;
        _root = GalleryUi.Fill(layer, ObjectName);
        _root.SceneObject.AddComponent<Image>().Color = s_background;
        Line("Title", Title, 430f, 110f, 56);
        Line("Version", "Content version " + contentVersion, 370f, 48f, 30);
        Line("Road", "Boot, logo, version check and content update are done: the gameplay runs.", 310f, 40f, 22);
        var gallery = GalleryUi.Button(_root, "GalleryButton", new Vector2((1280f - s_buttonSize.X) / 2f, 180f), s_buttonSize, "Widget gallery", 26);
        gallery.onClick.AddListener(() => OpenGallery());
    }

    // A centred line of text across the screen, its bottom at y.
    private void Line(string name, string text, float y, float height, int fontSize) =>
        GalleryUi.Label(_root, text, new Vector2(0f, y), new Vector2(1280f, height), fontSize, TextAnchor.MiddleCenter).SceneObject.Name = name;

    /// <summary>The content version the screen shows.</summary>
    public string ContentVersion { get; }

    /// <summary>The gallery its button opened; null until then.</summary>
    public WidgetGallery? Gallery { get; private set; }

    /// <summary>Shows the screen on the UI root's main layer with the shell's content version; null without a UI root.</summary>
    public static StartScreen? Open()
    {
        if (UIRoot.Instance is not { } uiRoot)
        {
            EngineLog.Log("HotFix_Project: there is no UI root, so the start screen is not shown");
            return null;
        }
        var screen = new StartScreen(uiRoot.TrUIPanel, MyTool.version_res);
        EngineLog.Log($"HotFix_Project: the start screen shows content version {screen.ContentVersion}");
        return screen;
    }

    /// <summary>Replaces the screen by the widget gallery.</summary>
    public WidgetGallery? OpenGallery()
    {
        _root.SceneObject.SetActive(false);
        Gallery = WidgetGallery.Open();
        return Gallery;
    }
}
