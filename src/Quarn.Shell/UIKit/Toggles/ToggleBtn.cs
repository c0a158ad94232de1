using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// One tab of a <see cref="ToggleCtrl"/> bar: a click on its object tells the bar its index; the bar shows or hides its
/// highlight and its red point.
/// </summary>
public class ToggleBtn : Behaviour
{
    /// <summary>Its place in the bar, given by the bar when it numbers its tabs.</summary>
    public int elementIdx;

    /// <summary>The bar: the first on this object or above it, found when it wakes.</summary>
    public ToggleCtrl? toggleCtrl;

    /// <summary>Shown while the tab is the highlighted one.</summary>
    public SceneObject? selectObj;

    /// <summary>The tab's red-point marker.</summary>
    public SceneObject? redPointObj;

    private EventListener? _listener;

    public void OnClick() => toggleCtrl?.OnTabClicked(elementIdx);

    /// <summary>The click subscription on the object's event listener.</summary>
    public void OnPointerClick(SceneObject go, PointerEventData eventData) => OnClick();

    public void SetTabEnable(bool bActive)
    {
        if (selectObj.IsAlive()) selectObj.SetActive(bActive);
    }

    public void SetTabRedPoint(bool bActive)
    {
        if (redPointObj.IsAlive()) redPointObj.SetActive(bActive);
    }

    /// <summary>Whether the tab's graphic takes pointer hits.</summary>
    public void SetTabState(bool enabled)
    {
        if (GetComponent<Graphic>() is { } graphic) graphic.RaycastTarget = enabled;
    }

    protected override void Awake()
    {
        toggleCtrl = GetComponentInParent<ToggleCtrl>(includeInactive: true);
        _listener = EventListener.Get(SceneObject);
        _listener.onPointerClick += OnPointerClick;
    }

    protected override void OnDestroy()
    {
        if (_listener is not null) _listener.onPointerClick -= OnPointerClick;
    }
}
