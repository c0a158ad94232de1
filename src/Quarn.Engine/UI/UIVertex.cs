using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>One vertex of a UI mesh, in the graphic's local space (y up, origin at the pivot).</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Color32 Color;
    /// <summary>The texture coordinate the renderer samples (x, y; v up).</summary>
    public Vector4 Uv0;
    public Vector4 Uv1;
    public Vector4 Uv2;
    public Vector4 Uv3;

    /// <summary>A white vertex at the origin facing the viewer: the starting point for new vertices.</summary>
    public static UIVertex SimpleVert => new()
    {
        Normal = new Vector3(0f, 0f, -1f),
        Tangent = new Vector4(1f, 0f, 0f, -1f),
        Color = new Color32(255, 255, 255, 255),
    };
}
