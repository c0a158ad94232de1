namespace Quarn.Engine.UI;

/// <summary>
/// An on/off control: a click (or submit) flips <see cref="isOn"/>, and <see cref="onValueChanged"/> hears every
/// real change. In a <see cref="ToggleGroup"/> turning one toggle on turns the others off, and the last one on
/// cannot be turned off unless the group allows it. The optional <see cref="graphic"/> (a check mark) is shown
/// only while the toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool _isOn;
    [SerializeField] private ToggleGroup? _group;
    [SerializeField] private Graphic? _graphic;

    public ToggleEvent onValueChanged { get; set; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group is not null && IsActive()) JoinGroup();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null) JoinGroup();
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    protected override void OnDestroy() => _group?.UnregisterToggle(this);

    private void InternalToggle()
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }

    private void JoinGroup()
    {
        var group = _group!;
        group.RegisterToggle(this);
        // A toggle that arrives on in a group with another one on turns that one off.
        if (_isOn && group.IsActiveAndEnabled) group.NotifyToggleOn(this, notify: true);
    }

    private void Set(bool value, bool notify)
    {
        bool before = _isOn;
        if (before == value) return;
        _isOn = value;
        if (_group is { IsActiveAndEnabled: true } group && IsActive())
        {
            // The group keeps one toggle on unless it allows none.
            if (_isOn || (!group.AnyTogglesOn() && !group.allowSwitchOff))
            {
                _isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }
        ShowGraphic();
        if (notify && _isOn != before) onValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic()
    {
        if (_graphic is { IsDestroyed: false } check) check.Enabled = _isOn;
    }
}
