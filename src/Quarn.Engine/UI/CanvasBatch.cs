using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>
/// What one canvas draws, kept between frames: screen-space vertices and runs of triangles that share a texture and
/// a clip rectangle. It is rebuilt only when the canvas's content changed and lent to every frame's draw list.
/// </summary>
internal sealed class CanvasBatch
{
    private DrawVertex[] _vertices = new DrawVertex[256];
    private int[] _indices = new int[384];
    private readonly List<Run> _runs = new();
    private int _vertexCount;
    private int _indexCount;

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _runs.Clear();
    }

    /// <summary>
    /// Adds a graphic's mesh, placed by <paramref name="toScreen"/>, its alpha multiplied by <paramref name="alpha"/>.
    /// With <paramref name="outside"/> the mesh is drawn only outside <paramref name="clip"/> (within the screen).
    /// </summary>
    public void Add(Graphic graphic, in Matrix4x4 toScreen, float alpha, Rect? clip, bool outside, Vector2 screenSize)
    {
        int vertexCount = graphic.MeshVertexCount, indexCount = graphic.MeshIndexCount;
        if (vertexCount == 0 || indexCount == 0) return;
        var source = graphic.MeshVertices;
        int first = _vertexCount;
        Reserve(ref _vertices, first + vertexCount);
        for (int i = 0; i < vertexCount; i++)
        {
            ref readonly var v = ref source[i];
            var p = Vector3.Transform(v.Position, toScreen);
            var color = v.Color;
            if (alpha < 1f) color.A = (byte)(color.A * alpha + 0.5f);
            _vertices[first + i] = new DrawVertex(new Vector2(p.X, p.Y), new Vector2(v.Uv0.X, v.Uv0.Y), color);
        }
        _vertexCount += vertexCount;

        if (!outside || clip is not { } hole)
        {
            AddTriangles(graphic, first, clip);
            return;
        }
        // The area outside a rectangle is at most four rectangles: the bands below and above it, then left and right.
        float width = screenSize.X, height = screenSize.Y;
        AddTriangles(graphic, first, Rect.MinMax(0f, 0f, width, hole.YMin));
        AddTriangles(graphic, first, Rect.MinMax(0f, hole.YMax, width, height));
        AddTriangles(graphic, first, Rect.MinMax(0f, hole.YMin, hole.XMin, hole.YMax));
        AddTriangles(graphic, first, Rect.MinMax(hole.XMax, hole.YMin, width, hole.YMax));
    }

    private void AddTriangles(Graphic graphic, int firstVertex, Rect? clip)
    {
        if (clip is { } c && (c.Width <= 0f || c.Height <= 0f)) return;
        int count = graphic.MeshIndexCount;
        var indices = graphic.MeshIndices;
        Reserve(ref _indices, _indexCount + count);
        bool perVertex = graphic.HasVertexTextures;
        var texture = perVertex ? null : graphic.MainTexture;
        var vertices = graphic.MeshVertices;
        for (int i = 0; i + 2 < count; i += 3)
        {
            if (perVertex) texture = graphic.TextureOf(vertices[indices[i]]);
            Extend(texture, clip);
            _indices[_indexCount++] = firstVertex + indices[i];
            _indices[_indexCount++] = firstVertex + indices[i + 1];
            _indices[_indexCount++] = firstVertex + indices[i + 2];
        }
    }

    private void Extend(Texture? texture, Rect? clip)
    {
        if (_runs.Count > 0)
        {
            var last = _runs[^1];
            if (ReferenceEquals(last.Texture, texture) && Nullable.Equals(last.Clip, clip))
            {
                _runs[^1] = last with { End = _indexCount + 3 };
                return;
            }
        }
        _runs.Add(new Run(texture, clip, _indexCount, _indexCount + 3));
    }

    /// <summary>Adds the batch to the frame's draw list, by reference.</summary>
    public void LendTo(DrawList list)
    {
        if (_indexCount == 0) return;
        // By reference: the batch changes only when it is rebuilt, before the next frame draws it.
        int mesh = list.AddKeptMesh(_vertices, _vertexCount, _indices);
        foreach (var run in _runs) list.AddKeptTriangles(mesh, run.Texture, run.Clip, run.Start, run.End - run.Start);
    }

    private static void Reserve<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    private readonly record struct Run(Texture? Texture, Rect? Clip, int Start, int End);
}
