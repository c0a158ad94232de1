namespace Quarn.Engine.Rendering;

/// <summary>One baked lightmap of the scene: its colour texture and, when baked, its directional texture.</summary>
public sealed class LightmapData
{
    public Texture2D? LightmapColor { get; set; }

    public Texture2D? LightmapDir { get; set; }
}
