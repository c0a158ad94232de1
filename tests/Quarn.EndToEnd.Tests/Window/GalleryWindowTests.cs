using Quarn.Engine;
using StbImageSharp;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The sample gameplay's widget gallery in a real window: the client runs the gallery scene with the packed sample
/// and opens one page through QUARN_GALLERY_PAGE. The Drawing page places its widgets in screen pixels (the page's
/// origin is the screen's lower-left corner); the points below follow its layout. The picture stays in the test
/// output folder (window-shots/gallery-drawing.png) for a person to look at.
/// </summary>
public sealed class GalleryWindowTests
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;
    private const int Tolerance = 6;
    // Long enough for the framework's start-up waits and the gameplay's start at the client's 60 frames a second.
    private const int Frames = 120;

    private static readonly Color32 s_panel = Hex("#262B38");
    private static readonly Lazy<ImageResult> s_drawing = new(() => TakePage("Drawing"));

    [Theory]
    [InlineData(180, 446, "#FF0000", "inside the triangle")]
    [InlineData(80, 560, "#262B38", "beside the triangle's left edge")]
    [InlineData(290, 560, "#262B38", "beside the triangle's right edge")]
    [InlineData(750, 419.5f, "#0000FF", "the square's bottom edge")]
    [InlineData(699.5f, 470, "#000000", "the square's left edge")]
    [InlineData(800.5f, 470, "#00FF00", "the square's right edge")]
    [InlineData(750, 520.5f, "#FFEB04", "the square's top edge")]
    [InlineData(750, 470, "#262B38", "inside the square")]
    [InlineData(62, 200, "#E04040", "the horizontal gradient's left end")]
    [InlineData(457, 200, "#40A0FF", "the horizontal gradient's right end")]
    [InlineData(860, 140, "#262B38", "the hole, inside the mask")]
    [InlineData(720, 60, "#7A3FA0", "the shade, outside the mask")]
    [InlineData(1000, 220, "#7A3FA0", "the shade's far corner")]
    [InlineData(1030, 140, "#262B38", "beyond the shade")]
    [InlineData(1110, 100, "#262B38", "the invisible touch area")]
    public void The_drawing_page_shows_each_widget_where_it_was_put(float x, float y, string colour, string what) =>
        AssertColor(Hex(colour), AtScreen(s_drawing.Value, x, y), what);

    [Fact]
    public void The_page_sits_below_a_tab_bar_whose_drawing_tab_is_chosen()
    {
        var shot = s_drawing.Value;
        Assert.Equal((ScreenWidth, ScreenHeight), (shot.Width, shot.Height));
        AssertColor(Hex("#1C2029"), AtScreen(shot, 600, 700), "the tab bar");
        AssertColor(Hex("#5B8DEF"), AtScreen(shot, 20, 690), "the chosen tab's corner");
        AssertColor(s_panel, AtScreen(shot, 640, 20), "the page");
    }

    private static ImageResult TakePage(string page)
    {
        string output = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-e2e-gallery-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            string shipped = PackedSample.Pack(output);
            var environment = new Dictionary<string, string?> { ["QUARN_GALLERY_PAGE"] = page, ["QUARN_GAME_SERVER"] = null };
            return ClientScreenshot.Take($"gallery-{page.ToLowerInvariant()}.png", environment, Frames, "--scene", "Gallery", "--shipped-dir", shipped);
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }

    /// <summary>The pixel under a screen point, origin bottom-left and y up as the UI places things.</summary>
    private static Color32 AtScreen(ImageResult shot, float x, float y)
    {
        int px = (int)MathF.Floor(x), py = shot.Height - 1 - (int)MathF.Floor(y);
        Assert.InRange(px, 0, shot.Width - 1);
        Assert.InRange(py, 0, shot.Height - 1);
        int at = (py * shot.Width + px) * 4;
        return new Color32(shot.Data[at], shot.Data[at + 1], shot.Data[at + 2], shot.Data[at + 3]);
    }

    private static Color32 Hex(string html) => Color.TryParseHtml(html, out var color) ? color : throw new ArgumentException(html);

    private static void AssertColor(Color32 expected, Color32 actual, string where) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= Tolerance && Math.Abs(expected.G - actual.G) <= Tolerance && Math.Abs(expected.B - actual.B) <= Tolerance,
            $"{where}: expected {expected}, the screenshot has {actual}");
}
