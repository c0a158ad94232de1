namespace Quarn.Engine.Rendering;

/// <summary>What a material, a property block or a shader global holds under a name.</summary>
public enum ShaderValueKind
{
    None,
    Float,
    Int,
    Vector,
    Matrix,
    Texture,
}
