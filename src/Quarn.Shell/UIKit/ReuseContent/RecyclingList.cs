using System.Collections;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace ReuseContent;

/// <summary>
/// What the older recycling lists of a scroll view's content object share: a fixed set of item views for a list
/// of any length, a window of item indices taken from the content's position in every frame in which it moved, and
/// a vertical glide to an item. The owner passes the new item count with every insert and delete and fills the
/// views in <see cref="OnItemShow"/>, which is always raised inside the profiler section "--- onItemShow ---". The
/// content's local position is the scroll offset: y grows as the list scrolls down.
/// </summary>
public abstract class RecyclingList : Behaviour
{
    // The glide ends within this distance of its goal on y.
    private const float SnapDistance = 0.37f;

    /// <summary>Raised when a view is given, or asked to show again, a data index.</summary>
    public Action<Item>? OnItemShow;

    public Vector2 cellSize;

    public Vector2 spacing = Vector2.Zero;

    /// <summary>The view template; it carries the keyed references the owner fills the view through.</summary>
    public SceneObject? itemGameObject;

    /// <summary>The number of data items; inserts and deletes overwrite it. A negative count is taken as 0.</summary>
    public int itemCount;

    /// <summary>The scroll view's rectangle: its size is the visible area.</summary>
    public RectTransform? scrollViewRectTransform;

    private protected int itemRendererCount;
    private protected readonly List<Item> itmes = new();
    private protected float lastRTF_y;

    private readonly HeldIndices _held = new();
    private FrameTask? _glide;

    /// <summary>The content rectangle, or null while the list has not found it yet.</summary>
    private protected abstract RectTransform? ContentRect { get; }

    /// <summary>Whether the last layout left a usable window over at least one item; the per-frame work runs only then.</summary>
    private protected bool Showing { get; set; }

    /// <summary>Why the last layout has no usable window, or null.</summary>
    private protected string? LayoutFault { get; set; }

    /// <summary>Items per row.</summary>
    private protected virtual int RowLength => 1;

    /// <summary>Where freed views are put during the per-frame update.</summary>
    private protected abstract Vector3 Parking { get; }

    private protected int Count => Math.Max(0, itemCount);

    /// <summary>Shows every view that holds an index, in pool order.</summary>
    public void FlushShow()
    {
        foreach (var item in itmes)
            if (item.index >= 0) Show(item);
    }

    /// <summary>
    /// Glides so that the row of <paramref name="index"/> comes first, no further than the last page allows; a running
    /// glide stops first. An inactive list moves at once, since it runs no tasks.
    /// </summary>
    public void ToIndex(int index)
    {
        if (!Showing || ContentRect is not { } content) return;
        long y = (long)Math.Max(0, Math.Min(LastFirstRow(), index / RowLength)) * GetItemSizeY();
        _glide?.Stop();
        _glide = null;
        if (!SceneObject.ActiveInHierarchy)
        {
            content.LocalPosition = new Vector3(0f, y, 0f);
            return;
        }
        _glide = StartTask(ToY(y));
    }

    protected int GetItemSizeX() => ItemViews.Truncate(cellSize.X + spacing.X);

    protected int GetItemSizeY() => ItemViews.Truncate(cellSize.Y + spacing.Y);

    /// <summary>The last row that may come first: every whole row after it fits in the view.</summary>
    private protected abstract int LastFirstRow();

    /// <summary>Where the view of item <paramref name="index"/> sits in the content.</summary>
    private protected abstract Vector3 CellPosition(int index);

    /// <summary>The item index a shown view's local position stands for, as the per-frame free pass reads it.</summary>
    private protected abstract long CellOf(Vector3 position);

    private protected virtual bool HasMoved(Vector3 position) => position.Y != lastRTF_y;

    private protected virtual void Remember(Vector3 position) => lastRTF_y = position.Y;

    // The window follows the content in every frame in which it moved.
    protected override void Update()
    {
        if (!Showing || ContentRect is not { } content) return;
        var position = content.LocalPosition;
        if (!HasMoved(position)) return;
        var (first, last) = Window(position.Y);
        Remember(position);

        var parking = Parking;
        foreach (var item in itmes)
        {
            if (item.index == -1) continue;
            long cell = CellOf(ItemViews.PositionOf(item));
            // A view at exactly the last index stays.
            if (cell < first || cell > last) ItemViews.Free(item, parking);
        }
        FillWindow(first, last, show: true, assigned: null);
    }

    /// <summary>
    /// The window at content height <paramref name="y"/>: from the first item of the row at the top up to, not including,
    /// the last; one index shorter while the list moves back toward its start.
    /// </summary>
    private protected (int First, int Last) Window(float y)
    {
        int n = Count;
        long row = ItemViews.Truncate(y) / GetItemSizeY();
        int first = (int)Math.Min(Math.Max(0, row * RowLength), n - 1);
        int shorter = y < lastRTF_y ? 1 : 0;
        int last = (int)Math.Min(n, (long)first + itemRendererCount - shorter);
        return (first, last);
    }

    /// <summary>
    /// Gives each index from <paramref name="first"/> up to <paramref name="last"/> that no view holds the first free
    /// view in pool order, while free views last; never makes views.
    /// </summary>
    private protected void FillWindow(int first, int last, bool show, List<Item>? assigned)
    {
        _held.Mark(itmes, first, last);
        var free = new FreeViews();
        for (int i = first; i < last; i++)
        {
            if (_held.IsHeld(i)) continue;
            if (free.Take(itmes) is not { } item) return;
            item.index = i;
            ItemViews.Place(item, CellPosition(i));
            assigned?.Add(item);
            if (show) Show(item);
        }
    }

    private protected void Show(Item item) => ItemViews.ShowProfiled(OnItemShow, item);

    /// <summary>The first view in pool order that holds <paramref name="index"/>, or null.</summary>
    private protected Item? Holding(int index)
    {
        foreach (var item in itmes)
            if (item.index == index) return item;
        return null;
    }

    /// <summary>A new free view at <paramref name="position"/>, appended to the pool.</summary>
    private protected Item CreateView(Vector3 position)
    {
        var item = ItemViews.Create(itemGameObject!, Transform, position, cellSize);
        itmes.Add(item);
        return item;
    }

    private protected void FreeAll(Vector3 parking)
    {
        foreach (var item in itmes)
            if (item.index != -1) ItemViews.Free(item, parking);
    }

    /// <summary>Nothing to show: every view freed, no per-frame work; <paramref name="fault"/> says why when it is a fault.</summary>
    private protected void ShowNothing(string? fault)
    {
        LayoutFault = fault;
        Showing = false;
        itemRendererCount = 0;
        FreeAll(new Vector3(-GetItemSizeX(), GetItemSizeY(), 0f));
    }

    /// <summary>Why a list of these steps and this view can show nothing, or null when it can.</summary>
    private protected string? FaultOfSetup(bool needsColumns)
    {
        string prefix = $"{GetType().Name} on \"{Name}\": ";
        if (scrollViewRectTransform is null) return prefix + "no scroll view rectangle (scrollViewRectTransform) is set; the list stays empty";
        if (itemGameObject is null) return prefix + "no item template (itemGameObject) is set; the list stays empty";
        int stepX = GetItemSizeX(), stepY = GetItemSizeY();
        if (ItemViews.IsStep(stepY) && (!needsColumns || ItemViews.IsStep(stepX))) return null;
        return prefix + $"cells of {stepX} x {stepY} (cell size and spacing) are below one unit; the list stays empty";
    }

    private protected void ReportFault()
    {
        if (LayoutFault is not null) EngineLog.Error(LayoutFault);
    }

    private IEnumerator ToY(float y)
    {
        var goal = new Vector3(0f, y, 0f);
        while (ContentRect is { } content)
        {
            var current = content.LocalPosition;
            if (MathF.Abs(current.Y - y) <= SnapDistance)
            {
                content.LocalPosition = goal;
                yield break;
            }
            content.LocalPosition = current + (goal - current) * Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
            yield return null;
        }
    }
}
