using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Text inputs of the mini-game build open that platform's keyboard through this component. This client has no such
/// keyboard: the component finds its input field and answers pointer clicks and exits with nothing.
/// </summary>
public class WXInputFieldAdapter : Behaviour, IPointerClickHandler, IPointerExitHandler
{
    public string defaultMsg = "";

    private InputField? _inputField;
    private bool _isShowKeyboard = false;

    /// <summary>The input field on this object, found when the component starts.</summary>
    public InputField? InputField => _inputField;

    /// <summary>Whether the platform keyboard is up; never here.</summary>
    public bool IsShowKeyboard => _isShowKeyboard;

    protected override void Start() => _inputField = GetComponent<InputField>();

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnPointerExit(PointerEventData eventData)
    {
    }
}
