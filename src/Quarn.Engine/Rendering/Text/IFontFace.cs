namespace Quarn.Engine.Rendering;

/// <summary>
/// What text layout needs from a font: line and glyph metrics at a pixel size, and glyph coverage to put
/// into an atlas. Sizes are em sizes in pixels (an ideograph is about one size wide). Vertical values are
/// y up from the baseline.
/// </summary>
public interface IFontFace
{
    string Name { get; }

    FontLineMetrics GetLineMetrics(int pixelSize);

    /// <summary>Whether the face has a glyph of its own for the character (not the missing-glyph box).</summary>
    bool HasGlyph(int codepoint);

    /// <summary>Advance and bitmap box of the character's glyph; a missing character gets the missing-glyph box.</summary>
    GlyphMetrics GetGlyphMetrics(int codepoint, int pixelSize);

    /// <summary>Pixels to add to the advance between two characters drawn side by side (usually 0 or negative).</summary>
    float GetKerning(int leftCodepoint, int rightCodepoint, int pixelSize);

    /// <summary>
    /// Writes the glyph's coverage (0 empty, 255 full) for the box of <see cref="GetGlyphMetrics"/>, rows from the
    /// top down, <paramref name="stride"/> bytes apart.
    /// </summary>
    void RasterizeGlyph(int codepoint, int pixelSize, Span<byte> coverage, int stride);
}
