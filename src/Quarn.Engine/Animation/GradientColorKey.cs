namespace Quarn.Engine;

/// <summary>A colour of a <see cref="Gradient"/> at a position from 0 to 1 (its alpha is not used).</summary>
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }
}
