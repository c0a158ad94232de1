namespace Quarn.Engine.Media;

/// <summary>One stream of sound on an <see cref="IAudioOutput"/>, fed from the main thread.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Frames the voice takes now; 0 when its buffers are full (or it plays nowhere).</summary>
    int FramesWanted { get; }

    /// <summary>Queues interleaved samples, at most <see cref="FramesWanted"/> frames; fewer leave silence after them.</summary>
    void Write(ReadOnlySpan<float> interleaved);

    /// <summary>0 (silent) to 1.</summary>
    float Volume { get; set; }

    bool Paused { get; set; }
}
