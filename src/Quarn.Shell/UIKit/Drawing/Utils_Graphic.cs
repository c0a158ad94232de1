using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>Mesh routines for graphics that draw shapes.</summary>
public static class Utils_Graphic
{
    /// <summary>
    /// Appends the triangle (p1, p2, p3) to the mesh: three vertices of <paramref name="color"/> with texture
    /// coordinate (0, 0) and every other attribute zero, and one triangle over them.
    /// </summary>
    public static void DrawTriangle(VertexHelper vh, Vector3 p1, Vector3 p2, Vector3 p3, Color32 color)
    {
        ArgumentNullException.ThrowIfNull(vh);
        // The new vertices' own indices: they start at the vertex count, which differs from the index count as soon
        // as the mesh holds anything but lone triangles (a quad has four vertices and six indices).
        int first = vh.CurrentVertCount;
        vh.AddVert(new UIVertex { Position = p1, Color = color });
        vh.AddVert(new UIVertex { Position = p2, Color = color });
        vh.AddVert(new UIVertex { Position = p3, Color = color });
        vh.AddTriangle(first, first + 1, first + 2);
    }
}
