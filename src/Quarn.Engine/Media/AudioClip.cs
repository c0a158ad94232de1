namespace Quarn.Engine.Media;

/// <summary>
/// A decoded sound: interleaved samples in -1..1, <see cref="Channels"/> per frame, <see cref="Frequency"/> frames a
/// second. Built-in resources load from ".wav" and ".ogg" files; bundles decode their bytes with <see cref="Decode"/>.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] _data;

    /// <summary>A clip over <paramref name="interleaved"/> samples, which it keeps (not a copy).</summary>
    public AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples do not make whole frames of {channels} channels", nameof(interleaved));
        Name = name;
        _data = interleaved;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>
    /// Decodes OGG Vorbis bytes (clip name as the second argument). The engine has no Vorbis decoder of its own: the
    /// window backend installs one, and without it ".ogg" clips fail to load with a message saying so.
    /// </summary>
    public static Func<byte[], string, AudioClip>? OggDecoder { get; set; }

    public int Channels { get; }

    /// <summary>Frames a second (sample rate).</summary>
    public int Frequency { get; }

    /// <summary>Frames in the clip (samples per channel).</summary>
    public int Samples => _data.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)LengthInSeconds;

    internal double LengthInSeconds => (double)Samples / Frequency;

    /// <summary>The samples, frame after frame, channels interleaved.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>Decodes a WAV (PCM 8/16/24/32-bit or float) or OGG Vorbis file, told apart by its content.</summary>
    /// <exception cref="InvalidDataException">The bytes are neither, or their header is broken.</exception>
    public static AudioClip Decode(byte[] encoded, string name = "")
    {
        ArgumentNullException.ThrowIfNull(encoded);
        if (WavReader.IsWav(encoded))
        {
            var wav = WavReader.Read(encoded);
            return new AudioClip(name, wav.Samples, wav.Channels, wav.Frequency);
        }
        if (encoded.AsSpan().StartsWith("OggS"u8))
        {
            var decode = OggDecoder ?? throw new InvalidDataException($"audio clip '{name}' is OGG Vorbis, and no OGG decoder is installed (the window backend installs one)");
            return decode(encoded, name);
        }
        throw new InvalidDataException($"audio clip '{name}' is neither WAV nor OGG");
    }
}
