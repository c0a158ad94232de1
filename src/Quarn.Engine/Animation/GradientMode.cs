namespace Quarn.Engine;

/// <summary>How a <see cref="Gradient"/> fills between its keys.</summary>
public enum GradientMode
{
    /// <summary>Blends linearly from one key to the next.</summary>
    Blend,

    /// <summary>Holds each key's value from the key before it up to the key itself.</summary>
    Fixed,
}
