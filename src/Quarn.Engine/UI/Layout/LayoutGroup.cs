using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// Base of the layout groups: they place (and may size) the active children of their rectangle inside its
/// padding, and tell their own parents and fitters how big they want to be. Children that are inactive or marked
/// to be ignored take no place.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    [SerializeField] private RectOffset _padding = new();
    [SerializeField] private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _children = new();

    public RectOffset padding
    {
        get => _padding;
        set => _padding = value ?? new RectOffset();
    }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set => _childAlignment = value;
    }

    public RectTransform rectTransform => Graphic.EnsureRectTransform(this);

    public virtual float minWidth => GetTotals(0).Min;
    public virtual float preferredWidth => GetTotals(0).Preferred;
    public virtual float flexibleWidth => GetTotals(0).Flexible;
    public virtual float minHeight => GetTotals(1).Min;
    public virtual float preferredHeight => GetTotals(1).Preferred;
    public virtual float flexibleHeight => GetTotals(1).Flexible;
    public virtual int layoutPriority => 0;

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>The sizes the group asks for along an axis, from its children.</summary>
    protected abstract (float Min, float Preferred, float Flexible) GetTotals(int axis);

    /// <summary>The children that take part in layout, in order; refreshed on every call.</summary>
    protected List<RectTransform> rectChildren
    {
        get
        {
            _children.Clear();
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
                if (LayoutUtility.TakesPartInLayout(children[i])) _children.Add((RectTransform)children[i]);
            return _children;
        }
    }

    protected override void OnEnable()
    {
        Graphic.EnsureRectTransform(this);
        LayoutUpdater.Add(this);
    }

    protected override void OnDisable() => LayoutUpdater.Remove(this);

    /// <summary>0 at the start (left, top), 0.5 centred, 1 at the end (right, bottom).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size (padding excluded) starts on the axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        float available = axis == 0 ? rectTransform.Rect.Width : rectTransform.Rect.Height;
        float surplus = available - requiredSpace;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="position"/> from the left (x) or top (y) edge and gives it a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
    {
        SetAnchorsToEdge(child, axis);
        var sizeDelta = child.SizeDelta;
        if (axis == 0) sizeDelta.X = size;
        else sizeDelta.Y = size;
        child.SizeDelta = sizeDelta;
        PlaceAlongAxis(child, axis, position, size);
    }

    /// <summary>Places a child at <paramref name="position"/> from the left (x) or top (y) edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position)
    {
        SetAnchorsToEdge(child, axis);
        PlaceAlongAxis(child, axis, position, axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y);
    }

    private static void SetAnchorsToEdge(RectTransform child, int axis)
    {
        // x is measured from the left edge (anchor 0), y from the top edge (anchor 1).
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        if (axis == 0)
        {
            anchorMin.X = 0f;
            anchorMax.X = 0f;
        }
        else
        {
            anchorMin.Y = 1f;
            anchorMax.Y = 1f;
        }
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
    }

    private static void PlaceAlongAxis(RectTransform child, int axis, float position, float size)
    {
        var anchored = child.AnchoredPosition;
        if (axis == 0) anchored.X = position + size * child.Pivot.X;
        else anchored.Y = -position - size * (1f - child.Pivot.Y);
        child.AnchoredPosition = anchored;
    }

    protected static float Component(Vector2 vector, int axis) => axis == 0 ? vector.X : vector.Y;
}
