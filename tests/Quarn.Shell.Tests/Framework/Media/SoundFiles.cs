/*
 * Builds small PCM sound files in memory, so that the tests need no audio files on disk: a 44-byte
 * RIFF header followed by samples of one constant value. All numbers are written in little-endian
 * order, as the format demands.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>WAV files for the sound tests: mono, 16-bit, 8000 frames a second, a quiet constant level.</summary>
internal static class SoundFiles
{
    public const int Frequency = 8000;

    public static byte[] Wav(float seconds)
    {
        // The cast drops a partial frame. For 0.5 s this gives 4000 frames of 2 bytes, so the
        // array has 8044 bytes.
        int frames = (int)(seconds * Frequency);
        var wav = new byte[44 + frames * 2];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(wav, 0);
        // The RIFF size leaves out its own 8-byte start: 8036 for a file of 8044 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(wav, 8);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), Frequency * 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(wav, 36);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), frames * 2);
        for (int i = 0; i < frames; i++) BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(44 + i * 2), 1000);
        return wav;
    }
}
