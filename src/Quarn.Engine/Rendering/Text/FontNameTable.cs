using System.Buffers.Binary;
using System.Text;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Reads the family and style names of the faces of a font file (single font or collection) from their name tables,
/// seeking to the few bytes it needs: system fonts are looked up by name without reading whole files.
/// </summary>
internal static class FontNameTable
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint NameTag = 0x6E616D65; // "name"
    private const int FamilyId = 1, StyleId = 2, TypographicFamilyId = 16, TypographicStyleId = 17;
    private const int MaxFaces = 256;
    private const int MaxNameTableLength = 1 << 20;

    /// <summary>
    /// The index of the first face whose family and style are <paramref name="family"/> and <paramref name="style"/>
    /// (ignoring case), either as the classic pair or as the typographic one; -1 when none is, or the file is not a font.
    /// </summary>
    public static int FindFace(Stream font, string family, string style)
    {
        ArgumentNullException.ThrowIfNull(font);
        try
        {
            var header = ReadAt(font, 0, 12);
            if (BinaryPrimitives.ReadUInt32BigEndian(header) != CollectionTag) return Matches(font, 0, family, style) ? 0 : -1;
            uint count = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(8));
            if (count == 0 || count > MaxFaces) return -1;
            var offsets = ReadAt(font, 12, (int)count * 4);
            for (int face = 0; face < count; face++)
                if (Matches(font, BinaryPrimitives.ReadUInt32BigEndian(offsets.AsSpan(face * 4)), family, style)) return face;
            return -1;
        }
        catch (EndOfStreamException)
        {
            return -1;
        }
    }

    private static bool Matches(Stream font, long directory, string family, string style)
    {
        var names = ReadNames(font, directory);
        if (names is null) return false;
        bool Is(int id, string wanted) => names.TryGetValue(id, out var values) && values.Contains(wanted.Trim(), StringComparer.OrdinalIgnoreCase);
        // A face without typographic names has its classic ones as typographic names too.
        int typographicFamily = names.ContainsKey(TypographicFamilyId) ? TypographicFamilyId : FamilyId;
        int typographicStyle = names.ContainsKey(TypographicStyleId) ? TypographicStyleId : StyleId;
        return (Is(FamilyId, family) && Is(StyleId, style)) || (Is(typographicFamily, family) && Is(typographicStyle, style));
    }

    /// <summary>The family and style names of the face whose table directory starts at <paramref name="directory"/>; null when it has no name table.</summary>
    private static Dictionary<int, List<string>>? ReadNames(Stream font, long directory)
    {
        var offsetTable = ReadAt(font, directory, 12);
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(offsetTable.AsSpan(4));
        var records = ReadAt(font, directory + 12, tableCount * 16);
        for (int i = 0; i < tableCount; i++)
        {
            var record = records.AsSpan(i * 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != NameTag) continue;
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (length < 6 || length > MaxNameTableLength) return null;
            return ParseNames(ReadAt(font, offset, (int)length));
        }
        return null;
    }

    private static Dictionary<int, List<string>> ParseNames(byte[] table)
    {
        var names = new Dictionary<int, List<string>>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(table.AsSpan(2));
        int storage = BinaryPrimitives.ReadUInt16BigEndian(table.AsSpan(4));
        for (int i = 0; i < count && 6 + (i + 1) * 12 <= table.Length; i++)
        {
            var record = table.AsSpan(6 + i * 12);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            int nameId = BinaryPrimitives.ReadUInt16BigEndian(record[6..]);
            int length = BinaryPrimitives.ReadUInt16BigEndian(record[8..]);
            int start = storage + BinaryPrimitives.ReadUInt16BigEndian(record[10..]);
            if (nameId is not (FamilyId or StyleId or TypographicFamilyId or TypographicStyleId)) continue;
            if (start + length > table.Length) continue;
            string? text = platform switch
            {
                0 or 3 => Encoding.BigEndianUnicode.GetString(table, start, length & ~1),
                // Mac Roman agrees with Latin-1 on the ASCII that family names are written in.
                1 when encoding == 0 => Encoding.Latin1.GetString(table, start, length),
                _ => null,
            };
            if (string.IsNullOrWhiteSpace(text)) continue;
            if (!names.TryGetValue(nameId, out var values)) names[nameId] = values = new List<string>();
            values.Add(text.Trim());
        }
        return names;
    }

    private static byte[] ReadAt(Stream font, long offset, int count)
    {
        if (offset + count > font.Length) throw new EndOfStreamException();
        var buffer = new byte[count];
        font.Position = offset;
        font.ReadExactly(buffer);
        return buffer;
    }
}
