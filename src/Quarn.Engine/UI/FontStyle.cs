namespace Quarn.Engine.UI;

/// <summary>The style text is drawn in; bold and italic are made from the regular face.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
