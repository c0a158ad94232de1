using System.Numerics;
using System.Text;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Lays out plain text (lines broken at '\n', no wrapping) and appends one textured quad per visible glyph to a
/// draw list. Positions are draw-list pixels (origin bottom-left, y up). Baselines and glyph origins are put on
/// whole pixels so glyphs sample the atlas one texel per pixel.
/// </summary>
public sealed class TextDrawer
{
    private const int TabSpaces = 4;

    public TextDrawer(FontAtlas atlas) => Atlas = atlas ?? throw new ArgumentNullException(nameof(atlas));

    public FontAtlas Atlas { get; }

    /// <summary>Whether pairs of characters are kerned as the face says.</summary>
    public bool Kerning { get; set; } = true;

    /// <summary>
    /// Draws <paramref name="text"/> with the top-left corner of its first line at (<paramref name="left"/>,
    /// <paramref name="top"/>). Glyphs wholly outside <paramref name="clip"/> are left out; the rest are clipped by it.
    /// Returns the size of the laid-out text, as <see cref="Measure"/> does.
    /// </summary>
    public Vector2 Draw(DrawList list, IFontFace face, ReadOnlySpan<char> text, float left, float top, int pixelSize, Color32 color, Rect? clip = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        return Layout(list, face, text, left, top, pixelSize, color, clip);
    }

    /// <summary>Width of the widest line and the height from the first line's top to the last line's descent.</summary>
    public Vector2 Measure(IFontFace face, ReadOnlySpan<char> text, int pixelSize) => Layout(null, face, text, 0, 0, pixelSize, default, null);

    private Vector2 Layout(DrawList? list, IFontFace face, ReadOnlySpan<char> text, float left, float top, int pixelSize, Color32 color, Rect? clip)
    {
        ArgumentNullException.ThrowIfNull(face);
        var line = face.GetLineMetrics(pixelSize);
        float ascent = MathF.Round(line.Ascent);
        float lineHeight = MathF.Round(line.LineHeight);
        float baseline = MathF.Round(top) - ascent;
        float pen = left, widest = 0;
        int lines = 1, previous = -1;

        foreach (Rune rune in text.EnumerateRunes())
        {
            int codepoint = rune.Value;
            if (codepoint == '\n')
            {
                widest = MathF.Max(widest, pen - left);
                pen = left;
                baseline -= lineHeight;
                lines++;
                previous = -1;
                continue;
            }
            if (codepoint == '\t')
            {
                pen += TabSpaces * Atlas.GetMetrics(face, ' ', pixelSize).Advance;
                previous = -1;
                continue;
            }
            if (codepoint < 0x20 || codepoint == 0x7F) continue;

            if (Kerning && previous >= 0) pen += face.GetKerning(previous, codepoint, pixelSize);
            previous = codepoint;
            if (list is null)
            {
                // Measuring needs advances only; nothing is rasterised for it.
                pen += Atlas.GetMetrics(face, codepoint, pixelSize).Advance;
                continue;
            }
            var glyph = Atlas.GetGlyph(face, codepoint, pixelSize);
            if (!glyph.IsEmpty)
            {
                var m = glyph.Metrics;
                var quad = new Rect(MathF.Round(pen) + m.X, baseline + m.Y, m.Width, m.Height);
                if (clip is not { } c || quad.Overlaps(c)) list.AddRect(quad, color, glyph.Page, glyph.Uv, clip);
            }
            pen += glyph.Metrics.Advance;
        }
        widest = MathF.Max(widest, pen - left);
        return new Vector2(widest, (lines - 1) * lineHeight + ascent - MathF.Round(line.Descent));
    }
}
