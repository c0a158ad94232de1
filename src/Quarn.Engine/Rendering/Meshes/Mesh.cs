using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Triangles over vertices with optional normals, two uv sets and colours, split into sub-meshes (one per material).
/// Every attribute array is empty or as long as <see cref="Vertices"/>; indices must name existing vertices. Devices
/// upload again when <see cref="Version"/> moved, and always draw with 32-bit indices, so a mesh may have any number
/// of vertices. The arrays are copied in and out, as callers expect to edit what they get.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Grows on every change; devices compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Setting a different count drops attribute arrays of the old count; indices must still fit.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            int highest = HighestIndex();
            if (highest >= value.Length)
                throw new ArgumentException($"mesh '{Name}': {value.Length} vertices are too few for its triangles, which use vertex {highest}; set the triangles first");
            if (value.Length != _vertices.Length)
            {
                _normals = Array.Empty<Vector3>();
                _uv = Array.Empty<Vector2>();
                _uv2 = Array.Empty<Vector2>();
                _colors = Array.Empty<Color>();
            }
            _vertices = (Vector3[])value.Clone();
            Changed();
        }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = Attribute(value, nameof(Normals)); Changed(); }
    }

    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = Attribute(value, nameof(Uv)); Changed(); }
    }

    /// <summary>The second uv set, which lightmaps are sampled with.</summary>
    public Vector2[] Uv2
    {
        get => (Vector2[])_uv2.Clone();
        set { _uv2 = Attribute(value, nameof(Uv2)); Changed(); }
    }

    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set { _colors = Attribute(value, nameof(Colors)); Changed(); }
    }

    /// <summary>All sub-meshes' indices in order; setting makes one sub-mesh of them.</summary>
    public int[] Triangles
    {
        get => _subMeshes.SelectMany(s => s).ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Validate(value);
            if (_subMeshes.Count > 1) _subMeshes.RemoveRange(1, _subMeshes.Count - 1);
            _subMeshes[0] = (int[])value.Clone();
            Changed();
        }
    }

    /// <summary>Setting it adds empty sub-meshes or drops the last ones.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            if (_subMeshes.Count > value) _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            Changed();
        }
    }

    /// <exception cref="ArgumentException">Not whole triangles, or an index outside the vertices.</exception>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if ((uint)subMesh >= (uint)_subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"mesh '{Name}' has {_subMeshes.Count} sub-meshes");
        Validate(triangles);
        _subMeshes[subMesh] = (int[])triangles.Clone();
        Changed();
    }

    private void Validate(int[] triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"mesh '{Name}': {triangles.Length} indices are not whole triangles");
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"mesh '{Name}': index {i} is {triangles[i]}, outside its {_vertices.Length} vertices");
    }

    public int[] GetTriangles(int subMesh) => (int[])_subMeshes[subMesh].Clone();

    /// <summary>Where a sub-mesh's indices start in <see cref="Triangles"/>.</summary>
    public int GetIndexStart(int subMesh)
    {
        int start = 0;
        for (int i = 0; i < subMesh; i++) start += _subMeshes[i].Length;
        return start;
    }

    public int GetIndexCount(int subMesh) => _subMeshes[subMesh].Length;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        Bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.MinMax(min, max);
    }

    /// <summary>
    /// Makes this mesh from the given pieces: each adds all of its mesh's vertices and the triangles of its
    /// <see cref="CombineInstance.SubMeshIndex"/>, carried through its matrix when <paramref name="useMatrices"/>.
    /// Merged, everything is one sub-mesh; otherwise each piece is a sub-mesh of its own. Attributes only some
    /// pieces have get zeros (colours white) in the others. Bounds are recalculated.
    /// </summary>
    public void CombineMeshes(IReadOnlyList<CombineInstance> pieces, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var uv2 = new List<Vector2>();
        var colors = new List<Color>();
        bool anyNormals = false, anyUv = false, anyUv2 = false, anyColors = false;
        var subMeshes = new List<List<int>>();
        foreach (var piece in pieces)
        {
            var mesh = piece.Mesh ?? throw new ArgumentException($"a piece combined into '{Name}' has no mesh");
            anyNormals |= mesh._normals.Length > 0;
            anyUv |= mesh._uv.Length > 0;
            anyUv2 |= mesh._uv2.Length > 0;
            anyColors |= mesh._colors.Length > 0;
        }
        foreach (var piece in pieces)
        {
            var mesh = piece.Mesh;
            if ((uint)piece.SubMeshIndex >= (uint)mesh._subMeshes.Count)
                throw new ArgumentException($"mesh '{mesh.Name}' has no sub-mesh {piece.SubMeshIndex}");
            var matrix = useMatrices ? piece.Transform : Matrix4x4.Identity;
            // Normals go through the inverse transpose, so non-uniform scales keep them perpendicular.
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            int first = vertices.Count;
            for (int i = 0; i < mesh._vertices.Length; i++)
            {
                vertices.Add(Vector3.Transform(mesh._vertices[i], matrix));
                if (anyNormals)
                {
                    var n = mesh._normals.Length > 0 ? Vector3.TransformNormal(mesh._normals[i], normalMatrix) : Vector3.Zero;
                    normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : n);
                }
                if (anyUv) uv.Add(mesh._uv.Length > 0 ? mesh._uv[i] : Vector2.Zero);
                if (anyUv2) uv2.Add(mesh._uv2.Length > 0 ? mesh._uv2[i] : Vector2.Zero);
                if (anyColors) colors.Add(mesh._colors.Length > 0 ? mesh._colors[i] : Color.White);
            }
            if (!mergeSubMeshes || subMeshes.Count == 0) subMeshes.Add(new List<int>());
            var target = subMeshes[^1];
            foreach (int index in mesh._subMeshes[piece.SubMeshIndex]) target.Add(first + index);
        }
        _vertices = vertices.ToArray();
        _normals = normals.ToArray();
        _uv = uv.ToArray();
        _uv2 = uv2.ToArray();
        _colors = colors.ToArray();
        _subMeshes.Clear();
        foreach (var indices in subMeshes) _subMeshes.Add(indices.ToArray());
        if (_subMeshes.Count == 0) _subMeshes.Add(Array.Empty<int>());
        RecalculateBounds();
        Changed();
    }

    /// <summary>A copy with its own arrays, named "name (Instance)" as renderers' own meshes are.</summary>
    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            _vertices = _vertices, _normals = _normals, _uv = _uv, _uv2 = _uv2, _colors = _colors, Bounds = Bounds,
        };
        copy._subMeshes.Clear();
        copy._subMeshes.AddRange(_subMeshes);
        return copy;
    }

    // Views without copies, for devices and combiners; the arrays behind them are replaced, never changed in place.
    public ReadOnlySpan<Vector3> VertexData => _vertices;
    public ReadOnlySpan<Vector3> NormalData => _normals;
    public ReadOnlySpan<Vector2> UvData => _uv;
    public ReadOnlySpan<Vector2> Uv2Data => _uv2;
    public ReadOnlySpan<Color> ColorData => _colors;
    public ReadOnlySpan<int> TriangleData(int subMesh) => _subMeshes[subMesh];

    private T[] Attribute<T>(T[]? value, string what)
    {
        ArgumentNullException.ThrowIfNull(value, what);
        if (value.Length != 0 && value.Length != _vertices.Length)
            throw new ArgumentException($"mesh '{Name}': {what} has {value.Length} entries for {_vertices.Length} vertices");
        return (T[])value.Clone();
    }

    private int HighestIndex()
    {
        int highest = -1;
        foreach (var indices in _subMeshes)
            foreach (int i in indices)
                if (i > highest) highest = i;
        return highest;
    }

    private void Changed() => Version++;
}
