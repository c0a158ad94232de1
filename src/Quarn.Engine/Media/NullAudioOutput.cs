namespace Quarn.Engine.Media;

/// <summary>The output of a machine without a sound device: voices take nothing and play nothing.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static NullAudioOutput Instance { get; } = new();

    private NullAudioOutput()
    {
    }

    public bool IsAudible => false;

    public IAudioVoice OpenVoice(int channels, int frequency) => new SilentVoice();

    public void CloseAllVoices()
    {
    }

    private sealed class SilentVoice : IAudioVoice
    {
        public int FramesWanted => 0;

        public float Volume { get; set; } = 1f;

        public bool Paused { get; set; }

        public void Write(ReadOnlySpan<float> interleaved)
        {
        }

        public void Dispose()
        {
        }
    }
}
