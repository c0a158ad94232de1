using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace ReuseContent;

/// <summary>
/// The older recycling list of one column, its views at x 80. It starts itself with the views the visible height
/// needs and follows the content's height whenever it changes; a list that grows past its views makes the views
/// it then needs.
/// </summary>
public class ReuseContentItem : RecyclingList
{
    private const float ColumnX = 80f;

    private RectTransform? mRTF;
    private readonly List<Item> _assigned = new();

    private protected override RectTransform? ContentRect => mRTF;

    private protected override Vector3 Parking => new(2 * GetItemSizeX(), GetItemSizeY(), 0f);

    /// <summary>
    /// The owner inserted an item at <paramref name="insertIndex"/>; <paramref name="_itemCount"/> is the new count.
    /// Shows every view from the inserted index on; when the list now needs more views than it has, the new ones take
    /// the indices of the window without a view and are shown too.
    /// </summary>
    public void InsertItem(int _itemCount, int insertIndex)
    {
        itemCount = Math.Max(0, _itemCount);
        if (!Resize()) return;
        _assigned.Clear();
        if (itmes.Count < itemRendererCount)
        {
            while (itmes.Count < itemRendererCount) ItemViews.Free(CreateView(Parking), Parking);
            var (first, last) = Window(mRTF!.LocalPosition.Y);
            FillWindow(first, last, show: false, _assigned);
        }
        foreach (var item in itmes)
            if (item.index >= 0 && (item.index >= insertIndex || _assigned.Contains(item))) Show(item);
    }

    /// <summary>
    /// The owner removed the item at <paramref name="deleteIndex"/>; <paramref name="_itemCount"/> is the new count.
    /// Views past the new end are freed, the others from the deleted index on are shown again, and when the last page
    /// ended below the new end the content moves up to it.
    /// </summary>
    public void DeleteItem(int _itemCount, int deleteIndex)
    {
        itemCount = Math.Max(0, _itemCount);
        if (!Resize()) return;
        int stepY = GetItemSizeY();
        var parking = new Vector3(0f, -10000f * stepY, 0f);
        foreach (var item in itmes)
        {
            if (item.index < deleteIndex) continue;
            if (item.index >= itemCount) ItemViews.Free(item, parking);
            if (item.index >= 0) Show(item);
        }
        int visible = VisibleRows();
        if (deleteIndex > visible && deleteIndex != itemCount && itemCount - visible < deleteIndex)
            mRTF!.LocalPosition = new Vector3(0f, (float)((long)(itemCount - visible) * stepY), 0f);
    }

    protected override void Start() => Init();

    private protected override int LastFirstRow() => Count - VisibleRows();

    private protected override Vector3 CellPosition(int index) => new(ColumnX, -(float)((long)index * GetItemSizeY()), 0f);

    private protected override long CellOf(Vector3 position) => Math.Abs((long)Math.Ceiling(position.Y / (double)GetItemSizeY()));

    // The views the visible height needs, each given its item at once.
    private void Init()
    {
        mRTF = Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();
        if (Resize())
        {
            for (int i = itmes.Count; i < itemRendererCount; i++)
            {
                var item = CreateView(CellPosition(i));
                item.index = i;
                Show(item);
            }
        }
        ReportFault();
        Logger.Log("itemRendererCount=" + itemRendererCount);
    }

    // Whole rows the scroll view's height holds.
    private int VisibleRows() => ItemViews.Truncate(scrollViewRectTransform!.SizeDelta.Y) / GetItemSizeY();

    // The new count's view count and content height; false when there is nothing to show.
    private bool Resize()
    {
        if (mRTF is null) return false;
        if (FaultOfSetup(needsColumns: false) is { } fault)
        {
            ShowNothing(fault);
            return false;
        }
        int n = Count;
        itemRendererCount = (int)Math.Min((long)VisibleRows() + 1, n);
        mRTF.SizeDelta = new Vector2(0f, (float)((long)n * GetItemSizeY()));
        if (n == 0)
        {
            ShowNothing(null);
            return false;
        }
        LayoutFault = null;
        Showing = true;
        return true;
    }
}
