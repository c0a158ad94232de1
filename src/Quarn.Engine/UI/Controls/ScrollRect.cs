using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// A scroll view: the pointer drags <see cref="content"/> inside <see cref="viewport"/> (the view's own rectangle
/// when unset) along the enabled axes, and the wheel scrolls it. Past the edges the content is free, clamped, or
/// elastic (pulled with resistance and springing back over about <see cref="elasticity"/> seconds). When released
/// it keeps its speed with <see cref="inertia"/>, the speed falling by the factor <see cref="decelerationRate"/>
/// each second. Movement runs in LateUpdate on unscaled time; <see cref="onValueChanged"/> hears every movement.
/// The drag, scroll and LateUpdate steps are virtual so that recycling lists can build on them.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    // A speed below this (units per second) counts as stopped.
    private const float RestingSpeed = 1f;

    [SerializeField] private RectTransform? _content;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private bool _horizontal = true;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private ScrollRectMovementType _movementType = ScrollRectMovementType.Elastic;
    [SerializeField] private float _elasticity = 0.1f;
    [SerializeField] private bool _inertia = true;
    [SerializeField] private float _decelerationRate = 0.135f;
    [SerializeField] private float _scrollSensitivity = 1f;

    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStartLocalCursor;
    private Vector2 _contentStartPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _previousViewBounds;
    private Rect _previousContentBounds;
    private Vector2 _previousPosition;
    // Reused by every bounds update, which runs several times a frame while the content moves.
    private readonly Vector3[] _corners = new Vector3[4];

    public ScrollRectEvent onValueChanged { get; set; } = new();

    public RectTransform? content
    {
        get => _content;
        set => _content = value;
    }

    public RectTransform? viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public bool horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public ScrollRectMovementType movementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    /// <summary>Roughly the seconds an elastic content takes to spring back.</summary>
    public float elasticity
    {
        get => _elasticity;
        set => _elasticity = value;
    }

    public bool inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    /// <summary>The share of its speed the content keeps after one second of gliding; 0 stops at once.</summary>
    public float decelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value;
    }

    /// <summary>Units moved per unit of wheel scrolling.</summary>
    public float scrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    /// <summary>The content's speed in units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>The rectangle the content is seen through.</summary>
    protected RectTransform viewRect => _viewport ?? Graphic.EnsureRectTransform(this);

    protected bool IsDragging => _dragging;

    /// <summary>
    /// The visible part as a share of the hidden length: (0, 0) shows the content's lower-left end, (1, 1) its
    /// upper-right end. Past the ends (while pulled) it goes below 0 or above 1.
    /// </summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || _content is null) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out _pointerStartLocalCursor)) return;
        _contentStartPosition = _content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !IsActive() || _content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out var localCursor)) return;
        UpdateBounds();
        var position = _contentStartPosition + (localCursor - _pointerStartLocalCursor);

        // Past an edge the content follows the pointer less and less (elastic) or not at all (clamped).
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        if (_movementType == ScrollRectMovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActive() || _content is null) return;
        UpdateBounds();
        // The wheel turned away from the user (positive) shows what lies above: the content moves down.
        var delta = data.scrollDelta;
        delta.Y *= -1f;
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        var position = _content.AnchoredPosition + delta * _scrollSensitivity;
        if (_movementType == ScrollRectMovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected override void OnEnable()
    {
        Graphic.EnsureRectTransform(this);
        UpdateBounds();
        UpdatePreviousData();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (_content is null) return;
        UpdateBounds();
        float deltaTime = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (deltaTime > 0f && !_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = _content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float current = Component(position, axis);
                float speed = Component(_velocity, axis);
                float axisOffset = Component(offset, axis);
                if (_movementType == ScrollRectMovementType.Elastic && axisOffset != 0f)
                {
                    current = SmoothDamp(current, current + axisOffset, ref speed, _elasticity, deltaTime);
                    if (MathF.Abs(speed) < RestingSpeed) speed = 0f;
                }
                else if (_inertia)
                {
                    speed *= MathF.Pow(_decelerationRate, deltaTime);
                    if (MathF.Abs(speed) < RestingSpeed) speed = 0f;
                    current += speed * deltaTime;
                }
                else
                {
                    speed = 0f;
                }
                SetComponent(ref position, axis, current);
                SetComponent(ref _velocity, axis, speed);
            }
            if (_movementType == ScrollRectMovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }

        if (_dragging && _inertia && deltaTime > 0f)
        {
            // The release speed is the drag's recent speed, smoothed over about a tenth of a second.
            var dragVelocity = (_content.AnchoredPosition - _previousPosition) / deltaTime;
            _velocity = Vector2.Lerp(_velocity, dragVelocity, MathF.Min(1f, deltaTime * 10f));
        }

        if (_viewBounds != _previousViewBounds || _contentBounds != _previousContentBounds || _content.AnchoredPosition != _previousPosition)
        {
            UpdatePreviousData();
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>Moves the content, along the enabled axes only.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null) return;
        var current = _content.AnchoredPosition;
        if (!_horizontal) position.X = current.X;
        if (!_vertical) position.Y = current.Y;
        if (position == current) return;
        _content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>Measures the viewport and the content in the viewport's space.</summary>
    protected void UpdateBounds()
    {
        var view = viewRect.Rect;
        _viewBounds = view;
        if (_content is null)
        {
            _contentBounds = default;
            return;
        }
        _contentBounds = ContentBoundsInView();

        // Content smaller than the view is treated as the view's size, placed by its pivot, so it rests inside.
        var size = _contentBounds.Size;
        var position = _contentBounds.Center;
        var excess = view.Size - size;
        var pivot = _content.Pivot;
        if (excess.X > 0f)
        {
            position.X -= excess.X * (pivot.X - 0.5f);
            size.X = view.Width;
        }
        if (excess.Y > 0f)
        {
            position.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = view.Height;
        }
        _contentBounds = new Rect(position - size / 2f, size);
    }

    private Rect ContentBoundsInView()
    {
        var corners = _corners;
        _content!.GetWorldCorners(corners);
        var toView = viewRect.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (_movementType == ScrollRectMovementType.Unrestricted) return offset;
        var min = _contentBounds.Min;
        var max = _contentBounds.Max;
        if (_horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            float maxOffset = _viewBounds.XMax - max.X;
            float minOffset = _viewBounds.XMin - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (_vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            float maxOffset = _viewBounds.YMax - max.Y;
            float minOffset = _viewBounds.YMin - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = Component(_contentBounds.Size, axis);
        float viewSize = Component(_viewBounds.Size, axis);
        float viewMin = Component(_viewBounds.Min, axis);
        float contentMin = Component(_contentBounds.Min, axis);
        if (contentSize <= viewSize || Mathf.Approximately(contentSize, viewSize)) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null) return;
        UpdateBounds();
        float hiddenLength = Component(_contentBounds.Size, axis) - Component(_viewBounds.Size, axis);
        float wantedMin = Component(_viewBounds.Min, axis) - value * hiddenLength;
        float move = wantedMin - Component(_contentBounds.Min, axis);
        if (MathF.Abs(move) <= 0.01f) return;
        var position = _content.AnchoredPosition;
        SetComponent(ref position, axis, Component(position, axis) + move);
        _content.AnchoredPosition = position;
        SetComponent(ref _velocity, axis, 0f);
        UpdateBounds();
    }

    private void UpdatePreviousData()
    {
        _previousPosition = _content?.AnchoredPosition ?? Vector2.Zero;
        _previousViewBounds = _viewBounds;
        _previousContentBounds = _contentBounds;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring towards the target, stable for any step.
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * deltaTime;
        speed = (speed - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // Never overshoot the target.
        if (target - current > 0f == result > target)
        {
            result = target;
            speed = (result - target) / deltaTime;
        }
        return result;
    }

    private static float Component(Vector2 vector, int axis) => axis == 0 ? vector.X : vector.Y;

    private static void SetComponent(ref Vector2 vector, int axis, float value)
    {
        if (axis == 0) vector.X = value;
        else vector.Y = value;
    }
}
