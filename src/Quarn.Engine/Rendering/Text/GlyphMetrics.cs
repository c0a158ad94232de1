namespace Quarn.Engine.Rendering;

/// <summary>
/// One glyph at one size, in pixels. The bitmap box is whole pixels relative to the pen on the baseline, y up:
/// its lower-left corner is (<see cref="X"/>, <see cref="Y"/>).
/// </summary>
public readonly record struct GlyphMetrics(float Advance, float LeftSideBearing, int X, int Y, int Width, int Height, bool Exists)
{
    /// <summary>Nothing to draw (a space, or a control character).</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
