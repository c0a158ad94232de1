using System.Globalization;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Fills the text element beside it with the text of <see cref="_languageId"/> from the gameplay's text table, and
/// gives it the font size <see cref="languageSize"/> holds for the current language (0 keeps the template's size).
/// It refreshes once when it wakes; the gameplay calls <see cref="UpdateText"/> whenever it wants another refresh.
/// The table marks a missing text "----": the element is then left as it is, except that a template still reading
/// "----" is emptied so the marker never shows in a build.
/// </summary>
public class LanguageText : Behaviour
{
    /// <summary>The gameplay table's text of an id that has none.</summary>
    public const string MissingText = "----";

    /// <summary>The text element; the one on this object when empty.</summary>
    public Text? _text;

    /// <summary>The language the edit-time preview shows; the running client uses its own language.</summary>
    public ParseUtility.ELanguage _language;

    public int _languageId = -1;

    /// <summary>The font size for each language, by language number; 0 (or no entry) keeps the template's size.</summary>
    public int[] languageSize = [];

    /// <summary>Stores the id only; the text changes at the next <see cref="UpdateText"/>.</summary>
    public void UpdateLanguageId(int id) => _languageId = id;

    public void UpdateText()
    {
        if (!_text.IsAlive()) _text = GetComponent<Text>();
        if (_text is null) return;

        string? result;
        int index;
        if (Application.IsPlaying)
        {
            // Without a framework root the gameplay has not started: the id itself stands in for its text.
            result = GameMain.Instance is { } root
                ? root.GetQFWComponent<ILRMain>()?.OnGetStrInCfg(_languageId)
                : _languageId.ToString(CultureInfo.InvariantCulture);
            if (result == MissingText)
            {
                // In the Windows authoring editor the marker stays, so a missing text stands out there.
                if (Application.Platform != RuntimePlatform.WindowsEditor && _text.text == MissingText) _text.text = "";
                return;
            }
        }
        else
        {
            result = ParseUtility.GetTextById(_languageId, false, _language);
        }

        if (!string.IsNullOrEmpty(result)) _text.text = result;

        if (Application.IsPlaying)
        {
            if (GameMain.Instance is null) return;
            index = MyTool.languageIndex;
        }
        else
        {
            index = (int)_language;
        }
        if (languageSize is not null && index >= 0 && index < languageSize.Length && languageSize[index] != 0)
            _text.FontSize = languageSize[index];
    }

    protected override void Awake() => UpdateText();

    /// <summary>What an authoring tool runs when a setting changes while the client is not running: the preview shows the editor's text table.</summary>
    protected virtual void OnValidate()
    {
        if (!Application.IsPlaying) UpdateText();
    }
}
