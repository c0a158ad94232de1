using System.Diagnostics;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using StbImageSharp;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// Runs the client in the UI demo scene in a real window (a child process: raylib's state is process-wide) and
/// checks the screenshot at chosen points. Where a point depends on text layout, the same scene is run headless
/// here first and its recorded draw list says where the glyphs went. The picture stays in the test output folder
/// (window-shots/ui.png) for a person to look at.
/// </summary>
public sealed class UiWindowTests
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;

    private static readonly Color32 s_panel = Hex("#262B38");
    private static readonly Color32 s_list = Hex("#5A6170");
    private static readonly Color32 s_firstRow = Hex("#D9A441");
    private static readonly Color32 s_ring = Hex("#30C060");
    private static readonly Color32 s_tagColor = Hex("#E03030");
    private static readonly Color32 s_chineseInk = Hex("#FFE680");

    private static readonly Lazy<RgbaImage> s_shot = new(TakeScreenshot);
    private static readonly Lazy<DrawList> s_recorded = new(RecordHeadless);

    private static string BaseDirectory => AppContext.BaseDirectory;

    [Theory]
    [InlineData(1000, 100)]
    [InlineData(30, 30)]
    [InlineData(1250, 690)]
    public void The_panel_fills_the_screen_inside_its_margin(float x, float y) => AssertNear(s_panel, Shot.AtScreen(x, y), $"panel at ({x}, {y})");

    [Fact]
    public void Outside_the_panel_s_margin_is_the_clear_colour() => AssertNear(FrameRenderer.ClearColor, Shot.AtScreen(10, 10), "margin");

    [Theory]
    [InlineData(4, 4)]
    [InlineData(12, 4)]
    [InlineData(60, 4)]
    [InlineData(36, 52)]
    public void The_picture_shows_its_texture_upright(int imageX, int imageY)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(BaseDirectory, "builtin", "Textures", "checker.png")), ColorComponents.RedGreenBlueAlpha);
        int at = (imageY * image.Width + imageX) * 4;
        var expected = new Color32(image.Data[at], image.Data[at + 1], image.Data[at + 2], image.Data[at + 3]);

        // The picture covers (60, 380) to (316, 636); the image's first row is its top.
        float x = 60 + (imageX + 0.5f) / image.Width * 256, y = 636 - (imageY + 0.5f) / image.Height * 256;

        AssertNear(expected, Shot.AtScreen(x, y), $"image pixel ({imageX}, {imageY})");
    }

    [Theory]
    [InlineData(100, 120, true)]    // three eighths of a turn clockwise from the bottom: the lower-left quarter,
    [InlineData(130, 170, true)]
    [InlineData(70, 250, true)]     // then up to the diagonal from the centre to the upper-left corner
    [InlineData(120, 260, false)]
    [InlineData(220, 120, false)]
    [InlineData(220, 240, false)]
    public void The_radial_fill_covers_what_it_swept(float x, float y, bool filled) =>
        AssertNear(filled ? s_ring : s_panel, Shot.AtScreen(x, y), $"ring at ({x}, {y})");

    [Theory]
    [InlineData(740, 295, "first row inside the mask")]
    [InlineData(740, 275, "list background between rows")]
    public void The_masked_list_draws_inside_its_mask(float x, float y, string what) =>
        AssertNear(what.StartsWith("first", StringComparison.Ordinal) ? s_firstRow : s_list, Shot.AtScreen(x, y), what);

    [Theory]
    [InlineData(800, 295, "first row past the mask's right edge")]
    [InlineData(840, 255, "second row past the mask's right edge")]
    [InlineData(600, 95, "last row, below the mask")]
    [InlineData(450, 100, "last row's label, below the mask")]
    public void What_the_mask_clips_is_not_drawn(float x, float y, string what) => AssertNear(s_panel, Shot.AtScreen(x, y), what);

    [Fact]
    public void A_colour_tag_s_glyphs_are_drawn_in_the_tag_s_colour()
    {
        var squares = Quads(s_tagColor);
        Assert.Equal(3, squares.Count);

        foreach (var square in squares)
            AssertNear(s_tagColor, Shot.AtScreen(square.Center.X, square.Center.Y), $"centre of the tagged glyph at {square}");
        // Between the tagged glyphs and the untagged text before them only the panel shows.
        AssertNear(s_panel, Shot.AtScreen(squares[0].XMin - 4, squares[0].Center.Y), "just left of the tagged glyphs");
    }

    [Fact]
    public void The_broken_tag_of_the_rich_text_shows_as_typed()
    {
        // "<color=nope>x</color>" draws its 21 characters in the text's own colour.
        var white = Quads(new Color32(255, 255, 255, 255)).Where(box => RichTextArea.Contains(box.Center)).ToList();
        int expected = "富文本".Length + "斜体".Length + "大字".Length + "<color=nope>x</color>".Length;

        Assert.Equal(expected, white.Count);
    }

    [Fact]
    public void Chinese_glyphs_are_drawn_with_ink_inside_their_boxes()
    {
        // 你好，世界: five glyphs; the ideographs (not the comma) are judged by how much of their box is ink.
        var glyphs = Quads(s_chineseInk);
        Assert.Equal(5, glyphs.Count);
        foreach (var box in glyphs.Where((_, i) => i != 2))
        {
            int inked = 0, total = 0;
            for (int y = (int)box.YMin + 1; y < (int)box.YMax - 1; y++)
                for (int x = (int)box.XMin + 1; x < (int)box.XMax - 1; x++)
                {
                    total++;
                    if (Near(s_chineseInk, Shot.AtScreen(x + 0.5f, y + 0.5f))) inked++;
                }
            Assert.InRange(inked, total / 10, total * 9 / 10);
        }
        AssertNear(s_panel, Shot.AtScreen(glyphs[^1].XMax + 20, glyphs[^1].Center.Y), "after the last glyph");
    }

    private static RgbaImage Shot => s_shot.Value;

    // Where the scene puts the rich text, with a little room for glyphs that reach past their line.
    private static Rect RichTextArea => Rect.MinMax(390, 450, 1210, 540);

    // Glyph boxes of one colour in the recorded frame: text meshes come as four vertices per glyph.
    private static List<Rect> Quads(Color32 color)
    {
        var frame = s_recorded.Value;
        var boxes = new List<Rect>();
        var vertices = frame.Vertices;
        for (int i = 0; i + 3 < vertices.Length; i++)
        {
            if (vertices[i].Color != color || vertices[i + 1].Color != color || vertices[i + 2].Color != color || vertices[i + 3].Color != color) continue;
            var a = vertices[i].Position;
            var c = vertices[i + 2].Position;
            boxes.Add(Rect.MinMax(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y)));
            i += 3;
        }
        return boxes;
    }

    private static DrawList RecordHeadless()
    {
        var host = new HeadlessHost(1f / 60f);
        var load = SceneManager.LoadSceneAsync("UiDemo");
        host.Step(3);
        Assert.True(load.Succeeded, $"the scene did not load headless: {load.Error}");
        var frame = host.Device.LastFrame!;
        Assert.Equal((ScreenWidth, ScreenHeight), (frame.ScreenWidth, frame.ScreenHeight));
        return frame;
    }

    private static RgbaImage TakeScreenshot()
    {
        var image = ClientScreenshot.Take("ui.png", "--scene", "UiDemo");
        Assert.Equal((ScreenWidth, ScreenHeight), (image.Width, image.Height));
        return image;
    }
}
