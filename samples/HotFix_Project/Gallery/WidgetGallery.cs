using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace HotFix_Project.Gallery;

/// <summary>
/// The sample's screen once it has started: the shell's UI widgets, one page per tab, on the main layer of the UI
/// root. The environment variable QUARN_GALLERY_PAGE names the page to open first (the first tab otherwise), so a
/// window run can photograph any page directly.
/// </summary>
public sealed class WidgetGallery
{
    public const string PageVariable = "QUARN_GALLERY_PAGE";
    public const float TabBarHeight = 60f;

    private static readonly Vector2 s_tabSize = new(160f, 44f);
    private const float TabGap = 8f;
    private static readonly Color s_tabBar = GalleryUi.Hex("#1C2029");
    private static readonly Color s_tab = GalleryUi.Hex("#3A4152");
    private static readonly Color s_chosenTab = GalleryUi.Hex("#5B8DEF");

    private readonly GalleryPage[] _pages = GalleryPages.Create();
    private readonly RectTransform?[] _built;
    private readonly Image[] _tabs;
    private readonly RectTransform _content;

    private WidgetGallery(Transform layer)
    {
        _built = new RectTransform?[_pages.Length];
        _tabs = new Image[_pages.Length];
        var root = GalleryUi.Fill(layer, "WidgetGallery");
        root.SceneObject.AddComponent<Image>().Color = GalleryUi.Panel;
        _content = GalleryUi.Fill(root, "Pages", top: TabBarHeight);

        var bar = GalleryUi.Fill(root, "Tabs");
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.OffsetMin = new Vector2(0f, -TabBarHeight);
        bar.SceneObject.AddComponent<Image>().Color = s_tabBar;
        float y = (TabBarHeight - s_tabSize.Y) / 2f;
        for (int i = 0; i < _pages.Length; i++)
        {
            int index = i;
            var tab = GalleryUi.Box(bar, _pages[i].Name, new Vector2(16f + i * (s_tabSize.X + TabGap), y), s_tabSize, s_tab);
            GalleryUi.Label(tab.Transform, _pages[i].Name, Vector2.Zero, s_tabSize, 20, TextAnchor.MiddleCenter);
            EventListener.Get(tab.SceneObject).onPointerClick += (_, _) => Show(index);
            _tabs[i] = tab;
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

    public void Show(int index)
    {
        if (index < 0 || index >= _pages.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"the gallery has {_pages.Length} pages");
        for (int i = 0; i < _pages.Length; i++)
        {
            _tabs[i].Color = i == index ? s_chosenTab : s_tab;
            _built[i]?.SceneObject.SetActive(i == index);
        }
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
