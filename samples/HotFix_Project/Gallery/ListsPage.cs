using System.Globalization;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using ReuseContent;

namespace HotFix_Project.Gallery;

/// <summary>
/// The recycling lists: an adaptive reuse grid of 100,000 items in 10 columns, jumped to item 50,000; an older row
/// grid of 30 items, 10 a row, glided to its last item; and a content item grid of 5 items revealed one by one.
/// Every list keeps only the data index in its views; the page colours each cell from an 8-colour palette by its
/// index and writes the index on it. Positions are page units from the page's lower-left corner, which on the
/// client's screen are screen pixels.
/// </summary>
public sealed class ListsPage : GalleryPage
{
    public const int BigCount = 100_000;
    public const int BigColumns = 10;
    public const int JumpTarget = 50_000;
    public const int RowGridCount = 30;
    public const int ContentItems = 5;

    /// <summary>The big grid's view: 10 columns of 76 units and 10 rows of 56 units.</summary>
    public static readonly Rect BigView = new(40f, 40f, 760f, 560f);
    public static readonly Vector2 BigCell = new(72f, 52f);
    public static readonly Vector2 BigSpacing = new(4f, 4f);

    /// <summary>The row grid's view: 10 cells of 40 units across, two rows high.</summary>
    public static readonly Rect RowGridView = new(840f, 480f, 400f, 80f);
    public static readonly Vector2 RowGridCell = new(36f, 36f);
    public static readonly Vector2 RowGridSpacing = new(4f, 4f);

    /// <summary>The strip the content items line up in.</summary>
    public static readonly Rect ContentStrip = new(840f, 300f, 400f, 80f);

    public static readonly Color[] Palette =
    {
        GalleryUi.Hex("#E05A5A"), GalleryUi.Hex("#E0A040"), GalleryUi.Hex("#D8D040"), GalleryUi.Hex("#60C060"),
        GalleryUi.Hex("#40B0B0"), GalleryUi.Hex("#4A80E0"), GalleryUi.Hex("#8A60D0"), GalleryUi.Hex("#D060A0"),
    };

    private static readonly Color s_viewBackground = GalleryUi.Hex("#1C2029");
    private static readonly Color s_cellText = GalleryUi.Hex("#1C2029");

    public override string Name => "Lists";

    /// <summary>The big grid, once built.</summary>
    public AdaptiveReuseGrid? BigGrid { get; private set; }

    public override void Build(RectTransform page)
    {
        var template = CellTemplate(page);
        AddBigGrid(page, template);
        AddRowGrid(page, template);
        AddContentItems(page, template);
    }

    public static Color PaletteOf(int index) => Palette[index % Palette.Length];

    private void AddBigGrid(RectTransform page, SceneObject template)
    {
        GalleryUi.Label(page, "AdaptiveReuseGrid: 100,000 items in 10 columns, jumped to item 50,000", new Vector2(BigView.X, 608f), new Vector2(760f, 30f));
        var content = ScrollView(page, "BigGrid", BigView);
        var grid = content.SceneObject.AddComponent<AdaptiveReuseGrid>();
        grid.cellSize = BigCell;
        grid.spacing = BigSpacing;
        grid.itemGameObject = template;
        grid.scrollViewRectTransform = (RectTransform)content.Parent!;
        grid.OnItemShow = Paint;
        grid.Init();
        grid.itemCount = BigCount;
        grid.ToIndex(JumpTarget, is_force: true);
        BigGrid = grid;
    }

    private static void AddRowGrid(RectTransform page, SceneObject template)
    {
        GalleryUi.Label(page, "ReuseContentItemGrid: 30 items, ToIndex(29)", new Vector2(RowGridView.X, 568f), new Vector2(420f, 30f));
        var content = ScrollView(page, "RowGrid", RowGridView);
        ((RectTransform)content.Parent!).SceneObject.GetComponent<ScrollRect>()!.horizontal = false;
        var grid = content.SceneObject.AddComponent<ReuseContentItemGrid>();
        grid.cellSize = RowGridCell;
        grid.spacing = RowGridSpacing;
        grid.itemGameObject = template;
        grid.scrollViewRectTransform = (RectTransform)content.Parent!;
        grid.OnItemShow = Paint;
        grid.itemCount = RowGridCount;
        grid.Init();
        grid.ToIndex(RowGridCount - 1);
    }

    private static void AddContentItems(RectTransform page, SceneObject template)
    {
        GalleryUi.Label(page, "ContentItemGrid: 5 items, one shown every 0.1 s", new Vector2(ContentStrip.X, 388f), new Vector2(420f, 30f));
        var strip = GalleryUi.Element(page, "ContentItems", ContentStrip.Position, ContentStrip.Size);
        var row = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8f;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        row.childControlWidth = false;
        row.childControlHeight = false;
        var grid = strip.SceneObject.AddComponent<ContentItemGrid>();
        grid.itemPrefab = template;
        grid.data = "Item";
        grid.OnItemShow = item =>
        {
            if (item.itemData?.Transform is RectTransform cell) cell.SizeDelta = new Vector2(72f, 72f);
            Paint(item);
            item.itemData?.Get<Text>("Label")?.text = $"{item.data} {item.index}";
        };
        grid.itemCount = ContentItems;
        grid.RefreashGrid(is_step: true);
    }

    // The owner's half of every list: the view shows its item's colour and number.
    private static void Paint(Item item)
    {
        if (item.itemData is not { } keys) return;
        if (keys.Get<Image>("Cell") is { } cell) cell.Color = PaletteOf(item.index);
        if (keys.Get<Text>("Label") is { } label) label.text = item.index.ToString(CultureInfo.InvariantCulture);
    }

    // A masked scroll view whose rectangle hangs from its top-left corner, and its content anchored there, so the
    // content's local position is how far the list has scrolled.
    private static RectTransform ScrollView(RectTransform page, string name, Rect area)
    {
        var view = GalleryUi.Box(page, name, area.Position, area.Size, s_viewBackground).RectTransform;
        view.Pivot = new Vector2(0f, 1f);
        view.AnchoredPosition = new Vector2(area.X, area.YMax);
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();

        var content = GalleryUi.Element(view, "Content", Vector2.Zero, Vector2.Zero);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.content = content;
        return content;
    }

    // One cell: a coloured box with its number in the top-left corner, hung from its own top-left corner.
    private static SceneObject CellTemplate(RectTransform page)
    {
        var cell = GalleryUi.Box(page, "Cell", Vector2.Zero, BigCell, Color.White);
        cell.SceneObject.SetActive(false);
        cell.RectTransform.AnchorMin = cell.RectTransform.AnchorMax = cell.RectTransform.Pivot = new Vector2(0f, 1f);
        var label = GalleryUi.Label(cell.Transform, "", new Vector2(4f, -22f), new Vector2(68f, 20f), fontSize: 13, alignment: TextAnchor.UpperLeft);
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0f, 1f);
        label.Color = s_cellText;
        var keys = cell.SceneObject.AddComponent<SerializableKeyObject>();
        keys.data.Add(new KeyObjectData { key = "Cell", obj = cell });
        keys.data.Add(new KeyObjectData { key = "Label", obj = label });
        keys.OnAfterDeserialize();
        return cell.SceneObject;
    }
}
