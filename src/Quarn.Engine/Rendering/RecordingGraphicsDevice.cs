namespace Quarn.Engine.Rendering;

/// <summary>
/// A device without a GPU: it keeps a copy of the last 2D frame and a record of every target change, clear, mesh draw
/// (with a snapshot of its material), blit, global set, sample and read-back, so tests can assert what would be drawn.
/// Read-backs give zeros: there are no pixels.
/// </summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    private readonly List<RenderCall> _calls = new();
    private RenderTexture? _target;

    /// <summary>When false only the count of frames is kept, so benchmarks measure the engine, not the copy.</summary>
    public bool KeepFrames { get; set; } = true;

    public DrawList? LastFrame { get; private set; }

    public int FramesSubmitted { get; private set; }

    /// <summary>The calls since the device was made or <see cref="ClearCalls"/>, in order.</summary>
    public IReadOnlyList<RenderCall> Calls => _calls;

    public void ClearCalls() => _calls.Clear();

    public void Submit(DrawList frame)
    {
        FramesSubmitted++;
        if (KeepFrames) LastFrame = frame.Clone();
    }

    public void SetRenderTarget(RenderTexture? target)
    {
        if (ReferenceEquals(target, _target)) return;
        _target = target;
        if (KeepFrames) _calls.Add(new RenderCall(RenderCallKind.SetTarget) { Target = target });
    }

    // Without KeepFrames nothing is recorded, and no call is even built: the engine's own frame then allocates nothing.
    public void Clear(bool color, bool depth, Color background)
    {
        if (KeepFrames) _calls.Add(new RenderCall(RenderCallKind.Clear) { Target = _target, ClearsColor = color, ClearsDepth = depth, Color = background });
    }

    public void DrawMesh(in MeshDraw draw)
    {
        if (!KeepFrames) return;
        _calls.Add(new RenderCall(RenderCallKind.DrawMesh)
        {
            Target = _target, Mesh = draw.Mesh, SubMesh = draw.SubMesh, ObjectToWorld = draw.ObjectToWorld,
            Material = MaterialState.Capture(draw.Material, draw.PropertyBlock), Source = draw.Lightmap,
        });
    }

    public void Blit(Texture? source, RenderTexture? destination, Material? material)
    {
        _target = destination;
        if (!KeepFrames) return;
        _calls.Add(new RenderCall(RenderCallKind.Blit)
        {
            Target = destination, Source = source, Material = material is null ? null : MaterialState.Capture(material, null, source),
        });
    }

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<float> rgba)
    {
        rgba.Clear();
        if (KeepFrames) _calls.Add(new RenderCall(RenderCallKind.ReadPixels) { Target = source, Name = $"{x},{y} {width}x{height}" });
    }

    public void GlobalSet(string name, ShaderValue value)
    {
        if (KeepFrames) _calls.Add(new RenderCall(RenderCallKind.GlobalSet) { Name = name, Value = value });
    }

    public void Sample(string name, bool begin)
    {
        if (KeepFrames) _calls.Add(new RenderCall(begin ? RenderCallKind.SampleBegin : RenderCallKind.SampleEnd) { Name = name });
    }
}
