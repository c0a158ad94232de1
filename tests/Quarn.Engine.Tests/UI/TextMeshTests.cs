/*
 * Checks the vertices, indices, glyph map and line starts that a text element produces, using a
 * font with fixed metrics so that positions can be worked out by hand. Text() builds the element
 * and Mesh() steps one frame, which lays the text out and fills its buffers; tests then read the
 * vertices by position in the array. Glyph n owns vertices 4n to 4n + 3, and vertex 4n + 3 is its
 * bottom-left corner, so for Latin glyphs its y is the baseline. At size 20 the first baseline is
 * 100 - 16 = 84 in the default rectangle.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tests.Text;
using Quarn.Engine.UI;
using TextElementUI = Quarn.Engine.UI.Text;

namespace Quarn.Engine.Tests.UI;

/// <summary>
/// Layout with the fixed-metric face at size 20: ascent 16, descent 4, line height 22; Latin glyphs advance 10
/// with an 8x14 box one pixel right of the pen on the baseline; ideographs advance 20 with an 18x18 box from 2
/// below the baseline. The text's rectangle is 200x100 with its local origin at the lower-left corner.
/// </summary>
public sealed class TextMeshTests
{
    private readonly UiScene _ui = new();
    private readonly FixedMetricFont _font = new();

    private TextElementUI Text(string content, Vector2? size = null)
    {
        var text = _ui.Add<TextElementUI>("Text", Vector2.Zero, size ?? new Vector2(200, 100));
        text.Font = _font;
        text.FontSize = 20;
        text.text = content;
        return text;
    }

    private UIVertex[] Mesh(Graphic graphic)
    {
        _ui.Host.Step();
        // Cut to the vertex count, so that buffer entries beyond the current mesh are never
        // compared.
        return graphic.MeshVertices[..graphic.MeshVertexCount];
    }

    private static Vector2 At(UIVertex vertex) => new(vertex.Position.X, vertex.Position.Y);

    [Fact]
    public void Each_glyph_is_four_vertices_top_left_top_right_bottom_right_bottom_left_in_text_order()
    {
        var text = Text("AB");

        var mesh = Mesh(text);

        // A's box runs from x = 1 to 9 and from the baseline at 84 up to 98; B repeats it one
        // advance of 10 further right.
        Assert.Equal(new[] { new Vector2(1, 98), new Vector2(9, 98), new Vector2(9, 84), new Vector2(1, 84), new Vector2(11, 98), new Vector2(19, 98), new Vector2(19, 84), new Vector2(11, 84) },
            mesh.Select(At));
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4 }, text.MeshIndices[..text.MeshIndexCount]);
        var uv = Gui.Atlas.GetGlyph(_font, 'A', 20).Uv;
        // Texture corners must follow the same order as positions: vertex 0 is top left (XMin,
        // YMax) and vertex 2 bottom right (XMax, YMin). A mismatch would flip the glyph.
        Assert.Equal(new Vector4(uv.XMin, uv.YMax, 0, 0), mesh[0].Uv0);
        Assert.Equal(new Vector4(uv.XMax, uv.YMin, 0, 0), mesh[2].Uv0);
    }

    /// <summary>
    /// The unclosed b tag counts as text, so its three characters and the A make four quads. The
    /// ideographic space U+3000 is white space like the others.
    /// </summary>
    [Theory]
    [InlineData("A B", 2)]
    [InlineData("   ", 0)]
    [InlineData("", 0)]
    [InlineData("A\nB\r\n", 2)]
    [InlineData("\tA", 1)]
    [InlineData("你\u3000好", 2)]
    [InlineData("<size=30>A</size> <i>B</i> <color=red>C</color>", 3)]
    [InlineData("<b>A", 4)]
    [InlineData("<quad size=20 />", 1)]
    [InlineData("A<quad =01 />B", 3)]
    public void White_space_and_markup_add_no_vertices_and_a_quad_adds_one_quad(string content, int quads)
    {
        var text = Text(content);

        var mesh = Mesh(text);

        Assert.Equal(4 * quads, mesh.Length);
    }

    [Fact]
    public void An_inline_quad_is_a_transparent_box_that_the_following_glyphs_make_room_for()
    {
        var text = Text("A<quad size=30 width=2 height=1 />B");

        var mesh = Mesh(text);

        // The quad lifts the line's ascent to 26 (30 above the descent), so the baseline is at 74.
        Assert.Equal((new Vector2(10, 100), new Vector2(70, 70)), (At(mesh[4]), At(mesh[6])));
        Assert.All(mesh[4..8], v => Assert.Equal(0, v.Color.A));
        Assert.Equal(new Vector2(71, 74), At(mesh[11]));
    }

    /// <summary>
    /// The line is 20 wide, so it starts at 0, 90 or 180, plus the 1 pixel bearing. The block is
    /// ascent plus descent, 20 high rather than the line height of 22: centred, its bottom is at 40
    /// and its baseline at 44.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 1, 84)]
    [InlineData(TextAnchor.UpperCenter, 91, 84)]
    [InlineData(TextAnchor.UpperRight, 181, 84)]
    [InlineData(TextAnchor.MiddleLeft, 1, 44)]
    [InlineData(TextAnchor.MiddleCenter, 91, 44)]
    [InlineData(TextAnchor.MiddleRight, 181, 44)]
    [InlineData(TextAnchor.LowerLeft, 1, 4)]
    [InlineData(TextAnchor.LowerCenter, 91, 4)]
    [InlineData(TextAnchor.LowerRight, 181, 4)]
    public void Alignment_places_the_block_of_lines_in_the_rectangle(TextAnchor alignment, float left, float baseline)
    {
        var text = Text("AB");
        text.Alignment = alignment;

        var mesh = Mesh(text);

        Assert.Equal(new Vector2(left, baseline), At(mesh[3]));
    }

    [Fact]
    public void Centred_lines_are_centred_one_by_one()
    {
        var text = Text("AB\nABCD");
        text.Alignment = TextAnchor.UpperCenter;

        var mesh = Mesh(text);

        // AB is 20 wide and starts at 90, ABCD is 40 wide and starts at 80. Centring the block as
        // a whole would put both at 81.
        Assert.Equal((91f, 81f), (mesh[3].Position.X, mesh[11].Position.X));
    }

    /// <summary>
    /// The second baseline is 84 - 22 = 62. In the first row AB, the space and C reach 40, but D
    /// would end at 50, past 45, so the whole word CD moves down. White space has no quad, so C is
    /// glyph 2.
    /// </summary>
    [Theory]
    [InlineData("AB CD", 45, 2, 1, 62)]            // breaks after the space
    [InlineData("AB CD", 0, 2, 31, 84)]            // no wrapping: one line
    [InlineData("ABCDEFG", 45, 4, 1, 62)]          // a word wider than the line breaks inside
    [InlineData("你好世界", 45, 2, 1, 60)]          // ideographs break anywhere (their box starts 2 below the baseline)
    [InlineData("AB  CD", 45, 2, 1, 62)]           // spaces at the break stay on the first line
    [InlineData("A<quad size=20/>B", 25, 1, 0, 58)] // a quad goes to the next line whole (from the descent up)
    public void Wrapping_breaks_lines_at_the_width(string content, float width, int glyphOnSecondLine, float left, float bottom)
    {
        // A width of 0 in the data is a flag: the rectangle stays 45 wide but horizontal overflow
        // is switched on.
        var text = Text(content, new Vector2(width > 0 ? width : 45, 100));
        if (width == 0) text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var mesh = Mesh(text);

        Assert.Equal(new Vector2(left, bottom), At(mesh[4 * glyphOnSecondLine + 3]));
    }

    /// <summary>
    /// n lines need 20 + 22 * (n - 1) units: 20, 42, 64. An exact fit at 42 keeps the second line,
    /// while 19 is too low even for the first. Overflow ignores the height.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 30, 1)]
    [InlineData(VerticalWrapMode.Truncate, 42, 2)]
    [InlineData(VerticalWrapMode.Truncate, 19, 0)]
    [InlineData(VerticalWrapMode.Overflow, 19, 3)]
    public void Truncation_leaves_out_lines_that_do_not_fit_whole(VerticalWrapMode mode, float height, int lines)
    {
        var text = Text("A\nB\nC", new Vector2(200, height));
        text.VerticalOverflow = mode;

        Assert.Equal(4 * lines, Mesh(text).Length);
    }

    /// <summary>
    /// The map has one entry per UTF-16 unit of the source string, markup included. A quad's vertex
    /// sits at the &lt; of its tag, and an emoji's at its first surrogate. Characters on lines cut
    /// off by the height get -1, as do control characters.
    /// </summary>
    [Theory]
    [InlineData("A B", 100, new[] { 0, -1, 4 })]
    [InlineData("<b>A</b>B", 100, new[] { -1, -1, -1, 0, -1, -1, -1, -1, 4 })]
    [InlineData("A<quad size=20 />B", 100, new[] { 0, 4, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 8 })]
    [InlineData("A\nB\nC", 30, new[] { 0, -1, -1, -1, -1 })]
    [InlineData("A\u0001B", 100, new[] { 0, -1, 4 })]
    [InlineData("\U0001F600A", 100, new[] { 0, -1, 4 })]
    [InlineData("<i>x", 100, new[] { 0, 4, 8, 12 })]
    public void The_glyph_map_gives_each_character_its_first_vertex_or_minus_one(string content, float height, int[] expected)
    {
        var text = Text(content, new Vector2(200, height));

        var mesh = Mesh(text);

        Assert.Equal(expected, text.GlyphMap);
        // A mapped index is the first of four vertices, so the fourth must exist in the mesh as
        // well.
        foreach (int first in expected.Where(index => index >= 0)) Assert.InRange(first + 3, 0, mesh.Length - 1);
    }

    /// <summary>
    /// Starts are indices into the source string, markup included. In the coloured row the opening
    /// tag fills 0 to 10, so A is at 11, and C follows the closing tag and the space at 22. For
    /// "A\n" the second start, 2, equals the string's length, so it is not a valid character index.
    /// </summary>
    [Theory]
    [InlineData("AB  CD", 45, 100, new[] { 0, 4 })]
    [InlineData("<color=red>AB</color> CD", 45, 100, new[] { 11, 22 })] // a line starts at its first character, not at a tag
    [InlineData("A\nB\nC", 200, 30, new[] { 0 })]                   // lines cut off are left out
    [InlineData("A\n", 200, 100, new[] { 0, 2 })]                   // an empty last line starts at the end
    [InlineData("", 200, 100, new[] { 0 })]
    public void Each_line_drawn_starts_at_its_first_character(string content, float width, float height, int[] expected)
    {
        var text = Text(content, new Vector2(width, height));

        // Called for its effect: the frame it steps lays out the text that LineStarts describes.
        Mesh(text);

        Assert.Equal(expected, text.LineStarts);
    }

    [Fact]
    public void The_glyph_map_follows_the_text_through_a_change()
    {
        var text = Text("AB");
        Mesh(text);

        text.text = " B";
        Mesh(text);

        Assert.Equal([-1, 0], text.GlyphMap);
    }

    /// <summary>
    /// The line height of 22 is multiplied by the spacing: 84 - 22 = 62, 84 - 44 = 40, 84 - 11 =
    /// 73.
    /// </summary>
    [Theory]
    [InlineData(1f, 62)]
    [InlineData(2f, 40)]
    [InlineData(0.5f, 73)]
    public void Line_spacing_scales_the_distance_between_baselines(float spacing, float secondBaseline)
    {
        var text = Text("A\nB");
        text.LineSpacing = spacing;

        Assert.Equal(secondBaseline, Mesh(text)[7].Position.Y);
    }

    [Fact]
    public void Preferred_size_is_the_widest_line_and_the_height_of_the_wrapped_lines()
    {
        var text = Text("AB\nCDE");
        var wrapped = Text("AB CD", new Vector2(25, 100));

        // No frame has run, so these properties must measure on demand. Two lines take 20 + 22 =
        // 42 in height.
        Assert.Equal((30f, 42f), (text.PreferredWidth, text.PreferredHeight));
        // Preferred width ignores wrapping (five advances of 10), while preferred height counts
        // the two lines that a width of 25 forces.
        Assert.Equal((50f, 42f), (wrapped.PreferredWidth, wrapped.PreferredHeight));
    }

    [Fact]
    public void Colour_tags_colour_their_glyphs_and_the_rest_take_the_text_colour()
    {
        var text = Text("<color=#FF0000>A</color>B<color=lime>C</color>");
        text.Color = new Color(1, 1, 1, 0.5f);

        var mesh = Mesh(text);

        // The text's alpha of 0.5 becomes 128 and also scales the tagged glyphs, whose own alpha
        // is full.
        Assert.Equal(new Color32[] { new(255, 0, 0, 128), new(255, 255, 255, 128), new(0, 255, 0, 128) }, new[] { mesh[0].Color, mesh[4].Color, mesh[8].Color });
    }

    [Fact]
    public void Size_tags_change_the_glyphs_and_the_line_s_height()
    {
        var text = Text("<size=40>A</size>B");

        var mesh = Mesh(text);

        // Size 40 raises the ascent to 32; its glyph is 18x28 and advances 20.
        Assert.Equal((new Vector2(1, 96), new Vector2(19, 68)), (At(mesh[0]), At(mesh[2])));
        Assert.Equal((new Vector2(21, 82), new Vector2(29, 68)), (At(mesh[4]), At(mesh[6])));
    }

    [Fact]
    public void Bold_is_drawn_twice_a_pixel_apart_after_the_effects_saw_one_quad_per_glyph()
    {
        var text = Text("<b>A</b>B");
        var counter = text.SceneObject.AddComponent<VertexCounter>();

        var mesh = Mesh(text);

        // The effect runs before the bold copy is added, so it sees two glyphs of four vertices.
        Assert.Equal(8, counter.Seen);
        Assert.Equal(8 + 6, mesh.Length);
        // A bold glyph advances one unit further: B's pen is at 11 and its box starts at 12.
        Assert.Equal(new Vector2(12, 84), At(mesh[7]));
        // The copy comes after the ordinary quads, so glyph n still starts at vertex 4n. It adds
        // six vertices and six indices, where an ordinary glyph has four vertices.
        Assert.Equal(mesh[0].Position + new Vector3(1, 0, 0), mesh[8].Position);
        var frame = _ui.Host.Device.LastFrame!;
        Assert.Equal(12 + 6, frame.IndexCount);
    }

    [Fact]
    public void Italic_leans_the_top_of_each_glyph_to_the_right()
    {
        var text = Text("A");
        text.FontStyle = FontStyle.Italic;

        var mesh = Mesh(text);

        // The slant is 12 degrees about the baseline: the top, 14 units up, moves right by 14 *
        // tan(12°), about 2.98, and the bottom corners stay put.
        Assert.Equal(1 + 14 * MathF.Tan(12 * MathF.PI / 180), mesh[0].Position.X, 4);
        Assert.Equal(1f, mesh[3].Position.X);
    }

    [Fact]
    public void A_scaled_canvas_rasterises_glyphs_at_the_scaled_size()
    {
        _ui.Canvas.ScaleFactor = 2;
        var text = Text("A");

        var mesh = Mesh(text);

        // 40-pixel glyph: 18 pixels wide, which is 9 units.
        Assert.Equal(9f, mesh[1].Position.X - mesh[0].Position.X);
        Assert.True(Gui.Atlas.Contains(_font, 'A', 40));
        Assert.Same(Gui.Atlas.GetGlyph(_font, 'A', 40).Page, _ui.Host.Device.LastFrame!.Commands[0].Texture);
    }

    [Fact]
    public void The_mesh_is_rebuilt_when_the_text_changes_but_not_when_it_moves()
    {
        var text = Text("AB");
        Mesh(text);
        int rasterised = _font.MetricCalls;

        text.RectTransform.AnchoredPosition = new Vector2(100, 100);
        var moved = _ui.Frame();
        // Read before the text changes, since building the new mesh may query the font again. An
        // unchanged count shows that the move caused no new layout.
        int afterMove = _font.MetricCalls;
        text.text = "ABC";
        var changed = Mesh(text);

        Assert.Equal(rasterised, afterMove);
        // Frame vertices include the element's position, unlike the element's own mesh: (1, 84)
        // plus (100, 100).
        Assert.Equal(new Vector2(101, 184), moved.Vertices[3].Position);
        Assert.Equal(12, changed.Length);
    }

    /// <summary>Counts the vertices it is shown, as a mesh effect.</summary>
    private sealed class VertexCounter : BaseMeshEffect
    {
        public int Seen { get; private set; }

        public override void ModifyMesh(VertexHelper vertexHelper) => Seen = vertexHelper.CurrentVertCount;
    }
}
