using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit.LinkText;

/// <summary>
/// Link and image tags, laid out with the fixed-metric face at size 20: Latin glyphs advance 10 with an 8x14 box one
/// unit right of the pen on the baseline, a quad is a 20x20 square from 4 below the baseline, lines are 22 apart and
/// the first baseline is 16 below the top. The text's rectangle stands at (100, 100) on the screen with its local
/// origin at its lower-left corner, 100 high.
/// </summary>
public sealed class LinkImageTextTests : IDisposable
{
    private static readonly Vector2 s_origin = new(100, 100);
    private readonly UIKitScene _ui = new();
    private readonly List<string> _clicks = new();
    private readonly List<(string Name, Image Image)> _spriteRequests = new();

    public LinkImageTextTests() => LinkImageText.funLoadSprite = (name, image) => _spriteRequests.Add((name, image));

    /// <summary>The link text with its protected state in reach.</summary>
    private sealed class InspectableLinkText : LinkImageText
    {
        public string Output(string input) => GetOutputText(input);

        public IReadOnlyList<HrefInfo> Links => m_HrefInfos;

        public IReadOnlyList<Image> Pool => m_ImagesPool;

        public IReadOnlyList<int> ImageVertices => m_ImagesVertexIndex;

        public string Laid => m_OutputText;
    }

    private InspectableLinkText Link(string markup, float width = 300, float height = 100, float lineSpacing = 1f)
    {
        var link = _ui.Add<InspectableLinkText>("Link", s_origin, new Vector2(width, height));
        link.Font = new FixedMetricFont();
        link.FontSize = 20;
        link.LineSpacing = lineSpacing;
        link.text = markup;
        link.onLinkClick.SetListener(_clicks.Add);
        _ui.Frame();
        return link;
    }

    public static TheoryData<string, string, (int, int, string)[]> OutputTexts() => new()
    {
        { "plain text", "plain text", [] },
        { "<a link=tos>Terms</a>", "<color=#36d636>Terms</color>", [(15, 20, "tos")] },
        { "<a link=a>xy</a><a link=b>zzz</a>", "<color=#36d636>xy</color><color=#36d636>zzz</color>", [(15, 17, "a"), (40, 43, "b")] },
        { "Tap <a link=tos>Terms\nof use</a>!", "Tap <color=#36d636>Terms\nof use</color>!", [(19, 31, "tos")] },
        { "<a link=x><quad =01 /></a>", "<color=#36d636><quad =01 /></color>", [(15, 27, "x")] },
        { "<a link=two words>x</a>", "<a link=two words>x</a>", [] },
        { "<a link=>x</a>", "<a link=>x</a>", [] },
        { "<a link=a>open", "<a link=a>open", [] },
    };

    [Theory]
    [MemberData(nameof(OutputTexts))]
    public void Links_become_their_shown_text_in_the_link_colour_with_where_it_lies(string input, string output, (int, int, string)[] links)
    {
        var link = Link("");

        Assert.Equal(output, link.Output(input));
        Assert.Equal(links, link.Links.Select(info => (info.textStartIndex, info.textEndIndex, info.name)));
    }

    [Fact]
    public void Two_links_side_by_side_start_on_their_first_glyphs_and_their_boxes_keep_to_their_own_text()
    {
        var link = Link("<a link=a>xy</a><a link=b>zzz</a> after");

        Assert.Equal([(0, 7), (8, 19)], link.Links.Select(info => (info.startIndex, info.endIndex)));
        Assert.Equal([Rect.MinMax(1, 84, 19, 98)], link.Links[0].boxes);
        Assert.Equal([Rect.MinMax(21, 84, 49, 98)], link.Links[1].boxes);
    }

    // Points are local: x from the left edge, y up from the bottom (the first line's glyphs span y 84 to 98, the
    // second's 62 to 76).
    [Theory]
    [InlineData("a b <a link=x>cd</a>", 300, 1f, 45, 90, "x")]       // spaces before the link count for nothing
    [InlineData("<b>a</b> <a link=x>cd</a>", 300, 1f, 25, 90, "x")]  // nor do tags
    [InlineData("a\u0001<a link=x>cd</a>", 300, 1f, 15, 90, "x")]    // nor a character that draws nothing
    [InlineData("a b <a link=x>cd</a>", 300, 1f, 15, 90, null)]      // the letter b is no part of the link
    [InlineData("Tap <a link=tos>Terms of use</a>", 100, 1f, 85, 90, "tos")]  // wrapped: "Terms" ends line 1,
    [InlineData("Tap <a link=tos>Terms of use</a>", 100, 1f, 55, 70, "tos")]  // "of use" is line 2
    [InlineData("Tap <a link=tos>Terms of use</a>", 100, 1f, 30, 80, null)]   // between the lines
    [InlineData("Tap <a link=tos>Terms of use</a>", 100, 1f, 70, 70, null)]   // right of line 2's box
    [InlineData("<a link=tos>Terms of use</a>", 60, 1f, 5, 80, null)]  // a link from a line's start still has two boxes
    [InlineData("<a link=tos>Terms of use</a>", 60, 1f, 5, 70, "tos")]
    [InlineData("<a link=one>ab</a>\n<a link=two>cd</a>", 300, 0.5f, 5, 85, "one")] // the lines overlap: the first link wins
    [InlineData("<a link=one>ab</a>\n<a link=two>cd</a>", 300, 0.5f, 5, 80, "two")]
    [InlineData("<a link=x>cd</a>", 300, 1f, 21, 90, null)]  // the right edge is outside
    [InlineData("<a link=x>cd</a>", 300, 1f, 1, 84, "x")]    // the left and lower edges are inside
    public void A_tap_reports_the_first_link_whose_box_holds_it(string markup, float width, float lineSpacing, float x, float y, string? expected)
    {
        Link(markup, width, lineSpacing: lineSpacing);

        _ui.Click(s_origin + new Vector2(x, y));

        Assert.Equal(expected is null ? [] : [expected], _clicks);
    }

    [Fact]
    public void A_link_cut_off_by_the_layout_has_no_box()
    {
        var link = Link("a\n<a link=x>cd</a>", height: 30);

        Assert.Equal((-1, -1), (link.Links[0].startIndex, link.Links[0].endIndex));
        Assert.Empty(link.Links[0].boxes);
    }

    [Theory]
    [InlineData(5, 3, new[] { true, true, true, false, false })]
    [InlineData(5, 0, new[] { false, false, false, false, false })]
    [InlineData(3, 5, new[] { true, true, true, true, true })]
    [InlineData(2, 2, new[] { true, true })]
    public void The_image_pool_grows_to_the_most_tags_and_disables_what_the_text_no_longer_needs(int first, int then, bool[] enabled)
    {
        static string Tags(int count) => string.Concat(Enumerable.Range(1, count).Select(i => $"<quad =0{i} />"));
        var link = Link(Tags(first));
        var made = link.Pool.ToList();

        link.text = Tags(then) + " ";
        _ui.Frame();

        Assert.Equal(enabled, link.Pool.Select(image => image.Enabled));
        Assert.Equal(made, link.Pool.Take(made.Count));
        Assert.All(link.Pool, image => Assert.Same(link.Transform, image.Transform.Parent));
    }

    [Fact]
    public void Each_image_asks_for_its_emoji_sprite_until_it_shows_it_and_is_a_square_of_the_font_size()
    {
        var link = Link("<quad =01 /><quad =02 />");
        Assert.Equal(["emoji_01", "emoji_02"], _spriteRequests.Select(request => request.Name).Distinct());
        Assert.All(_spriteRequests, request => Assert.Same(link.Pool[request.Name == "emoji_01" ? 0 : 1], request.Image));
        link.Pool[0].Sprite = Localised.ScriptedUiLoader.SpriteNamed("emoji_01");
        _spriteRequests.Clear();

        link.FontSize = 30;
        _ui.Frame();

        Assert.Equal(["emoji_02"], _spriteRequests.Select(request => request.Name).Distinct());
        Assert.All(link.Pool, image => Assert.Equal(new Vector2(30, 30), image.RectTransform.Rect.Size));
    }

    [Fact]
    public void Without_a_sprite_hook_the_images_are_still_made_sized_and_enabled()
    {
        LinkImageText.funLoadSprite = null;

        var link = Link("<quad =01 />");

        Assert.Equal(new Vector2(20, 20), Assert.Single(link.Pool).RectTransform.Rect.Size);
        Assert.True(link.Pool[0].Enabled);
        Assert.Null(link.Pool[0].Sprite);
    }

    [Fact]
    public void Images_sit_over_their_quads_on_their_own_lines_whose_quads_then_draw_nothing()
    {
        var link = Link("ab<quad =01 />\n<quad =02 />c");

        // Line 1: the quad follows "ab" from x 20; line 2 starts with its quad. Each spans 4 below to 16 above its baseline.
        Assert.Equal(new Vector3(30, 90, 0), link.Pool[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(10, 68, 0), link.Pool[1].Transform.LocalPosition);
        // The text draws before the images laid over it, so the frame's first vertices are its mesh.
        var mesh = _ui.Frame().Vertices.ToArray();
        Assert.Equal([11, 15], link.ImageVertices);
        foreach (int last in link.ImageVertices)
        {
            Assert.Equal(mesh[last].Position, mesh[last - 1].Position);
            Assert.Equal(mesh[last].Position, mesh[last - 2].Position);
        }
    }

    [Fact]
    public void An_image_whose_quad_was_cut_off_is_hidden()
    {
        var link = Link("<quad =01 />\n<quad =02 />", height: 30);

        Assert.Equal([3, -1], link.ImageVertices);
        Assert.Equal([true, false], link.Pool.Select(image => image.Enabled));
    }

    [Fact]
    public void Set_listener_leaves_only_the_one_listener()
    {
        var link = Link("<a link=x>cd</a>");
        var second = new List<string>();
        link.onLinkClick.AddListener(_clicks.Add);

        link.onLinkClick.SetListener(second.Add);
        _ui.Click(s_origin + new Vector2(5, 90));

        Assert.Empty(_clicks);
        Assert.Equal(["x"], second);
    }

    public void Dispose() => _ui.Dispose();
}
