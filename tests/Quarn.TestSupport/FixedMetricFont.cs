using Quarn.Engine.Rendering;

namespace Quarn.TestSupport;

/// <summary>
/// A face with round, predictable numbers in place of a real font. Latin glyphs are half a size wide, ideographs
/// a whole size; every drawn glyph's top coverage row is full and the rest half, so flips show.
/// </summary>
public sealed class FixedMetricFont : IFontFace
{
    public const byte TopRowCoverage = 255;
    public const byte BodyCoverage = 100;

    public FixedMetricFont(string name = "Fixed") => Name = name;

    public string Name { get; }

    /// <summary>Glyphs rasterised through this face so far.</summary>
    public int RasterizeCalls { get; private set; }

    /// <summary>Glyph metrics asked of this face so far.</summary>
    public int MetricCalls { get; private set; }

    public FontLineMetrics GetLineMetrics(int pixelSize) => new(0.8f * pixelSize, -0.2f * pixelSize, 0.1f * pixelSize);

    public bool HasGlyph(int codepoint) => true;

    public GlyphMetrics GetGlyphMetrics(int codepoint, int pixelSize)
    {
        MetricCalls++;
        return Metrics(codepoint, pixelSize);
    }

    private static GlyphMetrics Metrics(int codepoint, int pixelSize)
    {
        if (codepoint == ' ') return new GlyphMetrics(pixelSize / 2, 0, 0, 0, 0, 0, true);
        if (codepoint == 0x3000) return new GlyphMetrics(pixelSize, 0, 0, 0, 0, 0, true);
        if (codepoint >= 0x2E80) return new GlyphMetrics(pixelSize, 1, 1, -pixelSize / 10, pixelSize - 2, pixelSize * 9 / 10, true);
        return new GlyphMetrics(pixelSize / 2, 1, 1, 0, pixelSize / 2 - 2, pixelSize * 7 / 10, true);
    }

    public float GetKerning(int leftCodepoint, int rightCodepoint, int pixelSize) =>
        leftCodepoint == 'A' && rightCodepoint == 'V' ? -pixelSize / 10f : 0f;

    public void RasterizeGlyph(int codepoint, int pixelSize, Span<byte> coverage, int stride)
    {
        RasterizeCalls++;
        var m = Metrics(codepoint, pixelSize);
        for (int row = 0; row < m.Height; row++)
            coverage.Slice(row * stride, m.Width).Fill(row == 0 ? TopRowCoverage : BodyCoverage);
    }
}
