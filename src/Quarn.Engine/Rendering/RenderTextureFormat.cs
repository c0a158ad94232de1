namespace Quarn.Engine.Rendering;

/// <summary>Texel formats a render target can have.</summary>
public enum RenderTextureFormat
{
    /// <summary>Four 8-bit channels, read back as 0..1.</summary>
    ARGB32,

    /// <summary>Four 32-bit floats: values outside 0..1 survive.</summary>
    ARGBFloat,

    /// <summary>One 32-bit float (red).</summary>
    RFloat,
}
