using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>One vertex of the frame's draw list: screen pixels (origin bottom-left, y up), texture coordinates, colour.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;

    public DrawVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
