/*
 * Covers loading a Font from bytes and files, its metrics and kerning, and the arguments it
 * refuses. The refusal cases feed it small hand-built font headers from Directory and WithTables,
 * while the other tests read installed fonts found by TestFonts. A Font is an engine object, so
 * the tests that load one destroy it themselves with DestroyImmediate.
 */
using System.Buffers.Binary;
using System.Text;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Text;

public sealed class FontTests
{
    /// <summary>Data that is no font, and what the refusal must name.</summary>
    public static TheoryData<string, byte[], string> NotFonts => new()
    {
        { "text", Encoding.ASCII.GetBytes("not a font"), "is not a font (10 bytes)" },
        { "unknown format", Directory(0x12345678, 0), "it starts with 0x12345678" },
        { "no tables", Directory(0x00010000, 0), "lacks the table(s) cmap, head, hhea, hmtx, maxp" },
        { "directory past the end", Directory(0x00010000, 400), "table directory (400 tables) runs past the end" },
        { "table past the end", WithTables(("cmap", 1_000_000, 4)), "table 'cmap' lies outside the data" },
        { "missing tables", WithTables(("cmap", 0, 4), ("glyf", 0, 4)), "lacks the table(s) head, hhea, hmtx, maxp" },
        { "short head", WithTables(("cmap", 0, 4), ("head", 0, 20), ("hhea", 0, 36), ("hmtx", 0, 4), ("maxp", 0, 6), ("glyf", 0, 4)), "table 'head' is 20 bytes, less than the 54" },
        { "no outlines", WithTables(("cmap", 0, 4), ("head", 0, 54), ("hhea", 0, 36), ("hmtx", 0, 4), ("maxp", 0, 6)), "has no outlines" },
    };

    /// <summary>
    /// The cases also fix the order of the checks. A lone 'cmap' at offset 1,000,000 is reported as
    /// out of bounds, not as a font lacking four other tables, so bounds are judged first. A
    /// missing 'glyf' is not in the list of lacking tables but gets its own "has no outlines"
    /// message.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotFonts))]
    public void Data_that_is_not_a_font_is_refused_before_it_is_read(string what, byte[] data, string named)
    {
        var error = Assert.Throws<InvalidDataException>(() => Font.FromBytes(data));

        // Assert.True is used so that a failure can show the case's label beside the full message.
        Assert.True(error.Message.Contains(named, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void A_face_read_again_from_an_unchanged_file_shares_its_copy_and_a_changed_file_is_read_anew()
    {
        // The namespace is spelled out because this class has its own method named Directory,
        // which hides the type.
        var folder = System.IO.Directory.CreateTempSubdirectory("quarn-font-cache-");
        try
        {
            string path = Path.Combine(folder.FullName, "face.ttf");
            // A private copy is needed since the test later overwrites the file.
            File.Copy(TestFonts.LatinPath, path);
            var first = Font.FromFile(path);
            var second = Font.FromFile(path);
            // On arrays == compares references, so this holds only if both fonts share one buffer;
            // equal contents would not be enough.
            Assert.True(Bytes(first) == Bytes(second), "an unchanged file is not copied out again");

            // Another face in the same place, with the write time moved on so the change shows on any file system.
            var collection = File.ReadAllBytes(TestFonts.CjkCollectionPath);
            // Turns face 0 of the collection into a standalone font file, so the same path now
            // holds a face with Chinese glyphs.
            File.WriteAllBytes(path, TrueTypeCollection.ExtractFace(collection, 0));
            File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddMinutes(1));
            var changed = Font.FromFile(path);

            // The font loaded earlier keeps answering from its old data after the file has been
            // replaced.
            Assert.False(first.HasGlyph('你'));
            Assert.True(changed.HasGlyph('你'), "the changed file was read again");
            Assert.Equal(File.ReadAllBytes(path), changed.Data.ToArray());
            foreach (var font in new[] { first, second, changed }) EngineObject.DestroyImmediate(font);
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        // Reaches the array behind the font's memory without copying. ToArray would create a new
        // array on each call, and the reference comparison could never succeed.
        static byte[] Bytes(Font font) => System.Runtime.InteropServices.MemoryMarshal.TryGetArray(font.Data, out var segment) ? segment.Array! : [];
    }

    [Fact]
    public void Latin_font_gives_line_and_glyph_metrics_at_the_asked_size()
    {
        var font = Font.FromFile(TestFonts.LatinPath);
        try
        {
            var line = font.GetLineMetrics(40);
            var small = font.GetGlyphMetrics('H', 20);
            var large = font.GetGlyphMetrics('H', 40);
            var space = font.GetGlyphMetrics(' ', 40);

            // The ranges are wide because LatinPath may be any installed Latin font, not just
            // DejaVu Sans.
            Assert.InRange(line.Ascent, 25f, 45f);
            Assert.InRange(line.Descent, -15f, -1f);
            // Descent is negative, so subtracting it adds its size: an ascent of 37 and a descent
            // of -9 need a line height of at least 46.
            Assert.True(line.LineHeight >= line.Ascent - line.Descent);
            // Doubling the size doubles the advance to within 0.01, so advances are not rounded to
            // whole pixels.
            Assert.InRange(large.Advance, 2 * small.Advance - 0.01f, 2 * small.Advance + 0.01f);
            // Y is the bottom of the box measured from the baseline; up to one pixel is allowed
            // for rounding.
            Assert.True(large.Height > small.Height && large.Y >= 0 && large.Y <= 1, $"'H' stands on the baseline: {large}");
            Assert.True(space.IsEmpty && space.Advance > 0);
            Assert.False(font.HasGlyph('你'));
            // A character the face lacks gives metrics with Exists false instead of an exception.
            Assert.False(font.GetGlyphMetrics('你', 40).Exists);
            Assert.Equal(".ttf", font.FileType);
        }
        finally
        {
            EngineObject.DestroyImmediate(font);
        }
    }

    [Fact]
    public void Kerning_of_a_single_face_is_zero_for_unkerned_pairs_and_negative_for_tight_ones()
    {
        var font = Font.FromFile(TestFonts.LatinPath);
        try
        {
            Assert.Equal(0f, font.GetKerning('H', 'H', 40));
            Assert.True(font.GetKerning('A', 'V', 40) < 0f, "'A' and 'V' are kerned closer in DejaVu-like fonts");
        }
        finally
        {
            EngineObject.DestroyImmediate(font);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Size_below_one_pixel_is_refused(int size)
    {
        var font = Font.FromFile(TestFonts.LatinPath);
        try
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => font.GetLineMetrics(size));
        }
        finally
        {
            EngineObject.DestroyImmediate(font);
        }
    }

    [Fact]
    public void Rasterising_into_too_small_a_buffer_is_refused()
    {
        var font = Font.FromFile(TestFonts.LatinPath);
        try
        {
            var m = font.GetGlyphMetrics('H', 40);
            // With a stride equal to the width, the glyph needs Width * Height bytes, and this
            // buffer is one short: a 20x30 box needs 600 and would get 599.
            Assert.Throws<ArgumentException>(() => font.RasterizeGlyph('H', 40, new byte[m.Width * m.Height - 1], m.Width));
        }
        finally
        {
            EngineObject.DestroyImmediate(font);
        }
    }

    /// <summary>
    /// Builds 28 bytes: a 12-byte header and room for one zeroed 16-byte record. The table count is
    /// only a claim, so 400 tables would need 12 + 400 * 16 = 6412 bytes and run past the end.
    /// </summary>
    private static byte[] Directory(uint version, int tables)
    {
        var data = new byte[12 + 16];
        BinaryPrimitives.WriteUInt32BigEndian(data, version);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)tables);
        return data;
    }

    // Tables at offset 0 overlap the directory, which is harmless here: only bounds and sizes are judged.
    private static byte[] WithTables(params (string Tag, int Offset, int Length)[] tables)
    {
        // The 64 spare bytes let a table of up to 54 bytes at offset 0 fit inside the data
        // whatever the number of records.
        var data = new byte[12 + tables.Length * 16 + 64];
        BinaryPrimitives.WriteUInt32BigEndian(data, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            // A record is a four-letter tag, a checksum, an offset and a length, four bytes each
            // and big-endian. The checksum in bytes 4 to 7 stays zero.
            var record = data.AsSpan(12 + i * 16);
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)tables[i].Offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Length);
        }
        return data;
    }
}
