/*
 * Wraps text in one pass over its runes, measuring each with the font atlas and copying it to a
 * builder, where the line's latest space is overwritten with a newline once the next character
 * would overrun the width.
 */
using System.Text;
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>Breaks text into lines no wider than a width: at the last space that fits, or between characters where a word is longer than the line (as Chinese text has no spaces).</summary>
internal static class GuiTextWrap
{
    private const int TabSpaces = 4;

    public static string Wrap(FontAtlas atlas, IFontFace face, string text, int fontSize, float width)
    {
        if (!float.IsFinite(width)) return text;
        StringBuilder? result = null;
        float pen = 0, sinceSpace = 0;
        int lastSpace = -1;
        float spaceAdvance = atlas.GetMetrics(face, ' ', fontSize).Advance;
        var output = new StringBuilder(text.Length + 16);
        Span<char> units = stackalloc char[2];
        foreach (Rune rune in text.EnumerateRunes())
        {
            int codepoint = rune.Value;
            if (codepoint == '\n')
            {
                output.Append('\n');
                pen = sinceSpace = 0;
                lastSpace = -1;
                continue;
            }
            float advance = codepoint == '\t' ? TabSpaces * spaceAdvance
                : codepoint < 0x20 || codepoint == 0x7F ? 0
                : atlas.GetMetrics(face, codepoint, fontSize).Advance;
            // With pen at 0 no break is made, so a line takes a character even when the width is
            // narrower; a space never triggers a break and may hang past the edge.
            if (pen > 0 && pen + advance > width && codepoint != ' ')
            {
                result = output;
                if (lastSpace >= 0)
                {
                    // At width 50 with advances of 10, the second b of "aaa bbb" turns the space
                    // into the newline, and pen restarts at 10 for the b already copied.
                    output[lastSpace] = '\n';
                    pen = sinceSpace;
                }
                else
                {
                    output.Append('\n');
                    pen = 0;
                }
                sinceSpace = pen;
                lastSpace = -1;
            }
            if (codepoint == ' ')
            {
                lastSpace = output.Length;
                sinceSpace = 0;
            }
            else
            {
                sinceSpace += advance;
            }
            output.Append(units[..rune.EncodeToUtf16(units)]);
            pen += advance;
        }
        // Text that needed no added break comes back as the same instance.
        return result is null ? text : output.ToString();
    }
}
