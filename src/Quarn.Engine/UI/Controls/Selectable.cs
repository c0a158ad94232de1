/*
 * Tracks a control's hover, press and selection in three flags and turns them into one colour on a
 * target graphic. Pointer and selection handlers update the flags, then call ApplyTransition,
 * which recomputes the colour from the flags and IsInteractable instead of storing a current
 * state. Property setters that affect the look end in the same call. Subclasses build on the
 * virtual handlers and must call the base versions, or the flags go stale.
 */
namespace Quarn.Engine.UI;

/// <summary>
/// Base of the controls: it can be switched off (<see cref="interactable"/>, and the canvas groups above it), it
/// follows the pointer's hover and press, it can be the event system's selected object, and it can show its state
/// as a colour on a target graphic.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private SelectionTransition _transition = SelectionTransition.None;
    [SerializeField] private Color _normalColor = Color.White;
    [SerializeField] private Color _highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    [SerializeField] private Color _pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    [SerializeField] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// These flags are independent, so several can be true at once; ApplyTransition decides which
    /// one shows.
    /// </summary>
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // Selection is dropped only when this control's own object holds it. The new value is
            // already stored by then, so code run by the call sees the control as switched off.
            if (!value && EventSystem.current is { } system && ReferenceEquals(system.currentSelectedGameObject, SceneObjectOrNull))
                system.SetSelectedGameObject(null);
            ApplyTransition();
        }
    }

    /// <summary>The graphic that shows the state; without one the control shows nothing.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            ApplyTransition();
        }
    }

    public SelectionTransition transition
    {
        get => _transition;
        set
        {
            _transition = value;
            ApplyTransition();
        }
    }

    public Color normalColor { get => _normalColor; set { _normalColor = value; ApplyTransition(); } }

    public Color highlightedColor { get => _highlightedColor; set { _highlightedColor = value; ApplyTransition(); } }

    public Color pressedColor { get => _pressedColor; set { _pressedColor = value; ApplyTransition(); } }

    public Color disabledColor { get => _disabledColor; set { _disabledColor = value; ApplyTransition(); } }

    /// <summary>Whether the pointer is held on the control (pressed on it and not yet released).</summary>
    protected bool IsPointerDown => _pointerDown;

    protected bool IsPointerInside => _pointerInside;

    /// <summary>
    /// Lets the interactable setter run on a component that is not attached yet, without touching
    /// SceneObject.
    /// </summary>
    private SceneObject? SceneObjectOrNull => IsAttached ? SceneObject : null;

    /// <summary>Interactable itself, active, and not under a canvas group that turns interaction off.</summary>
    public virtual bool IsInteractable() => _interactable && IsActive() && GroupsAllowInteraction();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        // Selection comes before the pressed flag, and the final ApplyTransition then shows both
        // changes.
        EventSystem.current?.SetSelectedGameObject(SceneObject, eventData);
        _pointerDown = true;
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // IsInteractable is deliberately not asked here: a control switched off during a press
        // must still clear its pressed flag, or it would look pressed once switched on again.
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
        ApplyTransition();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        // The pressed flag stays, so a control held while the pointer slides off keeps its pressed
        // colour until release.
        _pointerInside = false;
        ApplyTransition();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        ApplyTransition();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        ApplyTransition();
    }

    protected override void OnEnable() => ApplyTransition();

    protected override void OnDisable()
    {
        // Clears all state, so that enabling the control again starts from the normal look and not
        // from an old hover or press.
        _pointerInside = false;
        _pointerDown = false;
        _selected = false;
        ApplyTransition();
    }

    private bool GroupsAllowInteraction()
    {
        // Walks from the control's own object up to the root, so the nearest group decides first.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled) continue;
                // Blocking is tested before IgnoreParentGroups. A usable dialog group that ignores
                // its parents keeps its buttons working under a switched-off panel, while a group
                // that is itself switched off blocks either way.
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    private void ApplyTransition()
    {
        if (_transition != SelectionTransition.ColorTint || _targetGraphic is not { IsDestroyed: false } graphic) return;
        // The first match wins: disabled, pressed, highlighted, normal. A selected control
        // therefore stays highlighted after the pointer leaves, until it is deselected.
        graphic.Color = !IsAttached || !IsInteractable() ? _disabledColor
            : _pointerDown ? _pressedColor
            : _pointerInside || _selected ? _highlightedColor
            : _normalColor;
    }
}
