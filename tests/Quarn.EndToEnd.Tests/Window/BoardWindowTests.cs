/*
 * The tests compare one screenshot with values worked out from the scene file, the texture file
 * and the system font, so a change to the scene's numbers moves the expected points with it. The
 * lazy screenshot starts the client when a test first asks for it, and the Board property supplies
 * the component's fields. Scene positions and screenshot points count y down from the top, while
 * the draw list used for the title counts y up from the bottom, so the title test converts between
 * them.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using StbImageSharp;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// Runs the client's demo board scene in a real window (a child process: raylib's state is process-wide) and checks
/// the screenshot at chosen points against what the scene file asks for. One run serves every test; the picture
/// stays in the test output folder (window-shots/board.png) for a person to look at.
/// </summary>
public sealed class BoardWindowTests
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;

    /// <summary>
    /// Lazy keeps the outcome of the first run, including an exception, so a client that fails to
    /// start fails each of these tests with the same error instead of being started again.
    /// </summary>
    private static readonly Lazy<RgbaImage> s_shot = new(TakeScreenshot);

    private static string BaseDirectory => AppContext.BaseDirectory;

    private static JsonElement Board
    {
        get
        {
            using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(BaseDirectory, "builtin", "Scenes", "Board.json")), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var board = scene.RootElement.GetProperty("objects")[0].GetProperty("components")
                .EnumerateArray().Single(c => c.GetProperty("type").GetString() == "Quarn.Client.DemoBoard");
            // The clone outlives the JsonDocument, which is disposed on return and would leave the
            // original element unreadable.
            return board.GetProperty("fields").Clone();
        }
    }

    [Fact]
    public void Window_is_the_default_size_and_the_background_is_the_clear_colour()
    {
        var shot = s_shot.Value;

        Assert.Equal((ScreenWidth, ScreenHeight), (shot.Width, shot.Height));
        AssertNear(FrameRenderer.ClearColor, shot.At(ScreenWidth - 10, ScreenHeight - 10), "bottom-right corner");
    }

    [Fact]
    public void Boxes_show_their_colours_where_the_scene_says_and_not_beyond()
    {
        var shot = s_shot.Value;
        var fields = Board;
        Vector2 origin = ReadVector(fields, "boxOrigin"), size = ReadVector(fields, "boxSize");
        float spacing = fields.GetProperty("boxSpacing").GetSingle();
        var colors = fields.GetProperty("boxColors").EnumerateArray().Select(ReadColor).ToArray();

        Assert.NotEmpty(colors);
        for (int i = 0; i < colors.Length; i++)
        {
            // Boxes run left to right, each one width plus one gap after the last. With a width of
            // 100 and a spacing of 20, box 2 starts 240 to the right of the origin.
            float left = origin.X + i * (size.X + spacing);
            AssertNear(colors[i], shot.At(left + size.X / 2, origin.Y + size.Y / 2), $"centre of box {i}");
            AssertNear(colors[i], shot.At(left + 2, origin.Y + 2), $"top-left corner of box {i}");
            // The last pixel column of a box is at size minus 1, so minus 3 lands two pixels
            // inside it, matching the plus 2 at the top-left corner. The check below the box uses
            // plus 3, past the first row outside.
            AssertNear(colors[i], shot.At(left + size.X - 3, origin.Y + size.Y - 3), $"bottom-right corner of box {i}");
            AssertNear(FrameRenderer.ClearColor, shot.At(left + size.X / 2, origin.Y + size.Y + 3), $"just below box {i}");
        }
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(12, 4)]
    [InlineData(4, 12)]
    [InlineData(60, 4)]
    [InlineData(36, 52)]
    public void Texture_shows_the_image_upright_and_unmirrored(int imageX, int imageY)
    {
        var shot = s_shot.Value;
        var fields = Board;
        var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(BaseDirectory, "builtin", fields.GetProperty("texturePath").GetString() + ".png")), ColorComponents.RedGreenBlueAlpha);
        Vector2 position = ReadVector(fields, "texturePosition"), size = ReadVector(fields, "textureSize");
        // The decoder is asked for four bytes per pixel, stored row by row from the top. In an
        // image 64 pixels wide, pixel (4, 4) starts at byte (4 * 64 + 4) * 4 = 1040.
        int at = (imageY * image.Width + imageX) * 4;
        var expected = new Color32(image.Data[at], image.Data[at + 1], image.Data[at + 2], image.Data[at + 3]);

        // The half pixel aims at the middle of the image pixel, away from edges where filtering
        // could mix neighbours. For a 64-pixel image drawn 128 wide, column 4 gives 4.5 / 64 * 128
        // = 9 from the left edge.
        var screen = position + new Vector2((imageX + 0.5f) / image.Width * size.X, (imageY + 0.5f) / image.Height * size.Y);

        AssertNear(expected, shot.At(screen.X, screen.Y), $"image pixel ({imageX}, {imageY})");
    }

    [Fact]
    public void Chinese_title_draws_its_first_glyph_where_the_glyph_has_ink()
    {
        var shot = s_shot.Value;
        var fields = Board;
        string title = fields.GetProperty("title").GetString()!;
        Vector2 position = ReadVector(fields, "titlePosition");
        int fontSize = fields.GetProperty("titleSize").GetInt32();
        Color32 ink = ReadColor(fields.GetProperty("titleColor"));
        // Read as a rune, not a char, so that a character outside the basic plane yields its whole
        // code point instead of half a surrogate pair.
        int first = title.EnumerateRunes().First().Value;
        Assert.True(first >= 0x4E00, $"the title should start with an ideograph, not U+{first:X4}");

        // The same font and layout the client uses, so the glyph's box and its ink are known here.
        var face = SystemFontLocator.LoadDefault() ?? throw new InvalidOperationException("no font is installed; test.sh installs fonts-noto-cjk");
        Assert.True(face.HasGlyph(first), $"the system font '{face.Name}' has no glyph for U+{first:X4}; test.sh installs fonts-noto-cjk");
        var list = new DrawList();
        list.Reset(ScreenWidth, ScreenHeight);
        new TextDrawer(new FontAtlas()).Draw(list, face, title, position.X, ScreenHeight - position.Y, fontSize, ink);
        // The first vertex is taken as the bottom-left corner of the first glyph's box, so the
        // title has to be the first thing drawn into this list.
        var bottomLeft = list.Vertices[0].Position;
        var metrics = face.GetGlyphMetrics(first, fontSize);
        var coverage = new byte[metrics.Width * metrics.Height];
        face.RasterizeGlyph(first, fontSize, coverage, metrics.Width);
        // Turns the bottom edge, measured up from the window's bottom, into a top edge measured
        // down from its top. A bottom at 640 with a glyph 40 high gives 720 - 640 - 40 = 40.
        int left = (int)bottomLeft.X, top = ScreenHeight - (int)bottomLeft.Y - metrics.Height;

        var inked = new List<(int X, int Y)>();
        var bare = new List<(int X, int Y)>();
        // The margin of 2 equals the largest radius passed to Neighbourhood, which does no bounds
        // check of its own and would otherwise read outside the array or wrap into the next row.
        for (int row = 2; row < metrics.Height - 2; row++)
            for (int col = 2; col < metrics.Width - 2; col++)
            {
                // Only points whose neighbours agree, so a pixel of edge smoothing cannot decide the check.
                // Strokes are a few pixels wide, so ink is judged on the next pixels and bare paper two pixels out.
                if (Neighbourhood(coverage, metrics.Width, col, row, 1).All(c => c == 255)) inked.Add((left + col, top + row));
                else if (Neighbourhood(coverage, metrics.Width, col, row, 2).All(c => c == 0)) bare.Add((left + col, top + row));
            }
        // Without this floor, empty lists would let the test pass having compared nothing. Twenty
        // points still leave seven after every third one is taken below.
        Assert.True(inked.Count >= 20 && bare.Count >= 20, $"the glyph gives too few clear points ({inked.Count} inked, {bare.Count} bare)");

        var wrong = new StringBuilder();
        int mismatches = 0;
        foreach (var (x, y) in inked.Where((_, i) => i % 3 == 0))
            if (!Near(ink, shot.At(x, y))) Note(wrong, ref mismatches, $"({x},{y}) should be ink, is {shot.At(x, y)}");
        foreach (var (x, y) in bare.Where((_, i) => i % 3 == 0))
            if (!Near(FrameRenderer.ClearColor, shot.At(x, y))) Note(wrong, ref mismatches, $"({x},{y}) should be background, is {shot.At(x, y)}");
        Assert.True(mismatches == 0, $"{mismatches} glyph points of U+{first:X4} ({face.Name}) at {left},{top} are wrong: {wrong}");
    }

    private static RgbaImage TakeScreenshot() => ClientScreenshot.Take("board.png", "--scene", "Board");

    /// <summary>
    /// Yields the square of (2 * radius + 1) pixels a side around the point, 9 values for radius 1
    /// and 25 for radius 2. The point must lie at least radius pixels from each edge.
    /// </summary>
    private static IEnumerable<byte> Neighbourhood(byte[] coverage, int width, int col, int row, int radius)
    {
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
                yield return coverage[(row + dy) * width + col + dx];
    }

    /// <summary>
    /// Counts every mismatch but spells out just the first eight, which keeps the failure message
    /// readable when the whole glyph is misplaced.
    /// </summary>
    private static void Note(StringBuilder wrong, ref int count, string what)
    {
        if (count++ < 8) wrong.Append(what).Append("; ");
    }

    private static Vector2 ReadVector(JsonElement fields, string name)
    {
        var value = fields.GetProperty(name);
        return new Vector2(value[0].GetSingle(), value[1].GetSingle());
    }

    /// <summary>
    /// A colour given as three numbers is opaque, because a missing fourth value counts as alpha 1.
    /// </summary>
    private static Color32 ReadColor(JsonElement value) =>
        new Color(value[0].GetSingle(), value[1].GetSingle(), value[2].GetSingle(), value.GetArrayLength() > 3 ? value[3].GetSingle() : 1f);
}
