/*
 * Checks that TrueTypeCollection cuts one face out of a font collection and returns it as a
 * standalone font. BuildCollection lays out a tiny two-face collection by hand, WriteDirectory
 * fills its table directories, and ReadDirectory parses the extracted result so its records can be
 * held against the known table bytes. The damage tests overwrite one header field of that
 * collection and expect a refusal naming the problem. The tests on real font files go on through
 * Font, and one compares its glyph box with what stb computes from the collection in place. The
 * static table arrays are shared but only read.
 */
using System.Buffers.Binary;
using System.Text;
using Quarn.Engine.Rendering;
using static StbTrueTypeSharp.StbTrueType;

namespace Quarn.Engine.Tests.Text;

public sealed class TrueTypeCollectionTests
{
    /// <summary>
    /// Since 7 is coprime to 256, the 54 bytes are all different even where they wrap (the last is
    /// 53 * 7 + 3 = 374, stored as 118), so a table copied from a shifted position cannot match.
    /// The length is not a multiple of four, so the table needs two bytes of padding.
    /// </summary>
    private static readonly byte[] s_head = Enumerable.Range(0, 54).Select(i => (byte)(i * 7 + 3)).ToArray();
    /// <summary>
    /// Five bytes here and seven in the next table, so neither ends on a four-byte boundary and
    /// both need padding.
    /// </summary>
    private static readonly byte[] s_shared = Encoding.ASCII.GetBytes("zzzzz");
    private static readonly byte[] s_own = Encoding.ASCII.GetBytes("abcdefg");

    /// <summary>
    /// The source directory lists "zzzz" before "head" and stores a bogus checksum in every record,
    /// so copying the directory over unchanged would fail: the records have to be sorted and the
    /// checksums computed from the table bytes.
    /// </summary>
    [Fact]
    public void Extracted_face_has_sorted_aligned_tables_with_their_bytes_and_valid_checksums()
    {
        byte[] font = TrueTypeCollection.ExtractFace(BuildCollection(), 0);

        Assert.False(TrueTypeCollection.IsCollection(font));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        // searchRange, entrySelector, rangeShift for two tables.
        Assert.Equal((32, 1, 0), (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(6)), BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(8)), BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(10))));

        var tables = ReadDirectory(font);
        Assert.Equal(new[] { "head", "zzzz" }, tables.Select(t => t.Tag));
        Assert.All(tables, t => Assert.Equal(0, t.Offset % 4));
        var zzzz = tables[1];
        // The length 5 rounds up to 8, so the slice takes in the padding and would throw if the
        // font ended without it. With zero padding the sum is 0x7A7A7A7A + 0x7A000000 =
        // 0xF47A7A7A.
        Assert.Equal(TrueTypeCollection.Checksum(font.AsSpan(zzzz.Offset, (zzzz.Length + 3) & ~3)), zzzz.Checksum);
        var head = tables[0];
        var headBytes = font.AsSpan(head.Offset, head.Length).ToArray();
        // Bytes 8 to 11 of "head" hold the whole-file adjustment, which extraction writes anew, so
        // only the bytes on either side can equal the source.
        Assert.Equal(s_head[..8], headBytes[..8]);
        Assert.Equal(s_head[12..], headBytes[12..]);
        Assert.Equal(s_shared, font.AsSpan(tables[1].Offset, tables[1].Length).ToArray());
        // With the adjustment in place the whole file sums to the magic number.
        Assert.Equal(0xB1B0AFBAu, TrueTypeCollection.Checksum(font));
    }

    /// <summary>
    /// The adjustment depends on the sum of the whole file, and that sum includes the directory
    /// with the checksum of "head" in it. Counting the field as zero breaks the circle, so the test
    /// clears it in a copy before summing.
    /// </summary>
    [Fact]
    public void Head_checksum_is_taken_with_the_adjustment_counted_as_zero()
    {
        byte[] font = TrueTypeCollection.ExtractFace(BuildCollection(), 0);
        var head = ReadDirectory(font)[0];
        var copy = font.AsSpan(head.Offset, (head.Length + 3) & ~3).ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(8), 0);

        Assert.Equal(TrueTypeCollection.Checksum(copy), head.Checksum);
    }

    /// <summary>
    /// Both directories point at the same "head" bytes, so face 1 must get its own copy of them
    /// next to "abcd", and nothing of "zzzz", which only face 0 lists.
    /// </summary>
    [Fact]
    public void Tables_shared_between_faces_are_copied_into_each_face()
    {
        byte[] collection = BuildCollection();

        var second = TrueTypeCollection.ExtractFace(collection, 1);
        var tables = ReadDirectory(second);

        Assert.Equal(new[] { "abcd", "head" }, tables.Select(t => t.Tag));
        Assert.Equal(s_own, second.AsSpan(tables[0].Offset, tables[0].Length).ToArray());
        Assert.Equal(s_head[12..], second.AsSpan(tables[1].Offset + 12, tables[1].Length - 12).ToArray());
        Assert.Equal(2, TrueTypeCollection.FaceCount(collection));
    }

    /// <summary>
    /// The last partial word is filled with zeros on the right: 0, 0, 1 becomes 0x00000100, which
    /// with the first word 2 gives 0x102. Sums wrap at 32 bits, so 0xFFFFFFFF + 2 gives 1, and
    /// empty data sums to 0.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 1 }, 1u)]
    [InlineData(new byte[] { 1 }, 0x01000000u)]
    [InlineData(new byte[] { 0, 0, 0, 2, 0, 0, 1 }, 0x102u)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 2 }, 1u)]
    [InlineData(new byte[0], 0u)]
    public void ChecksumSumsBigEndianWordsPaddingTheLastWithZeros(byte[] data, uint expected) =>
        Assert.Equal(expected, TrueTypeCollection.Checksum(data));

    // Long data is summed sixteen bytes at a time: every length around those blocks, and sums that wrap, must come out
    // as word by word.
    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(35)]
    [InlineData(64)]
    [InlineData(100_003)]
    public void ChecksumOfLongDataIsTheWordByWordSum(int length)
    {
        var data = new byte[length];
        // Seeding with the length gives the same bytes on every run, so a failing length can be
        // repeated.
        new System.Random(length).NextBytes(data);
        uint expected = 0;
        for (int i = 0; i < length; i += 4)
        {
            uint word = 0;
            // Bytes past the end count as zero. With 17 bytes the last word starts at 16 and is
            // data[16] << 24.
            for (int b = 0; b < 4; b++) word = (word << 8) | (i + b < length ? data[i + b] : 0u);
            expected = unchecked(expected + word);
        }
        Assert.Equal(expected, TrueTypeCollection.Checksum(data));
    }

    /// <summary>
    /// The built collection has faces 0 and 1, so these are the nearest indexes outside on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Face_outside_the_collection_is_refused(int face) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TrueTypeCollection.ExtractFace(BuildCollection(), face));

    /// <summary>Damage to a collection, and what the refusal must name.</summary>
    public static TheoryData<string, Action<byte[]>, string> Corruptions => new()
    {
        { "face count past the data", data => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 100_000), "claims 100000 faces" },
        { "face offset past the data", data => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), (uint)data.Length), "face 0 starts at 180, past the end" },
        { "table past the data", data => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(FirstRecord + 8), (uint)data.Length - 2), "table 'zzzz' of face 0 lies outside" },
        { "table longer than the data", data => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(FirstRecord + 12), uint.MaxValue), "table 'zzzz' of face 0 lies outside" },
        { "no tables", data => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(FirstDirectory + 4), 0), "face 0 has no tables" },
        { "directory past the data", data => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(FirstDirectory + 4), 60_000), "table directory of face 0 runs past the end" },
    };

    /// <summary>
    /// Each case damages a fresh 180-byte collection in one field. A table moved to offset 178 with
    /// length 5 would end at 183. A length of uint.MaxValue added to offset 164 would wrap to 163
    /// in 32 bits, so a bounds check done in that width would let it through.
    /// </summary>
    [Theory]
    [MemberData(nameof(Corruptions))]
    public void Damaged_collection_is_reported_as_invalid_data(string damage, Action<byte[]> corrupt, string named)
    {
        byte[] collection = BuildCollection();
        corrupt(collection);

        var error = Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(collection, 0));
        // The case name goes into the failure message, since the delegate argument says little
        // about which damage was applied.
        Assert.True(error.Message.Contains(named, StringComparison.Ordinal), $"{damage}: {error.Message}");
    }

    /// <summary>
    /// A standalone font counts as having face 0 alone. The result must be a separate array with
    /// equal bytes, so a caller can change it without touching the input.
    /// </summary>
    [Fact]
    public void Single_font_is_returned_as_a_copy_for_face_zero_only()
    {
        byte[] single = TrueTypeCollection.ExtractFace(BuildCollection(), 0);

        var copy = TrueTypeCollection.ExtractFace(single, 0);

        Assert.Equal(single, copy);
        Assert.NotSame(single, copy);
        Assert.Throws<ArgumentOutOfRangeException>(() => TrueTypeCollection.ExtractFace(single, 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public unsafe void ExtractedCjkFaceLoadsAndDrawsTheSameGlyphAsTheCollection(int face)
    {
        byte[] collection = File.ReadAllBytes(TestFonts.CjkCollectionPath);
        // The installed collection may have fewer than three faces; face 0 is then tested again
        // instead of failing on a missing index.
        if (face >= TrueTypeCollection.FaceCount(collection)) face = 0;

        var font = Font.FromBytes(TrueTypeCollection.ExtractFace(collection, face));
        try
        {
            var glyph = font.GetGlyphMetrics('你', 48);
            Assert.True(font.HasGlyph('你'));
            Assert.True(glyph.Exists);
            Assert.False(glyph.IsEmpty);
            // At 48 pixels per em a full-width character advances by about one em, so the range is
            // 48 plus or minus 8.
            Assert.InRange(glyph.Advance, 40f, 56f);

            // stb reads the collection in place too; the standalone copy must give the same glyph.
            using var original = CreateFont(collection, TrueTypeCollection.FaceOffset(collection, face));
            int x0, y0, x1, y1;
            float scale = stbtt_ScaleForMappingEmToPixels(original, 48);
            stbtt_GetGlyphBitmapBox(original, stbtt_FindGlyphIndex(original, '你'), scale, scale, &x0, &y0, &x1, &y1);
            // In stb y grows downward from the baseline, while the glyph's Y is its lower edge
            // measured upward. A box from y0 = -40 to y1 = 4 becomes Y = -4 with height 44.
            Assert.Equal((x0, -y1, x1 - x0, y1 - y0), (glyph.X, glyph.Y, glyph.Width, glyph.Height));

            var coverage = new byte[glyph.Width * glyph.Height];
            font.RasterizeGlyph('你', 48, coverage, glyph.Width);
            // A drawn glyph has both fully covered and empty pixels; a blank or completely filled
            // buffer fails one of the two checks.
            Assert.Contains(coverage, c => c == 255);
            Assert.Contains(coverage, c => c == 0);
        }
        finally
        {
            EngineObject.DestroyImmediate(font);
        }
    }

    /// <summary>
    /// Font.FromBytes given a whole collection must keep only the chosen face: its Data is no
    /// longer a collection and sums to the magic number as a standalone font does.
    /// </summary>
    [Fact]
    public void Font_from_collection_bytes_takes_the_face_and_offers_a_standalone_file()
    {
        byte[] collection = File.ReadAllBytes(TestFonts.CjkCollectionPath);

        var font = Font.FromBytes(collection, TrueTypeCollection.FaceCount(collection) > 2 ? 2 : 0);
        try
        {
            Assert.False(TrueTypeCollection.IsCollection(font.Data.Span));
            Assert.Equal(0xB1B0AFBAu, TrueTypeCollection.Checksum(font.Data.Span));
            Assert.NotEqual("Font", font.Name);
            Assert.True(font.HasGlyph('中'));
        }
        finally
        {
            EngineObject.DestroyImmediate(font);
        }
    }

    [Fact]
    public void Destroyed_font_refuses_further_use()
    {
        var font = Font.FromFile(TestFonts.LatinPath);
        EngineObject.DestroyImmediate(font);

        Assert.Throws<InvalidOperationException>(() => font.GetGlyphMetrics('A', 12));
    }

    /// <summary>
    /// The collection header takes 12 bytes plus a 4-byte offset for each of the two faces. The
    /// first record follows the 12-byte directory header, and within a record the offset is at +8
    /// and the length at +12, which the damage cases rely on.
    /// </summary>
    private const int FirstDirectory = 20;
    private const int FirstRecord = FirstDirectory + 12;

    // Two faces: the first lists "zzzz" before "head" (out of order); the second shares "head" and adds "abcd".
    private static byte[] BuildCollection()
    {
        const int secondDirectory = FirstDirectory + 12 + 2 * 16;
        const int tablesStart = secondDirectory + 12 + 2 * 16;
        // The gaps are the table lengths rounded up to four: 54 to 56, 5 to 8 and 7 to 8. This
        // puts the tables at 108, 164 and 172 and makes the data 180 bytes long, a number that one
        // expected message contains.
        int headAt = tablesStart, sharedAt = headAt + 56, ownAt = sharedAt + 8;
        var data = new byte[ownAt + 8];
        BinaryPrimitives.WriteUInt32BigEndian(data, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), FirstDirectory);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), secondDirectory);
        WriteDirectory(data, FirstDirectory, ("zzzz", sharedAt, s_shared.Length), ("head", headAt, s_head.Length));
        WriteDirectory(data, secondDirectory, ("head", headAt, s_head.Length), ("abcd", ownAt, s_own.Length));
        s_head.CopyTo(data, headAt);
        s_shared.CopyTo(data, sharedAt);
        s_own.CopyTo(data, ownAt);
        return data;
    }

    private static void WriteDirectory(byte[] data, int at, params (string Tag, int Offset, int Length)[] tables)
    {
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at + 4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var record = data.AsSpan(at + 12 + i * 16);
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(record);
            // A deliberately wrong checksum, which shows up in the extracted font if it is copied
            // and not computed.
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], 0xDEADBEEF);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)tables[i].Offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Length);
        }
    }

    /// <summary>
    /// Reads the directory from the start of the array, so it suits an extracted font but not a
    /// collection, whose directories lie further in.
    /// </summary>
    private static List<(string Tag, uint Checksum, int Offset, int Length)> ReadDirectory(byte[] font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new List<(string, uint, int, int)>();
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + i * 16);
            tables.Add((Encoding.ASCII.GetString(record[..4]), BinaryPrimitives.ReadUInt32BigEndian(record[4..]),
                (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..])));
        }
        return tables;
    }
}
