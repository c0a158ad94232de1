/*
 * Draws strings with a FixedMetricFont and checks the quads TextDrawer adds to a DrawList. The
 * drawer fetches glyphs from its FontAtlas, sets the baseline one ascent below the given top,
 * moves the pen by each advance and emits four vertices and six indices per visible glyph. Here y
 * points up, so later lines have smaller y. Font, drawer and list are new for each test, so their
 * counters start at zero.
 */
using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Text;

public sealed class TextDrawerTests
{
    private static readonly Color32 s_white = new(255, 255, 255, 255);
    private readonly FixedMetricFont _font = new();
    private readonly TextDrawer _drawer = new(new FontAtlas(256));
    private readonly DrawList _list = new();

    public TextDrawerTests() => _list.Reset(1280, 720);

    /// <summary>
    /// Spaces, tabs, line breaks and the ideographic space U+3000 produce no quad. U+1F600 takes
    /// two chars in a string but is one codepoint, so it gives one quad.
    /// </summary>
    [Theory]
    [InlineData("A", 1)]
    [InlineData("AB", 2)]
    [InlineData("A B", 2)]
    [InlineData(" ", 0)]
    [InlineData("   ", 0)]
    [InlineData("", 0)]
    [InlineData("A\nB", 2)]
    [InlineData("\n\n", 0)]
    [InlineData("\tA", 1)]
    [InlineData("a\r\nb", 2)]
    [InlineData("你好", 2)]
    [InlineData("你\u3000好", 2)]
    [InlineData("\U0001F600", 1)]
    public void Emits_one_quad_per_visible_glyph(string text, int glyphs)
    {
        _drawer.Draw(_list, _font, text, 10, 700, 20, s_white);

        Assert.Equal(4 * glyphs, _list.VertexCount);
        Assert.Equal(6 * glyphs, _list.IndexCount);
    }

    [Fact]
    public void Glyphs_sit_on_the_baseline_below_the_top_and_advance_along_it()
    {
        // Size 20: ascent 16, Latin advance 10, box 8x14 one pixel right of the pen.
        _drawer.Draw(_list, _font, "AB", 10, 100, 20, s_white);

        var v = _list.Vertices;
        // The baseline is 100 - 16 = 84 and the box starts at 10 + 1 = 11. Its corners run lower
        // left, upper left, upper right, and vertex 4 opens the second quad at 10 + 10 + 1 = 21.
        Assert.Equal(new Vector2(11, 84), v[0].Position);
        Assert.Equal(new Vector2(11, 98), v[1].Position);
        Assert.Equal(new Vector2(19, 98), v[2].Position);
        Assert.Equal(new Vector2(21, 84), v[4].Position);
    }

    [Fact]
    public void New_line_starts_at_the_left_one_line_height_lower()
    {
        // Line height at 20: 16 + 4 + 2.
        _drawer.Draw(_list, _font, "AB\nA", 10, 100, 20, s_white);

        // The line break emits nothing, so vertex 8 is the first corner of the third glyph.
        var third = _list.Vertices[8];
        Assert.Equal(new Vector2(11, 84 - 22), third.Position);
    }

    [Fact]
    public void Descending_glyph_reaches_below_the_baseline()
    {
        // Ideographs at 20 start two pixels under the baseline.
        _drawer.Draw(_list, _font, "你", 0, 100, 20, s_white);

        Assert.Equal(84 - 2, _list.Vertices[0].Position.Y);
    }

    /// <summary>
    /// Without kerning 'V' starts at 21, as any second glyph does; the pair's kerning pulls it two
    /// pixels left.
    /// </summary>
    [Theory]
    [InlineData(true, 19f)]
    [InlineData(false, 21f)]
    public void Kerning_moves_the_second_glyph_of_a_pair(bool kerning, float secondX)
    {
        _drawer.Kerning = kerning;

        _drawer.Draw(_list, _font, "AV", 10, 100, 20, s_white);

        Assert.Equal(secondX, _list.Vertices[4].Position.X);
    }

    [Fact]
    public void Fractional_positions_land_glyphs_on_whole_pixels()
    {
        _drawer.Draw(_list, _font, "AB", 10.4f, 100.6f, 20, s_white);

        foreach (var vertex in _list.Vertices)
        {
            Assert.Equal(MathF.Round(vertex.Position.X), vertex.Position.X);
            Assert.Equal(MathF.Round(vertex.Position.Y), vertex.Position.Y);
        }
    }

    [Fact]
    public void Quads_are_textured_by_the_atlas_page_with_the_glyphs_UV_and_colour()
    {
        var color = new Color32(10, 20, 30, 200);

        _drawer.Draw(_list, _font, "A", 10, 100, 20, color);

        // The glyph is already in the atlas under the same key, so this returns the entry that was
        // drawn.
        var glyph = _drawer.Atlas.GetGlyph(_font, 'A', 20);
        var command = Assert.Single(_list.Commands);
        Assert.Same(glyph.Page, command.Texture);
        Assert.Null(command.Clip);
        var v = _list.Vertices;
        Assert.Equal(glyph.Uv.Min, v[0].Uv);
        Assert.Equal(glyph.Uv.Max, v[2].Uv);
        Assert.All(v.ToArray(), vertex => Assert.Equal(color, vertex.Color));
    }

    [Fact]
    public void Glyphs_outside_the_clip_are_left_out_and_the_rest_carry_it()
    {
        var clip = new Rect(0, 0, 25, 720);

        // Clipping drops whole glyphs only: 'B' keeps its full quad, and the clip on the command
        // is what limits it to 25.
        _drawer.Draw(_list, _font, "ABCD", 10, 100, 20, s_white, clip);

        // "A" covers x 11..19 and "B" 21..29, inside or across the clip; "C" starts at 31.
        Assert.Equal(8, _list.VertexCount);
        Assert.All(_list.Commands, c => Assert.Equal(clip, c.Clip));
    }

    [Fact]
    public void Measure_gives_the_widest_line_and_the_height_without_rasterising()
    {
        var size = _drawer.Measure(_font, "AB\nA", 20);

        // The wider line has two advances of 10. The height is one full line of 22 plus the last
        // line's ascent 16 and descent 4, without its gap of 2, so 42.
        Assert.Equal(new Vector2(20, 22 + 16 + 4), size);
        Assert.Equal(0, _font.RasterizeCalls);
        // This has to be checked before the Draw below, which does fill the atlas.
        Assert.Equal(0, _drawer.Atlas.GlyphCount);
        Assert.Equal(size, _drawer.Draw(_list, _font, "AB\nA", 0, 100, 20, s_white));
    }

    [Fact]
    public void Measuring_again_asks_the_face_nothing_new()
    {
        // Six characters but only three lookups: 'A', 'B' and one for the tab. Repeated characters
        // are answered from what the drawer remembers.
        _drawer.Measure(_font, "ABBA\tA", 20);
        int asked = _font.MetricCalls;

        var size = _drawer.Measure(_font, "BA\tAB", 20);

        Assert.Equal(3, asked);
        Assert.Equal(asked, _font.MetricCalls);
        // The tab is as wide as four advances of 10, so the line is 20 + 40 + 20 = 80.
        Assert.Equal(20 + 4 * 10 + 20, size.X);
    }

    [Fact]
    public void Redrawing_the_same_text_rasterises_nothing_new()
    {
        _drawer.Draw(_list, _font, "你好 AB", 0, 100, 20, s_white);
        int rasterised = _font.RasterizeCalls;
        // Empties the list so that the vertex count below covers the second drawing alone: four
        // glyphs, 16 vertices.
        _list.Reset(1280, 720);

        _drawer.Draw(_list, _font, "好你BA", 0, 100, 20, s_white);

        // Five characters but four rasterised, as the space has no pixels.
        Assert.Equal(4, rasterised);
        Assert.Equal(rasterised, _font.RasterizeCalls);
        Assert.Equal(16, _list.VertexCount);
    }
}
