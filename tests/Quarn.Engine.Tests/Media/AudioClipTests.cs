/*
 * Checks how AudioClip.Decode turns WAV bytes into float samples, which headers it rejects, and
 * how OGG data and resource loading reach it. Theory tables pair WAV images built in memory by
 * WavFile with the expected samples or a named fault, and the little-endian helpers at the end
 * supply sample bytes for those tables. The OGG tests replace the static AudioClip.OggDecoder and
 * the loading test replaces Resources.RootPath; both are process-wide, so they are put back in
 * finally blocks.
 */
using System.Buffers.Binary;
using Quarn.Engine.Media;

namespace Quarn.Engine.Tests.Media;

public sealed class AudioClipTests
{
    /// <summary>
    /// Integer samples are divided by the magnitude of their most negative value, so the minimum
    /// maps to exactly -1 and the maximum stays just under 1. Unsigned 8-bit is centred on 128
    /// first: 255 gives (255 - 128) / 128 = 127/128. In 24-bit, the bytes 00 00 40 are 0x400000,
    /// and 4194304 / 8388608 = 0.5; FF FF FF must be sign-extended to -1 rather than read as a
    /// large positive number.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Formats() => new()
    {
        { "unsigned 8-bit", WavFile.Build(WavFile.Pcm, 1, 8000, 8, [0, 128, 255]), [-1f, 0f, 127 / 128f] },
        { "16-bit", WavFile.Build(WavFile.Pcm, 1, 8000, 16, WavFile.Int16s(short.MinValue, 0, 16384)), [-1f, 0f, 0.5f] },
        { "24-bit", WavFile.Build(WavFile.Pcm, 1, 8000, 24, [0x00, 0x00, 0x80, 0, 0, 0, 0x00, 0x00, 0x40]), [-1f, 0f, 0.5f] },
        { "24-bit just below zero", WavFile.Build(WavFile.Pcm, 1, 8000, 24, [0xFF, 0xFF, 0xFF]), [-1f / 8388608f] },
        { "32-bit", WavFile.Build(WavFile.Pcm, 1, 8000, 32, Int32s(int.MinValue, 0, 1 << 30)), [-1f, 0f, 0.5f] },
        { "float 32-bit", WavFile.Build(WavFile.Float, 1, 8000, 32, Floats(-1f, 0f, 0.25f)), [-1f, 0f, 0.25f] },
        { "float 64-bit", WavFile.Build(WavFile.Float, 1, 8000, 64, Doubles(-1, 0.5, 0.25)), [-1f, 0.5f, 0.25f] },
        { "extensible 16-bit", WavFile.Build(WavFile.Pcm, 1, 8000, 16, WavFile.Int16s(short.MinValue, 0, 16384), extensible: true), [-1f, 0f, 0.5f] },
        { "extensible float", WavFile.Build(WavFile.Float, 1, 8000, 32, Floats(0.75f), extensible: true), [0.75f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Wav_samples_decode_to_their_values(string format, byte[] wav, float[] expected)
    {
        var clip = AudioClip.Decode(wav, format);

        Assert.Equal(expected, clip.Data.ToArray());
        Assert.Equal((1, 8000, expected.Length), (clip.Channels, clip.Frequency, clip.Samples));
    }

    [Fact]
    public void Stereo_clip_counts_frames_not_samples_in_its_length()
    {
        // Eight values in two channels are four frames, and four frames at 4 Hz last 1 s; counting
        // single values would give 2 s.
        var wav = WavFile.Build(WavFile.Pcm, 2, 4, 16, WavFile.Int16s(1, 2, 3, 4, 5, 6, 7, 8));

        var clip = AudioClip.Decode(wav, "stereo");

        Assert.Equal((2, 4), (clip.Channels, clip.Samples));
        Assert.Equal(1f, clip.Length);
        Assert.Equal("stereo", clip.Name);
    }

    [Fact]
    public void Chunks_before_and_between_are_skipped_including_odd_sized_ones()
    {
        // RIFF chunks start on even offsets, so the 3-byte and 1-byte bodies are followed by a pad
        // byte that their size field leaves out. A reader that skips only the declared size would
        // look for the next chunk id one byte early.
        var wav = WavFile.Riff(
            WavFile.Chunk("LIST", [1, 2, 3]),
            WavFile.Chunk("fmt ", WavFile.Format(WavFile.Pcm, 1, 8000, 16)),
            WavFile.Chunk("junk", [9]),
            WavFile.Chunk("data", WavFile.Int16s(16384)));

        Assert.Equal([0.5f], AudioClip.Decode(wav).Data.ToArray());
    }

    [Fact]
    public void Data_chunk_longer_than_the_file_keeps_the_whole_frames_present()
    {
        // Written while streaming: the size was never filled in, and the last frame is torn.
        var data = WavFile.Chunk("data", WavFile.Int16s(1000, 2000, 3000, 4000).Concat(new byte[] { 7 }).ToArray(), declaredSize: 0xFFFFFFF0);
        // The declared size does not fit a signed 32-bit integer, so the length has to come from
        // the bytes present. Four 16-bit values fill two 4-byte stereo frames, and what is left
        // over cannot fill a third.
        var wav = WavFile.Riff(WavFile.Chunk("fmt ", WavFile.Format(WavFile.Pcm, 2, 8000, 16)), data[..^1]);

        var clip = AudioClip.Decode(wav);

        Assert.Equal(2, clip.Samples);
    }

    /// <summary>
    /// An oversized format chunk is rejected here, although an oversized data chunk is accepted and
    /// cut to what is there. In the block size case, two channels of two bytes need 4 bytes per
    /// frame while the header says 2.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles() => new()
    {
        { "not RIFF", "RIFX\0\0\0\0WAVE"u8.ToArray() },
        { "RIFF of another form", WavFile.Riff("AVI ", WavFile.Chunk("data", [0, 0])) },
        { "no format chunk", WavFile.Riff(WavFile.Chunk("data", [0, 0])) },
        { "no data chunk", WavFile.Riff(WavFile.Chunk("fmt ", WavFile.Format(WavFile.Pcm, 1, 8000, 16))) },
        { "format chunk too short", WavFile.Riff(WavFile.Chunk("fmt ", new byte[14]), WavFile.Chunk("data", [0, 0])) },
        { "format chunk past the end", WavFile.Riff(WavFile.Chunk("fmt ", WavFile.Format(WavFile.Pcm, 1, 8000, 16), declaredSize: 400)) },
        { "no channels", WavFile.Build(WavFile.Pcm, 0, 8000, 16, [0, 0], blockAlign: 2) },
        { "no sample rate", WavFile.Build(WavFile.Pcm, 1, 0, 16, [0, 0]) },
        { "12-bit samples", WavFile.Build(WavFile.Pcm, 1, 8000, 12, [0, 0], blockAlign: 2) },
        { "ADPCM", WavFile.Build(2, 1, 8000, 4, [0, 0], blockAlign: 2) },
        { "block size not channels x sample size", WavFile.Build(WavFile.Pcm, 2, 8000, 16, [0, 0, 0, 0], blockAlign: 2) },
        { "extensible of an unknown kind", BreakGuid(WavFile.Build(WavFile.Pcm, 1, 8000, 16, [0, 0], extensible: true)) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_header_is_invalid_data(string fault, byte[] file)
    {
        // Assert.Throws accepts this exact exception type only, so an index or overflow error
        // escaping from the parser fails the case. The fault text doubles as the clip name.
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Decode(file, fault));

        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void Ogg_without_an_installed_decoder_says_what_is_missing()
    {
        var previous = AudioClip.OggDecoder;
        // With no decoder installed, the OggS signature must still be recognised, so that the
        // message speaks of OGG and not of a bad WAV header.
        AudioClip.OggDecoder = null;
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => AudioClip.Decode("OggS\0\u0002rest"u8.ToArray(), "theme"));
            Assert.Contains("no OGG decoder", error.Message);
        }
        finally
        {
            AudioClip.OggDecoder = previous;
        }
    }

    [Fact]
    public void Ogg_goes_to_the_installed_decoder()
    {
        var previous = AudioClip.OggDecoder;
        var decoded = new AudioClip("theme", new float[4], 2, 22050);
        AudioClip.OggDecoder = (bytes, name) => bytes[0] == (byte)'O' && name == "theme" ? decoded : throw new InvalidDataException();
        try
        {
            Assert.Same(decoded, AudioClip.Decode("OggS..."u8.ToArray(), "theme"));
        }
        finally
        {
            AudioClip.OggDecoder = previous;
        }
    }

    [Fact]
    public void Built_in_wav_loads_as_a_clip_by_its_path()
    {
        string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-clips-" + Guid.NewGuid().ToString("N"))).FullName;
        string previousRoot = Resources.RootPath;
        try
        {
            // The instance is dropped at once; only the engine state its constructor sets up is
            // used.
            new HeadlessHost(0.1f);
            Directory.CreateDirectory(Path.Combine(folder, "A", "Sound"));
            // 100 frames at 1000 Hz last 0.1 s. The load path omits the extension, and the clip is
            // named after the last path segment.
            File.WriteAllBytes(Path.Combine(folder, "A", "Sound", "1_1.wav"), WavFile.Counting(100, 1000));
            Resources.RootPath = folder;

            var clip = Resources.Load<AudioClip>("A/Sound/1_1");

            Assert.NotNull(clip);
            Assert.Equal(("1_1", 100, 0.1f), (clip.Name, clip.Samples, clip.Length));
            // A missing resource gives null instead of an exception.
            Assert.Null(Resources.Load<AudioClip>("A/Sound/missing"));
        }
        finally
        {
            Resources.RootPath = previousRoot;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Index 50 is byte 30 of the format chunk's body, beyond the format code that opens the
    /// sub-format GUID. The code therefore still reads as PCM and only the rest of the GUID fails
    /// to match. The array is changed in place and returned for chaining.
    /// </summary>
    private static byte[] BreakGuid(byte[] wav)
    {
        // The sub-format GUID's tail sits at the end of the 40-byte format chunk (file offset 20 + 26).
        wav[20 + 30] ^= 0xFF;
        return wav;
    }

    private static byte[] Int32s(params int[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }

    private static byte[] Floats(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }

    private static byte[] Doubles(params double[] values)
    {
        var bytes = new byte[values.Length * 8];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(i * 8), values[i]);
        return bytes;
    }
}
