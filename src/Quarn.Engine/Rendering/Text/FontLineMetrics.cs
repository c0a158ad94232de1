namespace Quarn.Engine.Rendering;

/// <summary>A face's vertical metrics at one size, in pixels: ascent above the baseline, descent below it (negative).</summary>
public readonly record struct FontLineMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Distance from one baseline to the next.</summary>
    public float LineHeight => Ascent - Descent + LineGap;
}
