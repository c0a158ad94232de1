namespace Quarn.Engine.Rendering;

/// <summary>Where the scene's ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>From the sky material's "_SkyColor", "_HorizonColor" and "_GroundColor" times the ambient intensity (a flat grey without one).</summary>
    Skybox,

    /// <summary>From the sky, equator and ground colours, by the surface normal's y.</summary>
    Trilight,

    /// <summary>One colour.</summary>
    Flat,
}
