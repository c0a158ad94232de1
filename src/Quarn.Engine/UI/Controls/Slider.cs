/*
 * Keeps a number inside a range and mirrors it in the anchors of a fill and a handle rectangle.
 * Writes to the value go through Set, which clamps, stores, redraws and only then notifies.
 * Pointer input is turned into a share of the track, then into a value through normalizedValue and
 * the virtual value property, so an override of value sees pointer changes too. Setters that
 * change the range or the look redraw as well, because the same value can then need different
 * anchors.
 */
using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers if asked), shown by stretching
/// the fill rectangle and placing the handle rectangle through their anchors inside their parents. A press or a
/// drag over the slider sets the value from the pointer. <see cref="onValueChanged"/> hears only real changes,
/// including those caused by a new minimum or maximum clamping the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? _fillRect;
    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private SliderDirection _direction = SliderDirection.LeftToRight;
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    /// <summary>
    /// Can hold an out-of-range or fractional number after loading, until OnEnable passes it
    /// through Set.
    /// </summary>
    [SerializeField] private float _value;

    public SliderEvent onValueChanged { get; set; } = new();

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => _minValue;
        set
        {
            if (_minValue == value) return;
            _minValue = value;
            Set(_value, notify: true);
            // Set redraws only when the value changes, but the share moves with the range: with
            // value 5 in 0 to 10, raising the minimum to 4 keeps 5 yet moves the share from 0.5 to
            // about 0.17.
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            if (_maxValue == value) return;
            _maxValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (_wholeNumbers == value) return;
            _wholeNumbers = value;
            // Turning this on rounds the stored value itself, so 2.6 becomes 3 and turning it off
            // again does not bring the fraction back.
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public virtual float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1; 0 when the range is empty.</summary>
    public float normalizedValue
    {
        // The empty range is caught first because a share of it would mean dividing by zero.
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>
    /// Still clamps, rounds and redraws; only the listeners are skipped.
    /// </summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base method makes the same test but cannot report the result, so it is repeated to
        // keep a refused press from changing the value.
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        SetValueFromPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Asked on every move, so a slider switched off in the middle of a drag stops following
        // the pointer.
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        SetValueFromPointer(eventData);
    }

    /// <summary>A slider follows the pointer from the first pixel, without waiting for the drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Brings the loaded value into range silently. The redraw after it is needed because Set
        // returns early when the value was already valid.
        Set(_value, notify: false);
        UpdateVisuals();
    }

    protected override void OnRectTransformDimensionsChange() => UpdateVisuals();

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>
    /// Anchors grow to the right and upwards, so directions that run the other way need the share
    /// mirrored.
    /// </summary>
    private bool ReverseValue => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float ClampValue(float input)
    {
        float clamped = input < _minValue ? _minValue : input > _maxValue ? _maxValue : input;
        // MathF.Round sends halves to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        return _wholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private void Set(float input, bool notify)
    {
        float newValue = ClampValue(input);
        // Compared after clamping, so pushing past an end that is already reached stays silent,
        // and a listener that writes the same value back does not loop.
        if (_value == newValue) return;
        _value = newValue;
        // Drawn before notifying, so listeners find the value and the anchors already in step.
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(newValue);
    }

    private void UpdateVisuals()
    {
        float normalized = normalizedValue;
        int axis = Axis;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            var anchorMin = Vector2.Zero;
            var anchorMax = Vector2.One;
            // Only one edge moves and the other stays at the starting end. At a share of 0.25,
            // left to right spans 0 to 0.25, and right to left spans 0.75 to 1.
            if (ReverseValue) SetComponent(ref anchorMin, axis, 1f - normalized);
            else SetComponent(ref anchorMax, axis, normalized);
            fill.AnchorMin = anchorMin;
            fill.AnchorMax = anchorMax;
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            var anchorMin = Vector2.Zero;
            var anchorMax = Vector2.One;
            float at = ReverseValue ? 1f - normalized : normalized;
            // Both anchors meet at one point along the axis, so the handle is placed there without
            // being stretched; across the axis they span the whole parent.
            SetComponent(ref anchorMin, axis, at);
            SetComponent(ref anchorMax, axis, at);
            handle.AnchorMin = anchorMin;
            handle.AnchorMax = anchorMax;
        }
    }

    private void SetValueFromPointer(PointerEventData eventData)
    {
        // The area the value spans is the parent of the handle (or of the fill): that is what the anchors divide.
        var area = _handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform;
        if (area is null) return;
        var size = area.Rect.Size;
        int axis = Axis;
        float length = axis == 0 ? size.X : size.Y;
        if (length <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, null, out var local)) return;
        // The local point is measured from the pivot, so the corner is subtracted. In a 200 wide
        // area starting at -100, a local X of 50 gives 150 / 200 = 0.75, or 0.25 when reversed.
        // Clamping pins the value to an end when the pointer leaves the area.
        var fromCorner = local - area.Rect.Position;
        float share = Mathf.Clamp01((axis == 0 ? fromCorner.X : fromCorner.Y) / length);
        normalizedValue = ReverseValue ? 1f - share : share;
    }

    private static void SetComponent(ref Vector2 vector, int axis, float value)
    {
        if (axis == 0) vector.X = value;
        else vector.Y = value;
    }
}
