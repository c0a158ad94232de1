using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>What text layout takes from a text element. <see cref="Scale"/> is pixels per UI unit (the canvas's scale).</summary>
internal readonly record struct TextSettings(
    IFontFace Font,
    FontAtlas Atlas,
    int FontSize,
    FontStyle Style,
    Color32 Color,
    TextAnchor Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    float LineSpacing,
    bool RichText,
    float Scale);
