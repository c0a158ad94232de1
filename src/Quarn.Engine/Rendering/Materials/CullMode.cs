namespace Quarn.Engine.Rendering;

/// <summary>Which faces are not drawn. Front faces wind clockwise on the screen.</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}
