using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// Builds a graphic's mesh: vertices and the triangles over them (three indices each). Graphics fill it in
/// <see cref="Graphic"/>'s OnPopulateMesh; mesh effects then read and rewrite it. One builder is reused for every
/// rebuild, so its lists keep their room.
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public int CurrentVertCount => _vertices.Count;

    public int CurrentIndexCount => _indices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(Vector3 position, Color32 color, Vector4 uv0)
    {
        var vertex = UIVertex.SimpleVert;
        vertex.Position = position;
        vertex.Color = color;
        vertex.Uv0 = uv0;
        _vertices.Add(vertex);
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => AddVert(position, color, new Vector4(uv0, 0f, 0f));

    public void AddVert(UIVertex vertex) => _vertices.Add(vertex);

    public void AddTriangle(int index0, int index1, int index2)
    {
        _indices.Add(index0);
        _indices.Add(index1);
        _indices.Add(index2);
    }

    /// <summary>Adds four vertices in the order given and the two triangles (0, 1, 2) and (2, 3, 0) over them.</summary>
    public void AddUIVertexQuad(UIVertex[] quad)
    {
        ArgumentNullException.ThrowIfNull(quad);
        if (quad.Length < 4) throw new ArgumentException($"a quad has 4 vertices, not {quad.Length}", nameof(quad));
        int start = _vertices.Count;
        for (int i = 0; i < 4; i++) _vertices.Add(quad[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Replaces the mesh with the given vertices and indices.</summary>
    public void AddUIVertexStream(List<UIVertex> vertices, List<int> indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        Clear();
        _vertices.AddRange(vertices);
        _indices.AddRange(indices);
    }

    /// <summary>Adds a triangle list: every three vertices are one triangle of their own.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        int start = _vertices.Count;
        _vertices.AddRange(vertices);
        for (int i = 0; i + 2 < vertices.Count; i += 3) AddTriangle(start + i, start + i + 1, start + i + 2);
    }

    /// <summary>Fills <paramref name="stream"/> with the mesh as a triangle list: three vertices per triangle, in triangle order.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        foreach (int index in _indices) stream.Add(_vertices[index]);
    }

    public void PopulateUIVertex(ref UIVertex vertex, int index) => vertex = _vertices[index];

    public void SetUIVertex(UIVertex vertex, int index) => _vertices[index] = vertex;

    /// <summary>Copies the mesh into arrays kept by the caller, growing them when they are too small.</summary>
    internal void CopyTo(ref UIVertex[] vertices, out int vertexCount, ref int[] indices, out int indexCount)
    {
        vertexCount = _vertices.Count;
        indexCount = _indices.Count;
        if (vertices.Length < vertexCount) vertices = new UIVertex[Math.Max(vertexCount, vertices.Length * 2)];
        if (indices.Length < indexCount) indices = new int[Math.Max(indexCount, indices.Length * 2)];
        _vertices.CopyTo(vertices);
        _indices.CopyTo(indices);
    }
}
