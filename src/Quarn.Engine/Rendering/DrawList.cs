using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// What one frame draws, in order: indexed triangles grouped into commands by texture and clip.
/// Buffers are kept between frames so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private int[] _indices = new int[1536];
    private readonly List<DrawCommand> _commands = new();
    private Texture? _texture;
    private Rect? _clip;
    private bool _open;

    public Color ClearColor { get; set; } = Color.Black;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);
    public IReadOnlyList<DrawCommand> Commands
    {
        get
        {
            SettleOpenCommand();
            return _commands;
        }
    }

    public void Reset(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        VertexCount = 0;
        IndexCount = 0;
        _commands.Clear();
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
        _commands.Add(new DrawCommand(texture, IndexCount, 0, clip));
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(in DrawVertex vertex)
    {
        if (!_open) SetState(null, null);
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount] = vertex;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (!_open) SetState(null, null);
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>Writes the open command's index count, which triangles add to without touching the command each time.</summary>
    private void SettleOpenCommand()
    {
        if (!_open || _commands.Count == 0) return;
        var last = _commands[^1];
        int count = IndexCount - last.IndexStart;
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

    /// <summary>A deep copy, for tests and recorders that keep a frame.</summary>
    public DrawList Clone()
    {
        var copy = new DrawList { ClearColor = ClearColor };
        copy.Reset(ScreenWidth, ScreenHeight);
        copy._vertices = Vertices.ToArray();
        copy._indices = Indices.ToArray();
        if (copy._vertices.Length == 0) copy._vertices = new DrawVertex[16];
        if (copy._indices.Length == 0) copy._indices = new int[16];
        copy.VertexCount = VertexCount;
        copy.IndexCount = IndexCount;
        foreach (var c in Commands)
            if (c.IndexCount > 0) copy._commands.Add(c);
        return copy;
    }
}
