using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The gallery's Text page in a real window, the client run in an English locale (the device language picks the
/// run's language; a locale it does not know means Chinese); the page's units are screen pixels from the lower-left
/// corner. The link text "Tap &lt;a link=tos&gt;Terms&lt;/a&gt; &lt;quad =01 /&gt;&lt;quad =02 /&gt;" stands in (40, 150) to
/// (640, 210) at size 40, drawn against its right edge; where its glyphs and quads fall is worked out by laying the
/// same text out headless with the client's own font, so the points follow the font rather than guesses. The badge
/// (40, 290), the banner (200, 290) and the language child (700, 550) show the English variants. The picture stays in
/// window-shots/gallery-text.png.
/// </summary>
public sealed class TextWindowTests
{
    // As the page sets them.
    private const string LinkMarkup = "Tap <a link=tos>Terms</a> <quad =01 /><quad =02 />";
    private static readonly Rect s_linkRect = new(40f, 150f, 600f, 60f);
    private const int LinkFontSize = 40;

    private static readonly Color32 s_panel = Hex("#262B38");
    private static readonly Color32 s_caption = Hex("#C8CCD6");
    private static readonly Color32 s_linkGreen = Hex("#36D636");
    private static readonly Color32 s_face = Hex("#FFC83D");
    private static readonly Color32 s_heart = Hex("#E0245E");

    private static readonly Lazy<RgbaImage> s_text = new(() => GalleryShot.Take("Text", locale: "en_US.UTF-8"));
    private static readonly Lazy<LinkLayout> s_layout = new(LayOutLink);

    [Fact]
    public void The_links_glyphs_are_green_and_the_rest_of_its_line_is_not()
    {
        var shot = s_text.Value;
        var layout = s_layout.Value;
        var terms = Assert.Single(layout.LinkBoxes);

        // Glyph cores are drawn in the link colour itself; their edges blend into the panel.
        int green = CountInBox(shot, terms, pixel => Near(s_linkGreen, pixel, 8));
        Assert.True(green > 60, $"only {green} pixels of the link colour inside the glyphs of \"Terms\" ({terms})");
        Assert.Equal(0, CountInBox(shot, layout.TapBox, pixel => Near(s_linkGreen, pixel, 60)));
        Assert.True(CountInBox(shot, layout.TapBox, pixel => Near(s_caption, pixel, 8)) > 30, "\"Tap\" is drawn in the caption colour");
    }

    [Fact]
    public void The_emoji_sit_over_their_quads_in_the_line()
    {
        var shot = s_text.Value;
        var (face, heart) = (s_layout.Value.QuadCentres[0], s_layout.Value.QuadCentres[1]);

        // The faint square the text element draws for a quad is collapsed: only the sprites show.
        AssertNear(s_face, shot.AtScreen(face.X, face.Y), "the face's centre");
        AssertNear(s_heart, shot.AtScreen(heart.X, heart.Y), "the heart's centre");
        AssertNear(s_panel, shot.AtScreen(heart.X + LinkFontSize, heart.Y), "past the heart, beyond the text's right edge");
    }

    [Theory]
    [InlineData(50, 300, "#3F7FD6", "the English badge, below its letters")]
    [InlineData(210, 300, "#3F7FD6", "the English banner's lower band")]
    [InlineData(210, 340, "#9FBFEA", "the English banner's upper band")]
    [InlineData(705, 555, "#3F7FD6", "the child named ENU, the only one shown")]
    public void The_language_widgets_show_the_english_variants(float x, float y, string colour, string what) =>
        AssertNear(Hex(colour), s_text.Value.AtScreen(x, y), what);

    /// <summary>"Gradient" at size 72 in (700, 340) to (1240, 470): red toward its top, blue toward its bottom.</summary>
    [Fact]
    public void The_gradient_text_is_red_at_its_top_and_blue_at_its_bottom()
    {
        var shot = s_text.Value;
        var ink = new List<(int Y, Color32 Colour)>();
        for (int y = 340; y < 470; y++)
            for (int x = 700; x < 1240; x++)
                if (shot.AtScreen(x, y) is var pixel && !Near(s_panel, pixel, 40)) ink.Add((y, pixel));
        Assert.NotEmpty(ink);
        int low = ink.Min(p => p.Y), high = ink.Max(p => p.Y), quarter = (high - low) / 4;

        var top = ink.Where(p => p.Y >= high - quarter).Select(p => p.Colour).ToList();
        var bottom = ink.Where(p => p.Y <= low + quarter).Select(p => p.Colour).ToList();
        Assert.True(top.Average(c => c.R - c.B) > 60, "the top quarter of the ink is red");
        Assert.True(bottom.Average(c => c.B - c.R) > 60, "the bottom quarter of the ink is blue");
    }

    private static int CountInBox(RgbaImage shot, Rect box, Func<Color32, bool> counts)
    {
        int count = 0;
        for (int y = (int)MathF.Ceiling(box.YMin); y < (int)box.YMax; y++)
            for (int x = (int)MathF.Ceiling(box.XMin); x < (int)box.XMax; x++)
                if (counts(shot.AtScreen(x, y))) count++;
        return count;
    }

    /// <summary>Where the link text's parts fall on the screen: the link's boxes, the box over "Tap", the quads' centres.</summary>
    private sealed record LinkLayout(IReadOnlyList<Rect> LinkBoxes, Rect TapBox, IReadOnlyList<Vector2> QuadCentres);

    /// <summary>The link text with its links and images in reach.</summary>
    private sealed class MeasuredLinkText : LinkImageText
    {
        public IReadOnlyList<HrefInfo> Links => m_HrefInfos;

        public IReadOnlyList<Image> Images => m_ImagesPool;
    }

    // The text is laid out by the engine from the font's metrics alone, so a headless layout with the same font, size,
    // rectangle and alignment puts everything where the window draws it.
    private static LinkLayout LayOutLink()
    {
        var host = new HeadlessHost(1f / 60f);
        try
        {
            var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
            var link = UiElements.Add<MeasuredLinkText>(canvas.Transform, "Link", s_linkRect.Position, s_linkRect.Size);
            link.FontSize = LinkFontSize;
            link.Alignment = TextAnchor.MiddleRight;
            link.text = LinkMarkup;
            host.Step();
            var frame = host.Device.LastFrame!;

            Vector2 Screen(Vector2 local)
            {
                var point = link.Transform.TransformPoint(new Vector3(local, 0f));
                return new Vector2(point.X, point.Y);
            }
            Rect ToScreen(Rect box) => Rect.MinMax(Screen(box.Min).X, Screen(box.Min).Y, Screen(box.Max).X, Screen(box.Max).Y);
            var boxes = link.Links.SelectMany(info => info.boxes).Select(ToScreen).ToList();

            // The text is the first graphic drawn (its images are its children), so its glyph quads open the frame's
            // vertices; "Tap" is the first three characters of the laid-out text.
            var tapCorners = Enumerable.Range(0, 3).Select(i => link.GlyphMap[i]).SelectMany(first =>
                Enumerable.Range(first, 4).Select(vertex => frame.Vertices[vertex].Position)).ToList();
            var tap = Rect.MinMax(tapCorners.Min(p => p.X), tapCorners.Min(p => p.Y), tapCorners.Max(p => p.X), tapCorners.Max(p => p.Y));
            var centres = link.Images.Select(image =>
            {
                var position = image.Transform.LocalPosition;
                return Screen(new Vector2(position.X, position.Y));
            }).ToList();
            Assert.Equal(2, centres.Count);
            return new LinkLayout(boxes, tap, centres);
        }
        finally
        {
            EngineLoop.Reset();
        }
    }
}
