using System.Buffers.Binary;
using System.Runtime.Intrinsics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Reads font collections (.ttc): several faces sharing one file and often sharing tables. Raylib and most
/// loaders take single fonts only, so a face is copied out into a standalone font file.
/// </summary>
public static class TrueTypeCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint HeadTag = 0x68656164; // "head"
    private const int TableRecordSize = 16;
    private const int OffsetTableSize = 12;
    private const uint ChecksumMagic = 0xB1B0AFBA;

    /// <summary>Whether the data starts with a collection header.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>The number of faces in a collection; 1 for a single font.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data)) return 1;
        uint count = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        if (count == 0 || 12 + (long)count * 4 > data.Length)
            throw new InvalidDataException($"the font collection claims {count} faces but its header does not fit the data");
        return (int)count;
    }

    /// <summary>Where a face's table directory starts; 0 for a single font.</summary>
    public static int FaceOffset(ReadOnlySpan<byte> data, int faceIndex)
    {
        int count = FaceCount(data);
        if ((uint)faceIndex >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(faceIndex), faceIndex, $"the font has {count} face(s)");
        if (!IsCollection(data)) return 0;
        uint offset = BinaryPrimitives.ReadUInt32BigEndian(data[(12 + faceIndex * 4)..]);
        if (offset > data.Length - OffsetTableSize)
            throw new InvalidDataException($"face {faceIndex} starts at {offset}, past the end of the collection ({data.Length} bytes)");
        return (int)offset;
    }

    /// <summary>
    /// Copies one face into a standalone font: its own table directory, the tables it lists laid out one after
    /// another on 4-byte boundaries, table checksums and the head table's whole-file adjustment recomputed.
    /// A single font (not a collection) is returned as a copy when <paramref name="faceIndex"/> is 0.
    /// </summary>
    public static byte[] ExtractFace(ReadOnlySpan<byte> data, int faceIndex)
    {
        int directory = FaceOffset(data, faceIndex);
        if (!IsCollection(data)) return data.ToArray();

        uint sfntVersion = BinaryPrimitives.ReadUInt32BigEndian(data[directory..]);
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[(directory + 4)..]);
        if (tableCount == 0) throw new InvalidDataException($"face {faceIndex} has no tables");
        if (directory + OffsetTableSize + (long)tableCount * TableRecordSize > data.Length)
            throw new InvalidDataException($"the table directory of face {faceIndex} runs past the end of the collection");

        var tables = new (uint Tag, int Offset, int Length)[tableCount];
        long size = OffsetTableSize + tableCount * TableRecordSize;
        for (int i = 0; i < tableCount; i++)
        {
            var record = data[(directory + OffsetTableSize + i * TableRecordSize)..];
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > data.Length || length > data.Length - offset)
                throw new InvalidDataException($"table '{TagText(tag)}' of face {faceIndex} lies outside the collection");
            tables[i] = (tag, (int)offset, (int)length);
            size += Align4(length);
        }
        // Readers binary-search the directory by tag, so it must be sorted even if the source was not.
        Array.Sort(tables, (a, b) => a.Tag.CompareTo(b.Tag));
        if (size > Array.MaxLength) throw new InvalidDataException($"face {faceIndex} is too large to extract ({size} bytes)");

        var font = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(font, sfntVersion);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), (ushort)tableCount);
        int power = 1, log2 = 0;
        while (power * 2 <= tableCount)
        {
            power *= 2;
            log2++;
        }
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(6), (ushort)(power * 16));
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(8), (ushort)log2);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(10), (ushort)(tableCount * 16 - power * 16));

        int at = OffsetTableSize + tableCount * TableRecordSize;
        int headAt = -1;
        for (int i = 0; i < tableCount; i++)
        {
            var (tag, offset, length) = tables[i];
            var body = font.AsSpan(at, length);
            data.Slice(offset, length).CopyTo(body);
            if (tag == HeadTag && length >= 12)
            {
                headAt = at;
                // The adjustment is computed over the whole new file below; it counts as zero meanwhile.
                BinaryPrimitives.WriteUInt32BigEndian(body[8..], 0);
            }
            var record = font.AsSpan(OffsetTableSize + i * TableRecordSize);
            BinaryPrimitives.WriteUInt32BigEndian(record, tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], Checksum(font.AsSpan(at, Align4(length))));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)length);
            at += Align4(length);
        }
        if (headAt >= 0)
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(headAt + 8), unchecked(ChecksumMagic - Checksum(font)));
        return font;
    }

    /// <summary>
    /// Checks what a font reader trusts before it reads: a known outline format, a table directory and every table
    /// inside the data, and the tables every face needs at least as long as their fixed fields. stb_truetype reads
    /// unchecked, so data failing this must never reach it.
    /// </summary>
    internal static void CheckFace(ReadOnlySpan<byte> data, int directory)
    {
        if (directory < 0 || directory > data.Length - OffsetTableSize) throw new InvalidDataException("the data is too short for a font");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data[directory..]);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) // 1.0, "OTTO", "true"
            throw new InvalidDataException($"the data is not a TrueType or OpenType font (it starts with 0x{version:X8})");
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[(directory + 4)..]);
        if (directory + OffsetTableSize + (long)tableCount * TableRecordSize > data.Length)
            throw new InvalidDataException($"the font's table directory ({tableCount} tables) runs past the end of the data");
        var required = new Dictionary<string, int> { ["cmap"] = 4, ["head"] = 54, ["hhea"] = 36, ["hmtx"] = 4, ["maxp"] = 6 };
        bool outlines = false;
        for (int i = 0; i < tableCount; i++)
        {
            var record = data[(directory + OffsetTableSize + i * TableRecordSize)..];
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            string name = TagText(tag);
            if (offset > data.Length || length > data.Length - offset)
                throw new InvalidDataException($"the font's table '{name}' lies outside the data");
            if (required.TryGetValue(name, out int minimum))
            {
                if (length < minimum) throw new InvalidDataException($"the font's table '{name}' is {length} bytes, less than the {minimum} it must have");
                required.Remove(name);
            }
            outlines |= name is "glyf" or "CFF ";
        }
        if (required.Count > 0) throw new InvalidDataException($"the font lacks the table(s) {string.Join(", ", required.Keys)}");
        if (!outlines) throw new InvalidDataException("the font has no outlines (neither 'glyf' nor 'CFF ')");
    }

    /// <summary>The font checksum: the sum of big-endian 32-bit words, the last one padded with zeros.</summary>
    internal static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        int whole = data.Length & ~3;
        int i = 0;
        // A CJK face is tens of megabytes: sixteen bytes at a time, each word turned big-endian in place. The sum wraps
        // the same way lane by lane as word by word.
        if (Vector128.IsHardwareAccelerated && whole >= Vector128<byte>.Count)
        {
            var swap = Vector128.Create((byte)3, 2, 1, 0, 7, 6, 5, 4, 11, 10, 9, 8, 15, 14, 13, 12);
            var lanes = Vector128<uint>.Zero;
            for (; i <= whole - Vector128<byte>.Count; i += Vector128<byte>.Count)
                lanes += Vector128.Shuffle(Vector128.Create(data.Slice(i, Vector128<byte>.Count)), swap).AsUInt32();
            sum = unchecked(lanes.GetElement(0) + lanes.GetElement(1) + lanes.GetElement(2) + lanes.GetElement(3));
        }
        for (; i < whole; i += 4) sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(data[i..]));
        if (whole < data.Length)
        {
            uint last = 0;
            for (int b = whole; b < data.Length; b++) last |= (uint)data[b] << (24 - 8 * (b - whole));
            sum = unchecked(sum + last);
        }
        return sum;
    }

    private static int Align4(int length) => (length + 3) & ~3;

    private static long Align4(uint length) => (length + 3L) & ~3L;

    private static string TagText(uint tag) =>
        new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });
}
