using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace ReuseContent;

/// <summary>
/// The recycling grid of long lists, on the content object of a scroll view: it shows any number of data items
/// with only as many item views as the visible area needs. Items are laid out in rows of a fixed number of columns
/// (vertical) or columns of a fixed number of rows (horizontal); a window of item indices is kept around the
/// visible area, views that leave it are moved to indices that enter it, and <see cref="OnItemShow"/> asks the
/// owner to fill a view whenever it is given a data index. The grid never sees the data. The content's local
/// position is the scroll offset: (0, 0) shows the first row or column, scrolling down raises y and scrolling right
/// lowers x.
/// </summary>
public class AdaptiveReuseGrid : Behaviour
{
    public enum ScrollType
    {
        Vertical = 0,
        Horizontal = 1,
    }

    private static readonly WaitForEndOfFrame s_endOfFrame = new();

    /// <summary>Writes the grid's diagnostic lines.</summary>
    public bool DebugLog;

    public ScrollType scrollType = ScrollType.Vertical;

    /// <summary>The size given to every view.</summary>
    public Vector2 cellSize;

    /// <summary>The gap added to the cell size in each direction.</summary>
    public Vector2 spacing = Vector2.Zero;

    /// <summary>The view template; it carries the keyed references the owner fills the view through.</summary>
    public SceneObject? itemGameObject;

    /// <summary>The scroll view's rectangle: its size is the visible area, its object carries the scroll view.</summary>
    public RectTransform? scrollViewRectTransform;

    /// <summary>Raised when a view is given, or asked to show again, a data index.</summary>
    public Action<Item>? OnItemShow;

    /// <summary>Views created so far.</summary>
    public int itemInstanceCount;

    /// <summary>Views the window needs.</summary>
    public int itemRendererCount;

    /// <summary>Rows of the window (vertical) or rows of the grid (horizontal).</summary>
    public int rowMaxCount;

    /// <summary>Columns of the grid (vertical) or columns of the window (horizontal).</summary>
    public int lineMaxCount;

    /// <summary>The content position at the last accepted movement.</summary>
    public Vector2 lastPosition = Vector2.Zero;

    /// <summary>The window: item indices from <see cref="startIndex"/> up to, not including, <see cref="endIndex"/>.</summary>
    public int startIndex;

    public int endIndex;

    private RectTransform? _mRTF;
    private int mItemCount;
    private readonly List<Item> items = new();
    private FrameTask? c_toIndex;

    // Whether the last Init found a usable window shape; until then (and after a failed one) the window stays empty.
    private bool _shaped;
    private readonly HeldIndices _held = new();
    // The views the last placement gave a new index, so that an insert or delete shows each of them.
    private readonly List<Item> _assigned = new();
    private readonly List<Item> _released = new();

    /// <summary>The content rectangle: the grid's own.</summary>
    public RectTransform mRTF => _mRTF ??= Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The number of data items; setting it refreshes the grid. A negative count is taken as 0.</summary>
    public int itemCount
    {
        get => mItemCount;
        set
        {
            mItemCount = Math.Max(0, value);
            RefrashItemGrid();
        }
    }

    /// <summary>The view pool in creation order (the live list).</summary>
    public List<Item> Items => items;

    /// <summary>
    /// Starts over for a new list: count 0, the window shape from the scroll view's size, the scroll view set to
    /// scroll along the grid's axis only, and every view destroyed. A shape without a whole cell is logged as an
    /// error and leaves the grid empty.
    /// </summary>
    public void Init()
    {
        if (DebugLog) Logger.Log("AdaptiveReuseGrid.Init()");
        if (scrollViewRectTransform?.SceneObject.GetComponent<ScrollRect>() is { } scrollView)
        {
            scrollView.horizontal = scrollType == ScrollType.Horizontal;
            scrollView.vertical = scrollType == ScrollType.Vertical;
        }
        mItemCount = 0;
        itemInstanceCount = 0;
        itemRendererCount = 0;
        ColContentRowLine();
        ItemViews.DestroyAll(items);
    }

    /// <summary>Recomputes content size, window and placement, then shows every view that holds an index, in pool order.</summary>
    public void RefrashItemGrid()
    {
        Refresh();
        foreach (var item in items)
            if (item.index >= 0) CallAction(item);
    }

    /// <summary>
    /// The owner inserted one data item at <paramref name="index"/> (negative or past the end: appended). Shows the
    /// views from the inserted index on, and every view the refresh gave a new index.
    /// </summary>
    public void InsertItem(int index)
    {
        int oldCount = mItemCount;
        mItemCount = oldCount + 1;
        Refresh();
        ShowChanged(index < 0 || index > oldCount ? oldCount : index);
    }

    /// <summary>
    /// The owner removed the data item at <paramref name="index"/>. Shows the views from that index on, and every view
    /// the refresh gave a new index; nothing on an empty grid.
    /// </summary>
    public void DeleteItem(int index)
    {
        if (mItemCount <= 0) return;
        mItemCount--;
        Refresh();
        ShowChanged(index);
    }

    /// <summary>Count 0: every view becomes free (and is kept), and a running scroll-to glide stops.</summary>
    public void DeleteALL()
    {
        mItemCount = 0;
        Refresh();
        StopGlide();
    }

    /// <summary>
    /// Scrolls so that the row (vertical) or column (horizontal) of <paramref name="index"/> comes first, as far as
    /// the last page allows: at once when <paramref name="is_force"/> is set or the grid is inactive, otherwise with a
    /// short glide. A running glide stops first.
    /// </summary>
    public void ToIndex(int index, bool is_force)
    {
        if (!_shaped || scrollViewRectTransform is null) return;
        var view = scrollViewRectTransform.Rect.Size;
        int stepX = GetItemSizeX(), stepY = GetItemSizeY();
        int cols = ItemViews.Truncate(view.X) / stepX;
        int rows = ItemViews.Truncate(view.Y) / stepY;
        Vector2 target;
        if (scrollType == ScrollType.Vertical)
        {
            if (cols < 1) return;
            long row = Math.Max(0, Math.Min(index / cols, ItemViews.CeilDivide(mItemCount, cols) - rows));
            target = new Vector2(0f, row * stepY);
        }
        else
        {
            if (rows < 1) return;
            long column = Math.Max(0, Math.Min(index / rows, ItemViews.CeilDivide(mItemCount, rows) - cols));
            target = new Vector2(-column * stepX, 0f);
        }

        StopGlide();
        if (!SceneObject.ActiveSelf || !SceneObject.ActiveInHierarchy || is_force)
        {
            mRTF.LocalPosition = new Vector3(target, 0f);
            return;
        }
        c_toIndex = StartTask(ToPosition(target));
    }

    /// <summary>Shows the first view, in pool order, that holds <paramref name="index"/>; nothing for a negative index or when no view holds it.</summary>
    public void FlushItem(int index)
    {
        if (index < 0) return;
        foreach (var item in items)
        {
            if (item.index != index) continue;
            CallAction(item);
            return;
        }
    }

    /// <summary>Shows the first view, in pool order, that holds an index, and only that one.</summary>
    public void CallShow_OnItemShow()
    {
        foreach (var item in items)
        {
            if (item.index < 0) continue;
            CallAction(item);
            return;
        }
    }

    // The window follows the content once it has moved by a squared distance of 0.1 since the last accepted move.
    protected override void Update()
    {
        if (!_shaped || mItemCount == 0) return;
        var position = mRTF.LocalPosition;
        float dx = position.X - lastPosition.X, dy = position.Y - lastPosition.Y;
        if (dx * dx + dy * dy < 0.1f) return;
        lastPosition = new Vector2(position.X, position.Y);
        if (CalStartEndIndex()) RefrashGrid(true);
    }

    protected override void OnEnable()
    {
        if (CalStartEndIndex()) RefrashGrid(true);
    }

    private int GetItemSizeX() => ItemViews.Truncate(cellSize.X + spacing.X);

    private int GetItemSizeY() => ItemViews.Truncate(cellSize.Y + spacing.Y);

    // The refresh of a count change: content size and views, window, placement without callbacks.
    private void Refresh()
    {
        CalContentChildView();
        CalStartEndIndex();
        RefrashGrid(false);
    }

    // After an insert or delete: each view from the changed index on, and each the refresh gave a new index, once.
    private void ShowChanged(int from)
    {
        foreach (var item in items)
            if (item.index >= 0 && (item.index >= from || _assigned.Contains(item))) CallAction(item);
    }

    // The window shape, from the scroll view's size as it is now; a later change of that size waits for the next Init.
    private void ColContentRowLine()
    {
        _shaped = false;
        rowMaxCount = 0;
        lineMaxCount = 0;
        int stepX = GetItemSizeX(), stepY = GetItemSizeY();
        if (scrollViewRectTransform is null || itemGameObject is null)
        {
            EngineLog.Error($"AdaptiveReuseGrid on \"{Name}\": {(scrollViewRectTransform is null ? "no scroll view rectangle (scrollViewRectTransform)" : "no item template (itemGameObject)")} is set; the grid stays empty");
            return;
        }
        var view = scrollViewRectTransform.Rect.Size;
        int columns = 0, rows = 0;
        if (ItemViews.IsStep(stepX) && ItemViews.IsStep(stepY))
        {
            columns = scrollType == ScrollType.Vertical ? ItemViews.Truncate(view.X) / stepX : ItemViews.CeilDivide(view.X, stepX) + 1;
            rows = scrollType == ScrollType.Vertical ? ItemViews.CeilDivide(view.Y, stepY) + 1 : ItemViews.Truncate(view.Y) / stepY;
        }
        if (columns < 1 || rows < 1)
        {
            EngineLog.Error($"AdaptiveReuseGrid on \"{Name}\": cells of {stepX} x {stepY} (cell size and spacing) leave {Math.Max(0, columns)} columns and {Math.Max(0, rows)} rows in the {view.X} x {view.Y} view; the grid stays empty");
            return;
        }
        lineMaxCount = columns;
        rowMaxCount = rows;
        _shaped = true;
    }

    private int WindowLength => (int)Math.Min((long)rowMaxCount * lineMaxCount, int.MaxValue);

    // Content size and view count; views are created up to the count the window needs, never destroyed here.
    private void CalContentChildView()
    {
        int n = mItemCount;
        itemRendererCount = Math.Min(WindowLength, n);
        if (_shaped)
        {
            int stepX = GetItemSizeX(), stepY = GetItemSizeY();
            mRTF.SizeDelta = scrollType == ScrollType.Vertical
                ? new Vector2((float)lineMaxCount * stepX, (float)ItemViews.CeilDivide(n, lineMaxCount) * stepY)
                : new Vector2((float)ItemViews.CeilDivide(n, rowMaxCount) * stepX, (float)rowMaxCount * stepY);
        }
        while (itemInstanceCount < itemRendererCount) CreatNewItem();
        itemInstanceCount = items.Count;
    }

    private Item CreatNewItem()
    {
        var item = ItemViews.Create(itemGameObject!, Transform, new Vector3(-GetItemSizeX(), -GetItemSizeY(), 0f), cellSize);
        item.View!.Name = items.Count.ToString(CultureInfo.InvariantCulture);
        items.Add(item);
        itemInstanceCount++;
        return item;
    }

    // The window from the last accepted position; whether it changed.
    private bool CalStartEndIndex()
    {
        int start = 0, end = 0;
        if (_shaped)
        {
            int stepX = GetItemSizeX(), stepY = GetItemSizeY();
            long first;
            if (scrollType == ScrollType.Vertical)
            {
                // Half a cell in: the first row changes when half of the next one has come into view.
                first = (long)(Math.Max(0, ItemViews.Truncate(lastPosition.Y - 0.5 * stepY)) / stepY) * lineMaxCount;
            }
            else
            {
                first = lastPosition.X > 0f ? 0 : Math.Abs((long)ItemViews.Truncate(lastPosition.X)) / stepX * rowMaxCount;
            }
            start = (int)Math.Max(0, Math.Min(first, (long)mItemCount - WindowLength));
            end = Math.Min(mItemCount, start + itemRendererCount);
        }
        if (start == startIndex && end == endIndex) return false;
        startIndex = start;
        endIndex = end;
        if (DebugLog) EngineLog.Log("起止下标:" + start + " - " + end);
        return true;
    }

    // Frees the views outside the window, then gives every index of the window without a view a free one. A freed
    // view is hidden and parked only when no index took it, so a view moving on is written once.
    private void RefrashGrid(bool isCallAction)
    {
        _assigned.Clear();
        _released.Clear();
        int stepX = GetItemSizeX(), stepY = GetItemSizeY();
        foreach (var item in items)
        {
            if (item.index == -1) continue;
            long cell = _shaped ? CellOf(ItemViews.PositionOf(item), stepX, stepY) : -1;
            if (cell >= startIndex && cell < endIndex) continue;
            if (DebugLog) EngineLog.Log("下标" + cell + " 越界 item.index:" + item.index);
            item.Release();
            _released.Add(item);
        }
        if (_shaped) Fill(isCallAction, stepX, stepY);

        var parking = new Vector3(-stepX, stepY, 0f);
        foreach (var item in _released)
            if (item.index == -1) ItemViews.Free(item, parking);
    }

    private void Fill(bool isCallAction, int stepX, int stepY)
    {
        _held.Mark(items, startIndex, endIndex);
        var free = new FreeViews();
        for (int i = startIndex; i < endIndex; i++)
        {
            if (_held.IsHeld(i)) continue;
            var item = GetUnoccupiedItem(ref free);
            item.index = i;
            ItemViews.Place(item, CellPosition(i, stepX, stepY));
            _assigned.Add(item);
            if (isCallAction) CallAction(item);
        }
    }

    private Item GetUnoccupiedItem(ref FreeViews free)
    {
        var item = free.Take(items);
        if (item is not null) return item;
        item = CreatNewItem();
        free.SkipTo(items.Count);
        return item;
    }

    // The cell a view's local position lies in.
    private long CellOf(Vector3 position, int stepX, int stepY)
    {
        long x = ItemViews.Truncate(position.X), y = ItemViews.Truncate(position.Y);
        return scrollType == ScrollType.Vertical
            ? lineMaxCount * Math.Abs(y / stepY) + x / stepX
            : x / stepX * rowMaxCount + -y / stepY;
    }

    private Vector3 CellPosition(int index, int stepX, int stepY) => scrollType == ScrollType.Vertical
        ? new Vector3((float)(index % lineMaxCount) * stepX, -(float)((long)(index / lineMaxCount) * stepY), 0f)
        : new Vector3((float)((long)(index / rowMaxCount) * stepX), -(float)(index % rowMaxCount) * stepY, 0f);

    private void CallAction(Item item)
    {
        if (DebugLog) EngineLog.Log(string.Format(CultureInfo.InvariantCulture, " OnItemShow index = {0}", item.index));
        OnItemShow?.Invoke(item);
    }

    private void StopGlide()
    {
        c_toIndex?.Stop();
        c_toIndex = null;
    }

    // Each frame a tenth of the frame time's share of the way, written at the end of the frame; snaps when close.
    private IEnumerator ToPosition(Vector2 target)
    {
        var goal = new Vector3(target, 0f);
        while (true)
        {
            var current = mRTF.LocalPosition;
            if (Vector3.DistanceSquared(current, goal) <= 2f)
            {
                mRTF.LocalPosition = goal;
                yield break;
            }
            var next = current + (goal - current) * Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
            yield return s_endOfFrame;
            mRTF.LocalPosition = next;
        }
    }
}
