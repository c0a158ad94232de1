/*
 * Copies an engine mesh into a vertex array with one vertex and one index buffer. The constructor
 * fixes the attribute layout once; Upload then refills both buffers when the mesh's version
 * differs from the one last sent. GlScene calls Upload before each draw and reads SubMeshStarts
 * and SubMeshCounts only after it, because Upload fills them.
 */
using Quarn.Engine.Rendering;
using Silk.NET.OpenGL;

namespace Quarn.Engine.Raylib;

/// <summary>
/// A mesh on the GPU: interleaved position, normal, uv, uv2 and colour (missing normals point up, missing colours
/// are white) and every sub-mesh's indices as 32-bit ints in one buffer.
/// </summary>
internal sealed unsafe class GlMesh
{
    /// <summary>
    /// Position 3, normal 3, uv 2, uv2 2 and colour 4 make 14 floats, or 56 bytes a vertex. The
    /// constructor's offsets and the packing in Upload must change together with it.
    /// </summary>
    public const int FloatsPerVertex = 14;

    private readonly GL _gl;
    /// <summary>
    /// Both scratch arrays only grow and are reused, so they may be longer than the current mesh;
    /// uploads slice them to the length in use.
    /// </summary>
    private float[] _scratch = Array.Empty<float>();
    private int[] _indexScratch = Array.Empty<int>();

    public GlMesh(GL gl)
    {
        _gl = gl;
        Vao = gl.GenVertexArray();
        Vbo = gl.GenBuffer();
        Ebo = gl.GenBuffer();
        gl.BindVertexArray(Vao);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, Vbo);
        // The vertex array remembers this element buffer binding, so Upload and the draw need only
        // bind the array.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, Ebo);
        uint stride = FloatsPerVertex * sizeof(float);
        Attribute(0, 3, 0, stride);
        Attribute(1, 3, 3, stride);
        Attribute(2, 2, 6, stride);
        Attribute(3, 2, 8, stride);
        Attribute(4, 4, 10, stride);
        gl.BindVertexArray(0);
    }

    public uint Vao { get; }
    public uint Vbo { get; }
    public uint Ebo { get; }
    public int Version { get; private set; } = -1;
    /// <summary>
    /// Counted in indices, not bytes; the draw multiplies by the size of an int.
    /// </summary>
    public int[] SubMeshStarts { get; private set; } = Array.Empty<int>();
    public int[] SubMeshCounts { get; private set; } = Array.Empty<int>();

    /// <summary>Sends the mesh again when its version moved; leaves the vertex array bound.</summary>
    public void Upload(Mesh mesh)
    {
        // Bound before the version check, since the caller draws from it even when nothing is
        // sent.
        _gl.BindVertexArray(Vao);
        if (Version == mesh.Version) return;
        Version = mesh.Version;
        int n = mesh.VertexCount;
        if (_scratch.Length < n * FloatsPerVertex) _scratch = new float[n * FloatsPerVertex];
        var positions = mesh.VertexData;
        var normals = mesh.NormalData;
        var uv = mesh.UvData;
        var uv2 = mesh.Uv2Data;
        var colors = mesh.ColorData;
        for (int i = 0, o = 0; i < n; i++, o += FloatsPerVertex)
        {
            var p = positions[i];
            // An empty array means the mesh lacks that attribute; one that is not empty needs an
            // entry for each vertex.
            var normal = normals.Length > 0 ? normals[i] : System.Numerics.Vector3.UnitY;
            var t = uv.Length > 0 ? uv[i] : default;
            var t2 = uv2.Length > 0 ? uv2[i] : default;
            var c = colors.Length > 0 ? colors[i] : Color.White;
            _scratch[o] = p.X; _scratch[o + 1] = p.Y; _scratch[o + 2] = p.Z;
            _scratch[o + 3] = normal.X; _scratch[o + 4] = normal.Y; _scratch[o + 5] = normal.Z;
            _scratch[o + 6] = t.X; _scratch[o + 7] = t.Y;
            _scratch[o + 8] = t2.X; _scratch[o + 9] = t2.Y;
            _scratch[o + 10] = c.R; _scratch[o + 11] = c.G; _scratch[o + 12] = c.B; _scratch[o + 13] = c.A;
        }
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, Vbo);
        _gl.BufferData<float>(BufferTargetARB.ArrayBuffer, _scratch.AsSpan(0, n * FloatsPerVertex), BufferUsageARB.StaticDraw);

        int subMeshes = mesh.SubMeshCount, total = 0;
        SubMeshStarts = new int[subMeshes];
        SubMeshCounts = new int[subMeshes];
        for (int s = 0; s < subMeshes; s++)
        {
            // Sub-meshes lie end to end: counts 6, 3 and 12 give starts 0, 6 and 9, and a total of
            // 21.
            SubMeshStarts[s] = total;
            SubMeshCounts[s] = mesh.GetIndexCount(s);
            total += SubMeshCounts[s];
        }
        if (_indexScratch.Length < total) _indexScratch = new int[total];
        for (int s = 0; s < subMeshes; s++) mesh.TriangleData(s).CopyTo(_indexScratch.AsSpan(SubMeshStarts[s]));
        _gl.BufferData<int>(BufferTargetARB.ElementArrayBuffer, _indexScratch.AsSpan(0, total), BufferUsageARB.StaticDraw);
    }

    public void Delete()
    {
        _gl.DeleteVertexArray(Vao);
        _gl.DeleteBuffer(Vbo);
        _gl.DeleteBuffer(Ebo);
    }

    private void Attribute(uint index, int size, int offset, uint stride)
    {
        _gl.EnableVertexAttribArray(index);
        // GL wants the offset in bytes: the colour's offset of 10 floats becomes 40.
        _gl.VertexAttribPointer(index, size, VertexAttribPointerType.Float, false, stride, (void*)(offset * sizeof(float)));
    }
}
