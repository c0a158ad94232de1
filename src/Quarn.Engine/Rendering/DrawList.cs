using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// What one frame draws, in order: indexed triangles grouped into commands by texture and clip.
/// Buffers are kept between frames so a steady frame allocates nothing.
/// </summary>
/// <remarks>
/// Triangles come in two ways. Those added one by one (<see cref="AddVertex"/>, <see cref="AddTriangle"/>,
/// <see cref="AddQuad"/>) are written into the list's own arrays. A mesh its owner keeps between frames (a canvas's
/// batch) is added by reference with <see cref="AddKeptMesh"/> and drawn with <see cref="AddKeptTriangles"/>: nothing
/// is copied, so a frame in which nothing changed costs only its commands. Devices read each command's triangles
/// where they lie, through <see cref="VerticesOf"/> and <see cref="IndicesOf"/>. <see cref="Vertices"/> and
/// <see cref="Indices"/> give the whole frame as one mesh, in drawing order, which <see cref="Commands"/>'
/// index ranges refer to; reading them the first time copies the kept meshes into the list.
/// </remarks>
public sealed class DrawList
{
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private int[] _indices = new int[1536];
    private int _ownVertexCount;
    private int _ownIndexCount;
    private readonly List<DrawCommand> _commands = new();
    private readonly List<KeptMesh> _kept = new();
    private int _keptVertexCount;
    private int _keptIndexCount;
    // Where a frame with kept meshes is made whole when it is read as one mesh; kept for the next time.
    private DrawVertex[] _spareVertices = Array.Empty<DrawVertex>();
    private int[] _spareIndices = Array.Empty<int>();
    private Texture? _texture;
    private Rect? _clip;
    private bool _open;

    public Color ClearColor { get; set; } = Color.Black;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Vertices of the whole frame, kept meshes included.</summary>
    public int VertexCount => _ownVertexCount + _keptVertexCount;

    /// <summary>Indices of the whole frame, kept meshes included.</summary>
    public int IndexCount => _ownIndexCount + _keptIndexCount;

    /// <summary>The frame as one mesh, in drawing order.</summary>
    public ReadOnlySpan<DrawVertex> Vertices
    {
        get
        {
            MakeWhole();
            return _vertices.AsSpan(0, _ownVertexCount);
        }
    }

    /// <summary>The frame's indices into <see cref="Vertices"/>, in drawing order.</summary>
    public ReadOnlySpan<int> Indices
    {
        get
        {
            MakeWhole();
            return _indices.AsSpan(0, _ownIndexCount);
        }
    }

    public IReadOnlyList<DrawCommand> Commands
    {
        get
        {
            SettleOpenCommand();
            return _commands;
        }
    }

    /// <summary>The vertices a command's indices (<see cref="IndicesOf"/>) refer to, where they lie.</summary>
    public ReadOnlySpan<DrawVertex> VerticesOf(in DrawCommand command) =>
        command.Mesh == 0 ? _vertices.AsSpan(0, _ownVertexCount) : _kept[command.Mesh - 1].Vertices;

    /// <summary>A command's indices, where they lie; they count within <see cref="VerticesOf"/> of the same command.</summary>
    public ReadOnlySpan<int> IndicesOf(in DrawCommand command) =>
        (command.Mesh == 0 ? _indices : _kept[command.Mesh - 1].Indices).AsSpan(command.SourceIndexStart, command.IndexCount);

    public void Reset(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        _ownVertexCount = 0;
        _ownIndexCount = 0;
        _commands.Clear();
        _kept.Clear();
        _keptVertexCount = 0;
        _keptIndexCount = 0;
        _texture = null;
        _clip = null;
        _open = false;
    }

    /// <summary>Chooses texture and clip for the triangles that follow; starts a new command only when either changes.</summary>
    public void SetState(Texture? texture, Rect? clip)
    {
        if (_open && ReferenceEquals(texture, _texture) && Nullable.Equals(clip, _clip)) return;
        CloseCommand();
        _texture = texture;
        _clip = clip;
        _open = true;
        _commands.Add(new DrawCommand(texture, IndexCount, 0, clip) { SourceIndexStart = _ownIndexCount });
    }

    /// <summary>Adds a vertex and returns the index that <see cref="AddTriangle"/> takes for it.</summary>
    public int AddVertex(in DrawVertex vertex)
    {
        // Triangles added without a state of their own go on with the last one.
        if (!_open) SetState(_texture, _clip);
        if (_ownVertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_ownVertexCount] = vertex;
        return _ownVertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (!_open) SetState(_texture, _clip);
        if (_ownIndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[_ownIndexCount++] = a;
        _indices[_ownIndexCount++] = b;
        _indices[_ownIndexCount++] = c;
    }

    /// <summary>
    /// Adds a mesh its owner keeps between frames, by reference: nothing is copied. The owner leaves the arrays
    /// unchanged until the frame has been submitted. Returns the number <see cref="AddKeptTriangles"/> takes.
    /// </summary>
    public int AddKeptMesh(DrawVertex[] vertices, int vertexCount, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(vertexCount, vertices.Length);
        _kept.Add(new KeptMesh(vertices, vertexCount, indices, _ownVertexCount));
        _keptVertexCount += vertexCount;
        return _kept.Count;
    }

    /// <summary>Draws the triangles at [<paramref name="indexStart"/>, + <paramref name="indexCount"/>) of a kept mesh.</summary>
    public void AddKeptTriangles(int mesh, Texture? texture, Rect? clip, int indexStart, int indexCount)
    {
        if (mesh < 1 || mesh > _kept.Count) throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "no kept mesh of that number in this frame");
        if (indexCount % 3 != 0) throw new ArgumentException($"{indexCount} indices are not whole triangles", nameof(indexCount));
        ArgumentOutOfRangeException.ThrowIfNegative(indexStart);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(indexCount, _kept[mesh - 1].Indices.Length - indexStart);
        if (indexCount == 0) return;
        CloseCommand();
        _texture = texture;
        _clip = clip;
        if (_commands.Count > 0 && _commands[^1] is { } last && last.Mesh == mesh && ReferenceEquals(last.Texture, texture) &&
            Nullable.Equals(last.Clip, clip) && last.SourceIndexStart + last.IndexCount == indexStart)
            _commands[^1] = last with { IndexCount = last.IndexCount + indexCount };
        else
            _commands.Add(new DrawCommand(texture, IndexCount, indexCount, clip) { Mesh = mesh, SourceIndexStart = indexStart });
        _keptIndexCount += indexCount;
    }

    /// <summary>Writes the open command's index count, which triangles add to without touching the command each time.</summary>
    private void SettleOpenCommand()
    {
        if (!_open || _commands.Count == 0) return;
        var last = _commands[^1];
        int count = _ownIndexCount - last.SourceIndexStart;
        if (last.IndexCount != count) _commands[^1] = last with { IndexCount = count };
    }

    /// <summary>Adds a quad given by its corners in order bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        int i0 = AddVertex(new DrawVertex(bl, new Vector2(uvMin.X, uvMin.Y), color));
        int i1 = AddVertex(new DrawVertex(tl, new Vector2(uvMin.X, uvMax.Y), color));
        int i2 = AddVertex(new DrawVertex(tr, new Vector2(uvMax.X, uvMax.Y), color));
        int i3 = AddVertex(new DrawVertex(br, new Vector2(uvMax.X, uvMin.Y), color));
        AddTriangle(i0, i1, i2);
        AddTriangle(i2, i3, i0);
    }

    /// <summary>Adds an axis-aligned rectangle in screen pixels.</summary>
    public void AddRect(Rect rect, Color32 color, Texture? texture = null, Rect? uv = null, Rect? clip = null)
    {
        SetState(texture, clip);
        var uvRect = uv ?? new Rect(0, 0, 1, 1);
        AddQuad(new Vector2(rect.XMin, rect.YMin), new Vector2(rect.XMin, rect.YMax), new Vector2(rect.XMax, rect.YMax),
            new Vector2(rect.XMax, rect.YMin), uvRect.Min, uvRect.Max, color);
    }

    private void CloseCommand()
    {
        SettleOpenCommand();
        if (_open && _commands.Count > 0 && _commands[^1].IndexCount == 0) _commands.RemoveAt(_commands.Count - 1);
        _open = false;
    }

    // Copies the kept meshes into the list's own arrays, in drawing order: own vertices and kept meshes in the
    // order they were added, indices in command order, each moved by where its vertices now start.
    private void MakeWhole()
    {
        if (_kept.Count == 0) return;
        SettleOpenCommand();
        int vertexCount = VertexCount, indexCount = IndexCount;
        if (_spareVertices.Length < vertexCount) _spareVertices = new DrawVertex[Math.Max(vertexCount, _vertices.Length)];
        if (_spareIndices.Length < indexCount) _spareIndices = new int[Math.Max(indexCount, _indices.Length)];

        // Own vertex v comes after every kept mesh added before it: those with OwnVerticesBefore <= v.
        Span<int> keptStarts = _kept.Count <= 256 ? stackalloc int[_kept.Count] : new int[_kept.Count];
        int written = 0, ownRead = 0;
        for (int m = 0; m < _kept.Count; m++)
        {
            var mesh = _kept[m];
            _vertices.AsSpan(ownRead, mesh.OwnVerticesBefore - ownRead).CopyTo(_spareVertices.AsSpan(written));
            written += mesh.OwnVerticesBefore - ownRead;
            ownRead = mesh.OwnVerticesBefore;
            keptStarts[m] = written;
            mesh.Vertices.CopyTo(_spareVertices.AsSpan(written));
            written += mesh.Vertices.Length;
        }
        _vertices.AsSpan(ownRead, _ownVertexCount - ownRead).CopyTo(_spareVertices.AsSpan(written));

        for (int c = 0; c < _commands.Count; c++)
        {
            var command = _commands[c];
            var target = _spareIndices.AsSpan(command.IndexStart, command.IndexCount);
            if (command.Mesh != 0)
            {
                AddToEach(_kept[command.Mesh - 1].Indices.AsSpan(command.SourceIndexStart, command.IndexCount), keptStarts[command.Mesh - 1], target);
            }
            else
            {
                var own = _indices.AsSpan(command.SourceIndexStart, command.IndexCount);
                for (int i = 0; i < own.Length; i++) target[i] = own[i] + KeptVerticesBefore(own[i]);
            }
            _commands[c] = command with { Mesh = 0, SourceIndexStart = command.IndexStart };
        }

        (_vertices, _spareVertices) = (_spareVertices, _vertices);
        (_indices, _spareIndices) = (_spareIndices, _indices);
        _ownVertexCount = vertexCount;
        _ownIndexCount = indexCount;
        _kept.Clear();
        _keptVertexCount = 0;
        _keptIndexCount = 0;
    }

    private int KeptVerticesBefore(int ownVertex)
    {
        int before = 0;
        foreach (var mesh in _kept)
            if (mesh.OwnVerticesBefore <= ownVertex) before += mesh.Vertices.Length;
        return before;
    }

    private static void AddToEach(ReadOnlySpan<int> source, int add, Span<int> target)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && source.Length >= Vector<int>.Count)
        {
            var step = new Vector<int>(add);
            for (; i <= source.Length - Vector<int>.Count; i += Vector<int>.Count)
                (new Vector<int>(source[i..]) + step).CopyTo(target[i..]);
        }
        for (; i < source.Length; i++) target[i] = source[i] + add;
    }

    /// <summary>A deep copy as one mesh, for tests and recorders that keep a frame.</summary>
    public DrawList Clone()
    {
        var copy = new DrawList { ClearColor = ClearColor };
        copy.Reset(ScreenWidth, ScreenHeight);
        copy._vertices = Vertices.ToArray();
        copy._indices = Indices.ToArray();
        if (copy._vertices.Length == 0) copy._vertices = new DrawVertex[16];
        if (copy._indices.Length == 0) copy._indices = new int[16];
        copy._ownVertexCount = VertexCount;
        copy._ownIndexCount = IndexCount;
        foreach (var c in Commands)
            if (c.IndexCount > 0) copy._commands.Add(c);
        return copy;
    }

    private readonly record struct KeptMesh(DrawVertex[] VertexArray, int VertexCount, int[] Indices, int OwnVerticesBefore)
    {
        public ReadOnlySpan<DrawVertex> Vertices => VertexArray.AsSpan(0, VertexCount);
    }
}
