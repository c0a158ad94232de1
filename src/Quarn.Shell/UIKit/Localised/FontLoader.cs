using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Gives the text element beside it the font of <see cref="type"/> from the fonts the content update loaded, when it
/// wakes and on <see cref="UpdateLanguage"/>. Size, style and text stay; without a loaded font the element keeps its own.
/// </summary>
public class FontLoader : Behaviour
{
    /// <summary>The text element; the one on this object when empty.</summary>
    public Text? text;

    public FontType type = FontType.Type_1;

    /// <summary>Not used.</summary>
    public ParseUtility.ELanguage _language;

    /// <summary>Stores the kind only; the font changes at the next <see cref="UpdateLanguage"/>.</summary>
    public void SetType(FontType type) => this.type = type;

    public void UpdateLanguage()
    {
        if (!text.IsAlive()) text = GetComponent<Text>();
        if (!Application.IsPlaying || text is null) return;
        if (MyTool.curFontDic.TryGetValue(type, out var font) && font.IsAlive()) text.Font = font;
    }

    protected override void Awake() => UpdateLanguage();

    /// <summary>What an authoring tool runs when a setting changes while the client is not running: it finds its element only.</summary>
    protected virtual void OnValidate()
    {
        if (!Application.IsPlaying) UpdateLanguage();
    }
}
