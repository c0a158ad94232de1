namespace Quarn.Engine.Rendering;

/// <summary>
/// The fixed-function state of one draw: blending (One, Zero is blending off, as data passes need), depth writes,
/// the depth test and culling.
/// </summary>
public readonly record struct RenderState(BlendFactor SourceBlend, BlendFactor DestinationBlend, bool ZWrite, CompareFunction ZTest, CullMode Cull)
{
    public static RenderState Default { get; } = new(BlendFactor.One, BlendFactor.Zero, true, CompareFunction.LessEqual, CullMode.Back);

    public bool Blending => SourceBlend != BlendFactor.One || DestinationBlend != BlendFactor.Zero;
}
