namespace Quarn.Engine.UI;

/// <summary>
/// A single-line text box. Selecting it (a press on it) starts editing: text typed this frame
/// (<see cref="Input.InputString"/>) goes in at the caret, Backspace removes the character before it, Return ends
/// the edit and Escape ends it with the text it started with. Ending the edit (also by losing the selection)
/// raises <see cref="onEndEdit"/>; every change of the text raises <see cref="onValueChanged"/>. The text shows in
/// <see cref="textComponent"/>; <see cref="placeholder"/> shows only while the text is empty.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler
{
    [SerializeField] private string _text = "";
    [SerializeField] private int _characterLimit;
    [SerializeField] private Text? _textComponent;
    [SerializeField] private Graphic? _placeholder;

    private int _caretPosition;
    private bool _focused;
    private string _textBeforeEdit = "";

    public InputFieldEvent onValueChanged { get; set; } = new();

    public InputFieldEvent onEndEdit { get; set; } = new();

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The most characters the field holds; 0 for no limit. A lower limit shortens the text.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    /// <summary>Where typing goes in: the number of characters before the caret.</summary>
    public int caretPosition
    {
        get => _caretPosition;
        set => _caretPosition = Math.Clamp(value, 0, _text.Length);
    }

    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    public bool isFocused => _focused;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (_focused || !IsInteractable()) return;
        _focused = true;
        _textBeforeEdit = _text;
        _caretPosition = _text.Length;
    }

    /// <summary>Ends editing and raises <see cref="onEndEdit"/>; nothing when not editing.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        foreach (char typed in Input.InputString)
        {
            if (!_focused) break;
            switch (typed)
            {
                case '\b':
                    Backspace();
                    break;
                case '\n' or '\r':
                    DeactivateInputField();
                    break;
                default:
                    if (!char.IsControl(typed)) Insert(typed);
                    break;
            }
        }
        if (!_focused) return;
        if (Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SetText(_textBeforeEdit, notify: true);
            DeactivateInputField();
        }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            DeactivateInputField();
        }
        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void Insert(char typed)
    {
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        int at = Math.Clamp(_caretPosition, 0, _text.Length);
        SetText(_text.Insert(at, typed.ToString()), notify: true);
        _caretPosition = at + 1;
    }

    private void Backspace()
    {
        int at = Math.Clamp(_caretPosition, 0, _text.Length);
        if (at == 0) return;
        SetText(_text.Remove(at - 1, 1), notify: true);
        _caretPosition = at - 1;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (_text == value) return;
        _text = value;
        _caretPosition = Math.Min(_caretPosition, _text.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void UpdateLabel()
    {
        if (_textComponent is { IsDestroyed: false } label) label.text = _text;
        if (_placeholder is { IsDestroyed: false } shown) shown.Enabled = _text.Length == 0;
    }
}
