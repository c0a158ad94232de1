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

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color32 Hex(string html) => Color.TryParseHtml(html, out var color) ? color : throw new ArgumentException($"not a colour: {html}", nameof(html));
}
