using Quarn.Engine;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The sample gameplay's widget gallery in a real window: the client takes the whole road to the sample, which opens
/// one page through QUARN_GALLERY_PAGE. The Drawing page places its widgets in screen pixels (the page's
/// origin is the screen's lower-left corner); the points below follow its layout, as do those of the Scroller page.
/// The pictures stay in the test output folder (window-shots/gallery-drawing.png, gallery-scroller.png) for a person
/// to look at.
/// </summary>
public sealed class GalleryWindowTests
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;

    private static readonly Color32 s_panel = Hex("#262B38");
    private static readonly Lazy<RgbaImage> s_drawing = new(() => GalleryShot.Take("Drawing"));
    private static readonly Lazy<RgbaImage> s_scroller = new(() => GalleryShot.Take("Scroller"));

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
        AssertNear(Hex(colour), s_drawing.Value.AtScreen(x, y), what);

    /// <summary>
    /// The Scroller page opens on swatch 4 at the viewport's centre (640, 330): 100 wide grown to 150 there, while its
    /// neighbours 130 away keep their 100.
    /// </summary>
    [Theory]
    [InlineData(640, 330, "#30B080", "the centre swatch")]
    [InlineData(710, 330, "#30B080", "the centre swatch, 70 to the right")]
    [InlineData(570, 330, "#30B080", "the centre swatch, 70 to the left")]
    [InlineData(640, 400, "#30B080", "the centre swatch, 70 up")]
    [InlineData(770, 330, "#30A0E0", "the right neighbour, 130 away")]
    [InlineData(510, 330, "#80C040", "the left neighbour, 130 away")]
    [InlineData(717, 330, "#1C2029", "the gap between the centre swatch and its right neighbour")]
    [InlineData(770, 390, "#1C2029", "above the right neighbour, which is not grown")]
    [InlineData(640, 240, "#1C2029", "the viewport below the centre swatch")]
    public void The_scroller_page_grows_the_centre_swatch_by_half(float x, float y, string colour, string what) =>
        AssertNear(Hex(colour), s_scroller.Value.AtScreen(x, y), what);

    [Fact]
    public void The_page_sits_below_a_tab_bar_whose_drawing_tab_is_chosen()
    {
        var shot = s_drawing.Value;
        Assert.Equal((ScreenWidth, ScreenHeight), (shot.Width, shot.Height));
        AssertNear(Hex("#1C2029"), shot.AtScreen(1100, 700), "the tab bar, past the last tab");
        AssertNear(Hex("#5B8DEF"), shot.AtScreen(20, 690), "the chosen tab's corner");
        AssertNear(s_panel, shot.AtScreen(640, 20), "the page");
    }
}
