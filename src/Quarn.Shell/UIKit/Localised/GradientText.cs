using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Shades the text beside it from <see cref="bottomColor"/> at its lowest vertex to <see cref="topColor"/> at its
/// highest, replacing the vertices' own colours. The mesh comes out as a triangle list: six vertices per glyph.
/// </summary>
public class GradientText : BaseMeshEffect
{
    public Color32 topColor = new(255, 255, 255, 255);

    public Color32 bottomColor = new(0, 0, 0, 255);

    private readonly List<UIVertex> _triangles = new();

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        if (!IsActive()) return;
        vertexHelper.GetUIVertexStream(_triangles);
        ApplyGradient(_triangles, 0, _triangles.Count);
        vertexHelper.Clear();
        vertexHelper.AddUIVertexTriangleStream(_triangles);
        _triangles.Clear();
    }

    /// <summary>
    /// Recolours the vertices <paramref name="start"/> to <paramref name="end"/> - 1 (both kept inside the list) by
    /// their height between the lowest and the highest of them: each channel is bottom + (top - bottom) x t, truncated.
    /// A range whose vertices all lie at one height takes <see cref="topColor"/>.
    /// </summary>
    public void ApplyGradient(List<UIVertex>? vertexList, int start, int end)
    {
        if (vertexList is null || vertexList.Count == 0) return;
        start = Math.Clamp(start, 0, vertexList.Count);
        end = Math.Clamp(end, 0, vertexList.Count);
        if (start >= end) return;

        float lowest = vertexList[start].Position.Y, highest = lowest;
        for (int i = start + 1; i < end; i++)
        {
            float y = vertexList[i].Position.Y;
            if (y < lowest) lowest = y;
            if (y > highest) highest = y;
        }

        float span = highest - lowest;
        for (int i = start; i < end; i++)
        {
            var vertex = vertexList[i];
            float t = span > 0f ? Math.Clamp((vertex.Position.Y - lowest) / span, 0f, 1f) : 1f;
            vertex.Color = new Color32(Blend(bottomColor.R, topColor.R, t), Blend(bottomColor.G, topColor.G, t),
                Blend(bottomColor.B, topColor.B, t), Blend(bottomColor.A, topColor.A, t));
            vertexList[i] = vertex;
        }
    }

    /// <summary>What an authoring tool runs when a colour changes: the text is shaded again.</summary>
    protected virtual void OnValidate() => SetGraphicDirty();

    private static byte Blend(byte bottom, byte top, float t) => (byte)(int)(bottom + (top - bottom) * t);
}
