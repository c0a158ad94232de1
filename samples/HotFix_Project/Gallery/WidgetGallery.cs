using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace HotFix_Project.Gallery;

/// <summary>
/// The sample's screen once it has started: the shell's UI widgets, one page per tab, on the main layer of the UI
/// root. The tabs are a <see cref="ToggleCtrl"/> bar: each tab is a <see cref="ToggleBtn"/> whose highlight the bar
/// shows, and the bar's <see cref="ToggleCtrl.TabChanged"/> opens the page. The environment variable
/// QUARN_GALLERY_PAGE names the page to open first (the first tab otherwise), so a window run can photograph any page
/// directly.
/// </summary>
public sealed class WidgetGallery
{
    public const string PageVariable = "QUARN_GALLERY_PAGE";
    public const float TabBarHeight = 60f;

    private static readonly Vector2 s_tabSize = new(160f, 44f);
    private const float TabGap = 8f;
    // Seconds the bar waits after a tab click before it takes another.
    private const float TabClickWait = 0.5f;
    private static readonly Color s_tabBar = GalleryUi.Hex("#1C2029");

    private readonly GalleryPage[] _pages = GalleryPages.Create();
    private readonly RectTransform?[] _built;
    private readonly ToggleCtrl _bar;
    private readonly RectTransform _content;

    private WidgetGallery(Transform layer)
    {
        _built = new RectTransform?[_pages.Length];
        var root = GalleryUi.Fill(layer, "WidgetGallery");
        root.SceneObject.AddComponent<Image>().Color = GalleryUi.Panel;
        _content = GalleryUi.Fill(root, "Pages", top: TabBarHeight);

        var bar = GalleryUi.Fill(root, "Tabs");
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.OffsetMin = new Vector2(0f, -TabBarHeight);
        bar.SceneObject.AddComponent<Image>().Color = s_tabBar;
        _bar = bar.SceneObject.AddComponent<ToggleCtrl>();
        _bar.RefreshTime = TabClickWait;
        _bar.TabChanged = OpenPage;
        float y = (TabBarHeight - s_tabSize.Y) / 2f;
        for (int i = 0; i < _pages.Length; i++)
        {
            var tab = GalleryUi.Box(bar, _pages[i].Name, new Vector2(16f + i * (s_tabSize.X + TabGap), y), s_tabSize, GalleryUi.Control);
            var chosen = GalleryUi.Box(tab.Transform, "Chosen", Vector2.Zero, s_tabSize, GalleryUi.Chosen);
            chosen.RaycastTarget = false;
            GalleryUi.Label(tab.Transform, _pages[i].Name, Vector2.Zero, s_tabSize, 20, TextAnchor.MiddleCenter);
            // The tab button finds the bar above it and takes its clicks through the tab's event listener.
            tab.SceneObject.AddComponent<ToggleBtn>().selectObj = chosen.SceneObject;
        }
    }

    /// <summary>The page shown now, or null before the first is shown.</summary>
    public GalleryPage? Current { get; private set; }

    /// <summary>Builds the gallery on the UI root's main layer and shows the page QUARN_GALLERY_PAGE names; null without a UI root.</summary>
    public static WidgetGallery? Open()
    {
        if (UIRoot.Instance is not { } uiRoot)
        {
            EngineLog.Log("HotFix_Project: there is no UI root, so the widget gallery is not shown");
            return null;
        }
        var gallery = new WidgetGallery(uiRoot.TrUIPanel);
        gallery.Show(gallery.FirstPage(Environment.GetEnvironmentVariable(PageVariable)));
        return gallery;
    }

    /// <summary>Shows page <paramref name="index"/> through the tab bar, which highlights its tab and opens it.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= _pages.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"the gallery has {_pages.Length} pages");
        _bar.OnChangeTab(index);
    }

    private void OpenPage(int index)
    {
        for (int i = 0; i < _pages.Length; i++) _built[i]?.SceneObject.SetActive(i == index);
        if (_built[index] is null)
        {
            var page = GalleryUi.Fill(_content, _pages[index].Name);
            _built[index] = page;
            _pages[index].Build(page);
        }
        Current = _pages[index];
        EngineLog.Log($"HotFix_Project: the gallery shows the page {Current.Name}");
    }

    private int FirstPage(string? wanted)
    {
        if (string.IsNullOrWhiteSpace(wanted)) return 0;
        int index = Array.FindIndex(_pages, page => string.Equals(page.Name, wanted.Trim(), StringComparison.OrdinalIgnoreCase));
        if (index >= 0) return index;
        EngineLog.Warning($"HotFix_Project: {PageVariable}=\"{wanted}\" names no gallery page; the pages are {string.Join(", ", _pages.Select(page => page.Name))}");
        return 0;
    }
}
