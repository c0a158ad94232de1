using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed relative to its parent's rectangle. The anchors are points of
/// the parent's rectangle given as fractions of its size (min and max; apart they stretch the element with the
/// parent); the pivot is the point of the element's own rectangle, as a fraction of its size, that the anchored
/// position places and that rotation and scale turn about. Local space is y up with its origin at the pivot.
/// <code>
/// size             = parent size * (anchor max - anchor min) + size delta
/// offset min       = anchored position - size delta * pivot          (lower-left corner from the min anchor)
/// offset max       = anchored position + size delta * (1 - pivot)    (upper-right corner from the max anchor)
/// local position   = parent rect min + parent size * lerp(anchor min, anchor max, pivot) + anchored position
/// </code>
/// An element whose parent has no rectangle measures from its parent's origin with a parent size of zero.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    // The base local position follows the anchored position; while this type moves it, the move is not read back.
    private bool _applying;
    private Transform? _knownParent;
    private Vector3 _localBeforeReparent;
    private Rect _lastRect = new(-50f, -50f, 100f, 100f);

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            _anchorMin = value;
            Commit();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            _anchorMax = value;
            Commit();
        }
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Commit();
        }
    }

    /// <summary>The size beyond what the anchors give (the whole size when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            _sizeDelta = value;
            Commit();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            Commit();
        }
    }

    /// <summary>The lower-left corner relative to the min anchor; setting it keeps the upper-right corner.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            if (offset == Vector2.Zero) return;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Commit();
        }
    }

    /// <summary>The upper-right corner relative to the max anchor; setting it keeps the lower-left corner.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            if (offset == Vector2.Zero) return;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Commit();
        }
    }

    /// <summary>The rectangle in local space: its corner is minus the pivot times the size.</summary>
    public Rect Rect
    {
        get
        {
            var size = ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot * size, size);
        }
    }

    private Vector2 ParentSize => Parent is RectTransform parent ? parent.Rect.Size : Vector2.Zero;

    /// <summary>Sets the size along one axis, keeping the anchors (and the pivot where it is).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize;
        var delta = _sizeDelta;
        if (axis == Axis.Horizontal) delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>The rectangle's corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        CheckCorners(corners);
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The corners of <see cref="GetLocalCorners"/> in world space (screen pixels on an overlay canvas).</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var toWorld = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], toWorld);
    }

    private static void CheckCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException($"the corners need an array of 4, not {corners.Length}", nameof(corners));
    }

    /// <summary>Where the pivot sits, in the parent's local space, when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform parent) return Vector2.Zero;
        var parentRect = parent.Rect;
        return parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    // After a change of the rectangle's own values: place the pivot and tell whoever depends on the size.
    private void Commit()
    {
        MoveToAnchoredPosition();
        NotifyIfRectChanged();
    }

    private void MoveToAnchoredPosition()
    {
        var target = AnchorReference() + _anchoredPosition;
        var local = LocalPosition;
        if (local.X == target.X && local.Y == target.Y) return;
        _applying = true;
        try
        {
            LocalPosition = new Vector3(target, local.Z);
        }
        finally
        {
            _applying = false;
        }
    }

    private void NotifyIfRectChanged()
    {
        var rect = Rect;
        if (rect == _lastRect) return;
        _lastRect = rect;
        Canvas.MarkDrawingCanvasDirty(this);
        NotifyBehaviours(SceneObject, dimensions: true);
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.OnParentRectChanged();
    }

    private void OnParentRectChanged()
    {
        MoveToAnchoredPosition();
        NotifyIfRectChanged();
    }

    protected override void OnTransformChanged()
    {
        // A move made from outside (local or world position) is read back as an anchored position. A move made
        // by a reparenting is settled once the new parent is known, in OnParentChanged.
        if (!_applying && ReferenceEquals(Parent, _knownParent))
        {
            var local = LocalPosition;
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        }
        if (ReferenceEquals(Parent, _knownParent)) _localBeforeReparent = LocalPosition;
        Canvas.MarkDrawingCanvasDirty(this);
    }

    protected override void OnParentChanged()
    {
        var oldParent = _knownParent;
        _knownParent = Parent;
        if (LocalPosition == _localBeforeReparent)
        {
            // The local pose was kept: the element keeps its place relative to its anchors in the new parent.
            MoveToAnchoredPosition();
        }
        else
        {
            // The world pose was kept: read where that puts the element relative to the new anchors.
            var local = LocalPosition;
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        }
        _localBeforeReparent = LocalPosition;
        if (oldParent is not null) Canvas.MarkDrawingCanvasDirty(oldParent);
        Canvas.MarkDrawingCanvasDirty(this);
        NotifyIfRectChanged();
        NotifyParentChangedBelow(SceneObject);
    }

    protected override void OnHierarchyOrderChanged() => Canvas.MarkDrawingCanvasDirty(this);

    internal override void TakeOver(Transform previous)
    {
        base.TakeOver(previous);
        _knownParent = Parent;
        var local = LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        _localBeforeReparent = local;
        _lastRect = Rect;
        // Children measured from a parent without a rectangle until now.
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.OnParentRectChanged();
    }

    internal override void CopyPoseFrom(Transform source)
    {
        base.CopyPoseFrom(source);
        if (source is RectTransform rect)
        {
            _anchorMin = rect._anchorMin;
            _anchorMax = rect._anchorMax;
            _anchoredPosition = rect._anchoredPosition;
            _sizeDelta = rect._sizeDelta;
            _pivot = rect._pivot;
            MoveToAnchoredPosition();
        }
        else
        {
            var local = LocalPosition;
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        }
        _localBeforeReparent = LocalPosition;
        NotifyIfRectChanged();
    }

    private static void NotifyBehaviours(SceneObject obj, bool dimensions)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIBehaviour { IsDestroyed: false } behaviour) continue;
            if (dimensions) behaviour.InvokeRectTransformDimensionsChange();
            else behaviour.InvokeTransformParentChanged();
        }
    }

    private static void NotifyParentChangedBelow(SceneObject obj)
    {
        NotifyBehaviours(obj, dimensions: false);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) NotifyParentChangedBelow(children[i].SceneObject);
    }
}
