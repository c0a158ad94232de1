using Quarn.Engine;

namespace Quarn.TestSupport;

/// <summary>Colour comparisons for pictures checked at chosen points.</summary>
public static class Pixels
{
    /// <summary>What a GPU's filtering and a video codec's round trip may move a channel by.</summary>
    public const int Tolerance = 6;

    public static bool Near(Color32 expected, Color32 actual, int tolerance = Tolerance) =>
        Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;

    public static void AssertNear(Color32 expected, Color32 actual, string where, int tolerance = Tolerance) =>
        Assert.True(Near(expected, actual, tolerance), $"{where}: expected {expected}, the picture has {actual}");

    /// <summary>How many pixels of the rectangle [x0, x1) x [y0, y1) (top-left origin) are near the colour: text and glyphs, found without placing each one.</summary>
    public static int CountNear(RgbaImage image, Color32 colour, int x0, int y0, int x1, int y1, int tolerance = 24)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Near(colour, image.At(x, y), tolerance)) count++;
        return count;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color32 Hex(string html) => Color.TryParseHtml(html, out var color) ? color : throw new ArgumentException($"not a colour: {html}", nameof(html));
}
