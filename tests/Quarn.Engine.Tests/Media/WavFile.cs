/*
 * Assembles RIFF/WAVE files in memory for audio tests, including ones whose header fields
 * contradict their data. The pieces nest: a format body and the sample bytes are each wrapped as
 * chunks, and the chunks are joined behind a RIFF header. Nothing is validated on the way, so a
 * caller can pass a wrong block size, chunk size or form name and get exactly that in the bytes.
 */
using System.Buffers.Binary;

namespace Quarn.Engine.Tests.Media;

/// <summary>Builds WAV files byte by byte, so each test shows exactly which header field it gets wrong.</summary>
internal static class WavFile
{
    public const ushort Pcm = 1;
    public const ushort Float = 3;

    public static byte[] Build(ushort tag, int channels, int rate, int bits, byte[] data, bool extensible = false, int? blockAlign = null) =>
        Riff(Chunk("fmt ", Format(tag, channels, rate, bits, extensible, blockAlign)), Chunk("data", data));

    /// <summary>
    /// The body is 16 bytes, or 40 in the extensible form. An overridden block size also feeds the
    /// byte rate, so the two stay consistent: stereo 16-bit at 44100 Hz gives 4 and 176400, while
    /// an override of 3 gives 3 and 132300.
    /// </summary>
    public static byte[] Format(ushort tag, int channels, int rate, int bits, bool extensible = false, int? blockAlign = null)
    {
        var format = new byte[extensible ? 40 : 16];
        int align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(format, extensible ? (ushort)0xFFFE : tag);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(format.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(format.AsSpan(8), (uint)(rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(14), (ushort)bits);
        // The extensible form puts 0xFFFE in the tag field and moves the real tag to offset 24.
        // The 22 counts the bytes after the size field (18 + 22 = 40), and the tail fills offsets
        // 26 to 39. The channel mask at offset 20 is left zero.
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(18), (ushort)bits);
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(24), tag);
            byte[] tail = [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];
            tail.CopyTo(format, 26);
        }
        return format;
    }

    /// <summary>
    /// A declared size changes only the size field, never the bytes that follow, which is how a
    /// truncated or lying chunk is made. The pad byte is not counted: a 3-byte body gives a 12-byte
    /// chunk that declares 3.
    /// </summary>
    public static byte[] Chunk(string id, byte[] body, uint? declaredSize = null)
    {
        // Odd bodies get their pad byte, as the format asks.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), declaredSize ?? (uint)body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Riff(params byte[][] chunks) => Riff("WAVE", chunks);

    /// <summary>
    /// The form must be four ASCII characters, since the chunks start at offset 12. The size field
    /// leaves out the first 8 bytes, so it equals the file length minus 8.
    /// </summary>
    public static byte[] Riff(string form, params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(4 + body.Length));
        System.Text.Encoding.ASCII.GetBytes(form).CopyTo(file, 8);
        body.CopyTo(file, 12);
        return file;
    }

    public static byte[] Int16s(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), values[i]);
        return bytes;
    }

    /// <summary>A mono 16-bit clip of <paramref name="frames"/> frames at <paramref name="rate"/>: sample i is i.</summary>
    public static byte[] Counting(int frames, int rate) =>
        Build(Pcm, 1, rate, 16, Int16s(Enumerable.Range(0, frames).Select(i => (short)i).ToArray()));
}
