using System.Buffers.Binary;

namespace Quarn.Engine.Media;

/// <summary>
/// Reads RIFF WAVE files: PCM 8-bit (unsigned), 16, 24 and 32-bit, IEEE float 32 and 64-bit, plain or in the
/// extensible header. Chunks may come in any order; unknown ones are skipped. A data chunk that claims more bytes
/// than the file holds is cut to the whole frames present, as files written while streaming often do.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    // The tail shared by the extensible header's sub-format GUIDs; the first two bytes carry the plain format tag.
    private static ReadOnlySpan<byte> SubFormatTail => [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    public readonly record struct Result(float[] Samples, int Channels, int Frequency);

    public static bool IsWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes.StartsWith("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <exception cref="InvalidDataException">The header is missing or broken, or the format is not supported.</exception>
    public static Result Read(ReadOnlySpan<byte> bytes)
    {
        if (!IsWav(bytes)) throw new InvalidDataException("not a WAV file: no RIFF/WAVE header");
        ReadOnlySpan<byte> format = default, data = default;
        bool haveFormat = false, haveData = false;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            int body = at + 8;
            long available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size > available) throw new InvalidDataException("WAV format chunk runs past the end of the file");
                format = bytes.Slice(body, (int)size);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = bytes.Slice(body, (int)Math.Min(size, available));
                haveData = true;
            }
            // Chunks are padded to an even length.
            long next = body + size + (size & 1);
            if (next > bytes.Length) break;
            at = (int)next;
        }
        if (!haveFormat) throw new InvalidDataException("WAV file has no format chunk");
        if (!haveData) throw new InvalidDataException("WAV file has no data chunk");
        if (format.Length < 16) throw new InvalidDataException($"WAV format chunk is {format.Length} bytes, shorter than 16");

        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
        long frequency = BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
        if (tag == FormatExtensible) tag = ExtensibleTag(format);
        if (channels == 0) throw new InvalidDataException("WAV file has no channels");
        if (frequency is 0 or > int.MaxValue) throw new InvalidDataException($"WAV sample rate {frequency} is not valid");
        bool supported = tag switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported) throw new InvalidDataException($"WAV format {tag} with {bits}-bit samples is not supported (PCM 8/16/24/32-bit and float 32/64-bit are)");
        int bytesPerSample = bits / 8;
        if (blockAlign != channels * bytesPerSample)
            throw new InvalidDataException($"WAV block size {blockAlign} does not match {channels} channels of {bits}-bit samples");

        int frames = data.Length / blockAlign;
        var samples = new float[frames * channels];
        var source = data[..(frames * blockAlign)];
        for (int i = 0, offset = 0; i < samples.Length; i++, offset += bytesPerSample)
            samples[i] = ReadSample(source.Slice(offset, bytesPerSample), tag, bits);
        return new Result(samples, channels, (int)frequency);
    }

    private static ushort ExtensibleTag(ReadOnlySpan<byte> format)
    {
        // cbSize (2), valid bits (2), channel mask (4), then the 16-byte sub-format GUID.
        if (format.Length < 40) throw new InvalidDataException("WAV extensible format chunk is too short");
        var guid = format.Slice(24, 16);
        if (!guid[2..].SequenceEqual(SubFormatTail)) throw new InvalidDataException("WAV extensible sub-format is not PCM or float");
        return BinaryPrimitives.ReadUInt16LittleEndian(guid);
    }

    private static float ReadSample(ReadOnlySpan<byte> sample, ushort tag, int bits)
    {
        if (tag == FormatFloat)
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(sample) : (float)BinaryPrimitives.ReadDoubleLittleEndian(sample);
        return bits switch
        {
            8 => (sample[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(sample) / 32768f,
            24 => ((sample[0] | (sample[1] << 8) | (sample[2] << 16)) << 8 >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(sample) / 2147483648f,
        };
    }
}
