using System.Globalization;
using System.Numerics;

/// <summary>How the map window's pointer handlers write a pointer position: "(x.xx, y.yy)".</summary>
internal static class PointerText
{
    public static string Of(Vector2 position) =>
        string.Create(CultureInfo.InvariantCulture, $"({position.X:F2}, {position.Y:F2})");
}
