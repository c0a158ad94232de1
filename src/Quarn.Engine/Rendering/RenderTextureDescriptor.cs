namespace Quarn.Engine.Rendering;

/// <summary>What a render target is made of: its size, texel format and depth buffer bits (0, 16 or 24).</summary>
public readonly record struct RenderTextureDescriptor(int Width, int Height, RenderTextureFormat Format = RenderTextureFormat.ARGB32, int DepthBits = 0);
