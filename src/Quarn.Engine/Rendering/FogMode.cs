namespace Quarn.Engine.Rendering;

/// <summary>How fog thickens with the distance d from the camera: what is left of a surface's own colour.</summary>
public enum FogMode
{
    /// <summary>(end - d) / (end - start), clamped to 0..1.</summary>
    Linear = 1,

    /// <summary>e^(-density d).</summary>
    Exponential = 2,

    /// <summary>e^(-(density d)²).</summary>
    ExponentialSquared = 3,
}
