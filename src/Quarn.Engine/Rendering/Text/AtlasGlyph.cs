namespace Quarn.Engine.Rendering;

/// <summary>
/// A glyph placed in a <see cref="FontAtlas"/>: its metrics, the page holding its coverage and where. An empty glyph
/// (a space) has metrics but no page. <see cref="Uv"/> is in 0..1 with v up, like the page's rows.
/// </summary>
public readonly record struct AtlasGlyph(GlyphMetrics Metrics, Texture2D? Page, int PageIndex, int PixelX, int PixelY, Rect Uv)
{
    public bool IsEmpty => Page is null;
}
