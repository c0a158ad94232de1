/*
 * Checks how marked-up text becomes a flat list of elements, one per drawn character or inline
 * quad, each carrying its own colour, size and style. Parse runs the parser with fixed defaults
 * (size 20, white, upright), and Visible turns the list back into a string so that a test can see
 * which tags were consumed and which were left as literal characters. The recurring rule is that a
 * tag takes effect only if it is well formed and correctly paired; otherwise its characters are
 * drawn.
 */
using System.Text;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

public sealed class RichTextParserTests
{
    private static readonly Color32 s_white = new(255, 255, 255, 255);
    private readonly RichTextParser _parser = new();

    private List<TextElement> Parse(string text, bool rich = true)
    {
        var elements = new List<TextElement>();
        _parser.Parse(text, rich, 20, s_white, bold: false, italic: false, elements);
        return elements;
    }

    private static string Visible(IEnumerable<TextElement> elements)
    {
        var text = new StringBuilder();
        // Code points above U+FFFF need two UTF-16 units, so a cast to char would not do here.
        foreach (var e in elements) text.Append(e.IsQuad ? "[quad]" : char.ConvertFromUtf32(e.Codepoint));
        return text.ToString();
    }

    /// <summary>
    /// An attribute with no name (=01) does not spoil a quad, nor does a missing slash. In the last
    /// row the first &lt; stays literal and parsing picks up again at the second.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<b>x</b>", "x")]
    [InlineData("<i>x</i> <size=30>y</size>", "x y")]
    [InlineData("<color=red>x</color>", "x")]
    [InlineData("<color=#00ff00>x</color>", "x")]
    [InlineData("<color=\"#0F0\">x</color>", "x")]
    [InlineData("<color=#00ff0080>x</color>", "x")]
    [InlineData("a<quad =01 />b", "a[quad]b")]
    [InlineData("<quad size=10 width=2 height=1>", "[quad]")]
    [InlineData("<<b>x</b>", "<x")]
    public void Tags_that_parse_and_pair_draw_nothing_themselves(string text, string visible) =>
        Assert.Equal(visible, Visible(Parse(text)));

    /// <summary>
    /// A failed opening tag also leaves its closing tag literal, so the output equals the input.
    /// The quadrant row guards against matching a tag name by its prefix.
    /// </summary>
    [Theory]
    [InlineData("<b>x")]                        // never closed
    [InlineData("x</b>")]                       // never opened
    [InlineData("<color=nope>x</color>")]       // no such colour
    [InlineData("<color=#12345>x</color>")]     // five hex digits
    [InlineData("<size=0>x</size>")]
    [InlineData("<size=big>x</size>")]
    [InlineData("<bold>x</bold>")]              // unknown tag
    [InlineData("a < b > c")]
    [InlineData("<b>x</i>")]
    [InlineData("<quadrant>")]
    public void Broken_and_unknown_tags_show_as_typed(string text) =>
        Assert.Equal(text, Visible(Parse(text)));

    [Fact]
    public void A_closing_tag_that_skips_the_innermost_open_tag_is_literal()
    {
        var elements = Parse("<b><i>x</b></i>");

        Assert.Equal("<b>x</b>", Visible(elements));
        Assert.All(elements, e => Assert.False(e.Bold));
        // The closing b does not match the innermost open tag, i, so it is drawn, in italics; the
        // opening b then has no partner and is drawn too. That makes three upright characters
        // followed by five italic ones.
        Assert.Equal(new[] { false, false, false, true, true, true, true, true }, elements.Select(e => e.Italic));
    }

    [Fact]
    public void Nested_tags_stack_and_unwind_in_order()
    {
        var elements = Parse("<color=red>a<color=#00FF00>b<size=40>c</size></color>d</color>e<i><b>f</b></i>");

        Assert.Equal("abcdef", Visible(elements));
        // Closing a tag restores the value around it: d is red again after the green span, and e
        // is back to the default white.
        Assert.Equal(new Color32[] { new(255, 0, 0, 255), new(0, 255, 0, 255), new(0, 255, 0, 255), new(255, 0, 0, 255), s_white, s_white },
            elements.Select(e => e.Color));
        Assert.Equal(new[] { 20, 20, 40, 20, 20, 20 }, elements.Select(e => e.Size));
        Assert.True(elements[5].Bold && elements[5].Italic);
        Assert.False(elements[4].Bold || elements[4].Italic);
    }

    [Fact]
    public void A_tag_colour_s_alpha_is_multiplied_by_the_text_s_alpha()
    {
        var elements = new List<TextElement>();
        _parser.Parse("<color=#ff000080>a</color>b", true, 20, new Color32(255, 255, 255, 128), false, false, elements);

        // 0x80 is 128, and 128 * 128 / 255 rounds to 64; the untagged b keeps the text's own 128.
        Assert.Equal(new[] { new Color32(255, 0, 0, 64), new Color32(255, 255, 255, 128) }, elements.Select(e => e.Color));
    }

    /// <summary>
    /// Height is the size attribute, or else the surrounding text size; width is that height times
    /// width / height. For size 16 with 0.25 by 0.5 this gives 16 * 0.5 = 8. The name, x and y
    /// attributes do not affect the box.
    /// </summary>
    [Theory]
    [InlineData("<quad />", 20, 20)]
    [InlineData("<quad size=30 />", 30, 30)]
    [InlineData("<quad size=30 width=2 height=1 />", 60, 30)]
    [InlineData("<quad name=star x=0.5 y=0 width=0.25 height=0.5 size=16/>", 8, 16)]
    [InlineData("<size=32><quad /></size>", 32, 32)]
    public void A_quad_is_as_high_as_its_size_and_as_wide_as_its_shape_says(string text, float width, float height)
    {
        var quad = Assert.Single(Parse(text));

        Assert.True(quad.IsQuad);
        Assert.Equal((width, height), (quad.QuadWidth, quad.QuadHeight));
    }

    [Fact]
    public void Without_rich_text_every_character_shows()
    {
        Assert.Equal("<b>x</b>", Visible(Parse("<b>x</b>", rich: false)));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_are_one_element()
    {
        var elements = Parse("a\U0001F600b");

        // The emoji is a surrogate pair in the string but must come out as a single code point,
        // not two halves.
        Assert.Equal(new[] { 'a', 0x1F600, 'b' }, elements.Select(e => e.Codepoint));
    }
}
