namespace Quarn.Engine.Rendering;

/// <summary>Whether a renderer casts shadows. Kept for the content that sets it; the pipeline draws no shadows.</summary>
public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
