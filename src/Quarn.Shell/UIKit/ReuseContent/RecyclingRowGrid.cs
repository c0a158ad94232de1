using System.Numerics;
using Quarn.Engine;

namespace ReuseContent;

/// <summary>
/// The row grid of the two older reuse grids: as many items per row as whole cells fit across the view, a window of
/// as many rows as the view shows plus one, views created only when the count grows and reused for the component's
/// whole life.
/// </summary>
public abstract class RecyclingRowGrid : RecyclingList
{
    private int rowMaxCount;

    private protected override int RowLength => rowMaxCount;

    private protected override Vector3 Parking => new(-GetItemSizeX(), GetItemSizeY(), 0f);

    /// <summary>
    /// Lays the grid out again and gives the first views the first items, each shown: view k shows item k whatever the
    /// scroll position. Views beyond those the window needs are freed.
    /// </summary>
    public void RefrashItemGrid()
    {
        if (!CalValue()) return;
        for (int k = 0; k < itemRendererCount; k++)
        {
            var item = itmes[k];
            ItemViews.Place(item, CellPosition(k));
            item.index = k;
            Show(item);
        }
        // Such a view would otherwise keep an index the list may no longer have.
        for (int k = itemRendererCount; k < itmes.Count; k++)
            if (itmes[k].index != -1) ItemViews.Free(itmes[k], Parking);
    }

    /// <summary>
    /// The owner inserted an item at <paramref name="insertIndex"/>; <paramref name="_itemCount"/> is the new count.
    /// The window at the content's position is shown again from the inserted index on, free views taking the indices
    /// without a view, and then every view from the inserted index on is shown.
    /// </summary>
    public void InsertItem(int _itemCount, int insertIndex)
    {
        itemCount = Math.Max(0, _itemCount);
        if (!CalValue()) return;
        var (first, last) = Window(ContentRect!.LocalPosition.Y);
        var free = new FreeViews();
        for (int i = Math.Max(first, insertIndex); i < last; i++)
        {
            if (Holding(i) is { } shown)
            {
                Show(shown);
                continue;
            }
            if (free.Take(itmes) is not { } item) continue;
            ItemViews.Place(item, CellPosition(i));
            item.index = i;
        }
        foreach (var item in itmes)
            if (item.index >= insertIndex && item.index >= 0) Show(item);
    }

    /// <summary>
    /// The owner removed the item at <paramref name="deleteIndex"/>; <paramref name="_itemCount"/> is the new count.
    /// Views past the new end are freed, the others from the deleted index on are shown again; the window itself
    /// follows at the next movement.
    /// </summary>
    public void DeleteItem(int _itemCount, int deleteIndex)
    {
        itemCount = Math.Max(0, _itemCount);
        if (!CalValue()) return;
        var parking = new Vector3(2 * GetItemSizeX(), GetItemSizeY(), 0f);
        foreach (var item in itmes)
        {
            if (item.index < deleteIndex) continue;
            if (item.index >= itemCount) ItemViews.Free(item, parking);
            if (item.index >= 0) Show(item);
        }
    }

    private protected override int LastFirstRow()
    {
        int visibleRows = ItemViews.Truncate(scrollViewRectTransform!.Rect.Height) / GetItemSizeY();
        return ItemViews.CeilDivide(Count, rowMaxCount) - visibleRows;
    }

    private protected override Vector3 CellPosition(int index)
    {
        int row = index / rowMaxCount;
        return new Vector3((float)(index % rowMaxCount) * GetItemSizeX(), -(float)((long)row * GetItemSizeY()), 0f);
    }

    private protected override long CellOf(Vector3 position) =>
        ItemViews.Truncate(position.X) / GetItemSizeX() + Math.Abs((long)Math.Ceiling(position.Y / (double)GetItemSizeY())) * rowMaxCount;

    // Layout: items per row, window rows, view count, content height, and views up to the count the window needs.
    private bool CalValue()
    {
        if (ContentRect is not { } content) return false;
        string? fault = FaultOfSetup(needsColumns: true);
        var view = scrollViewRectTransform?.Rect.Size ?? Vector2.Zero;
        int stepX = GetItemSizeX(), stepY = GetItemSizeY();
        if (fault is null)
        {
            rowMaxCount = ItemViews.Truncate(view.X) / stepX;
            if (rowMaxCount < 1)
                fault = $"{GetType().Name} on \"{Name}\": cells {stepX} wide (cell size and spacing) do not fit across the {view.X} wide view; the list stays empty";
        }
        if (fault is not null)
        {
            rowMaxCount = 0;
            ShowNothing(fault);
            return false;
        }

        int n = Count;
        LayoutFault = null;
        int windowRows = ItemViews.CeilDivide(view.Y, stepY) + 1;
        itemRendererCount = (int)Math.Min((long)rowMaxCount * windowRows, n);
        content.SizeDelta = new Vector2(0f, (float)ItemViews.CeilDivide(n, rowMaxCount) * stepY);
        if (n == 0)
        {
            ShowNothing(null);
            return false;
        }
        // The views made before count, so a second start makes only those still missing.
        while (itmes.Count < itemRendererCount) CreateView(new Vector3(-stepX, -stepY, 0f));
        Showing = true;
        return true;
    }
}
