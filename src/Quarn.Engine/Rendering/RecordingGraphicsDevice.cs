namespace Quarn.Engine.Rendering;

/// <summary>A device without a GPU: it keeps a copy of the last frame so tests can assert what would be drawn.</summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    /// <summary>When false only the count of frames is kept, so benchmarks measure the engine, not the copy.</summary>
    public bool KeepFrames { get; set; } = true;

    public DrawList? LastFrame { get; private set; }

    public int FramesSubmitted { get; private set; }

    public void Submit(DrawList frame)
    {
        FramesSubmitted++;
        if (KeepFrames) LastFrame = frame.Clone();
    }
}
