/*
 * Stands in for an audio device so that tests can decide how much a voice accepts and read back
 * what it received. A test sets Room, the engine reads FramesWanted and calls Write, and Write
 * uses the room up until the test grants more.
 */
using Quarn.Engine.Media;

namespace Quarn.Engine.Tests.Media;

/// <summary>An audio output that records what its voices are fed; each voice takes <see cref="Room"/> frames, then waits for more room.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>
    /// Closed voices stay in the list, so a test can still inspect them after the source or the
    /// engine has let go.
    /// </summary>
    public List<Voice> Voices { get; } = new();

    /// <summary>The room a new voice starts with.</summary>
    public int InitialRoom { get; set; }

    public bool IsAudible => true;

    public IAudioVoice OpenVoice(int channels, int frequency)
    {
        var voice = new Voice(channels, frequency) { Room = InitialRoom };
        Voices.Add(voice);
        return voice;
    }

    public void CloseAllVoices()
    {
        foreach (var voice in Voices) voice.Dispose();
    }

    public sealed class Voice(int channels, int frequency) : IAudioVoice
    {
        public int Channels { get; } = channels;
        public int Frequency { get; } = frequency;
        public List<float> Written { get; } = new();
        public int Room { get; set; }
        public bool Closed { get; private set; }
        public float Volume { get; set; } = 1f;
        public bool Paused { get; set; }

        /// <summary>
        /// A closed voice wants nothing, whatever room is left.
        /// </summary>
        public int FramesWanted => Closed ? 0 : Room;

        /// <summary>
        /// Room counts frames while the span counts single samples, hence the division by Channels.
        /// The assertions fail the running test when the engine writes too much or too late.
        /// </summary>
        public void Write(ReadOnlySpan<float> interleaved)
        {
            Assert.False(Closed, "a closed voice was written to");
            Assert.True(interleaved.Length / Channels <= Room, $"{interleaved.Length / Channels} frames written into room for {Room}");
            Written.AddRange(interleaved.ToArray());
            Room -= interleaved.Length / Channels;
        }

        public void Dispose() => Closed = true;
    }
}
