/*
 * Holds a colour as four floats whose arithmetic is not clamped, so channels may leave 0..1 until
 * a conversion to Color32 rounds and clamps them to bytes. TryParseHtml takes two routes: names
 * map straight to float colours, while hex digits are read as bytes into a Color32 and come back
 * through its implicit conversion. Equality compares the floats exactly, without tolerance.
 */
using System.Globalization;

namespace Quarn.Engine;

/// <summary>A linear RGBA colour with float channels, usually in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// Holds t to 0..1 first, so the result stays between a and b; alpha is blended like the other
    /// channels.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0 to 1 with t = 1.5, a channel becomes 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha along with the colour: White * 0.5f is half transparent as well as half as
    /// bright.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Implicit but lossy: 0.5 becomes byte 128, which converts back to about 0.502, and values
    /// outside 0..1 are cut off.
    /// </summary>
    public static implicit operator Color32(Color c) => Color32.FromColor(c);

    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", R, G, B, A);

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a common colour name (red, green, ...).</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        // Set before any exit, so a failed parse hands back all channels zero, alpha included.
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#')
        {
            // Names match in any letter case but are not trimmed. Some differ from the static
            // properties: "green" gives G = 0.5 where Green has 1, and "yellow" is (1, 1, 0) where
            // Yellow is slightly off it.
            switch (text.ToLowerInvariant())
            {
                case "red": color = Red; return true;
                case "green": color = new Color(0, 0.5f, 0, 1); return true;
                case "blue": color = Blue; return true;
                case "white": color = White; return true;
                case "black": color = Black; return true;
                case "yellow": color = new Color(1, 1, 0, 1); return true;
                case "cyan": color = new Color(0, 1, 1, 1); return true;
                case "magenta": color = new Color(1, 0, 1, 1); return true;
                case "grey":
                case "gray": color = new Color(0.5f, 0.5f, 0.5f, 1); return true;
                case "orange": color = new Color(1, 0.647f, 0, 1); return true;
                case "purple": color = new Color(0.5f, 0, 0.5f, 1); return true;
                default: return false;
            }
        }
        var hex = text.AsSpan(1);
        // Checking every character first means the conversions below cannot throw on a bad digit.
        // A lone "#" passes this loop with no digits and is refused by the length switch.
        foreach (var ch in hex)
            if (!Uri.IsHexDigit(ch)) return false;
        static byte Nibble(char c) => (byte)Convert.ToInt32(c.ToString(), 16);
        switch (hex.Length)
        {
            case 3:
            // A fourth digit is read as alpha, so "#RGBA" works too.
            case 4:
                {
                    // Multiplying by 17 repeats the digit, as the short form requires: 8 becomes
                    // 136 (0x88) and F becomes 255, so "#F80" equals "#FF8800".
                    byte r = (byte)(Nibble(hex[0]) * 17), g = (byte)(Nibble(hex[1]) * 17), b = (byte)(Nibble(hex[2]) * 17);
                    byte a = hex.Length == 4 ? (byte)(Nibble(hex[3]) * 17) : (byte)255;
                    color = new Color32(r, g, b, a);
                    return true;
                }
            case 6:
            case 8:
                {
                    byte r = byte.Parse(hex[..2], NumberStyles.HexNumber);
                    byte g = byte.Parse(hex[2..4], NumberStyles.HexNumber);
                    byte b = byte.Parse(hex[4..6], NumberStyles.HexNumber);
                    // Six digits leave alpha out, which means opaque.
                    byte a = hex.Length == 8 ? byte.Parse(hex[6..8], NumberStyles.HexNumber) : (byte)255;
                    color = new Color32(r, g, b, a);
                    return true;
                }
            default:
                // Any other number of digits, such as five, fails with the colour still zeroed.
                return false;
        }
    }
}
