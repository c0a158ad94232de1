using Quarn.Engine;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The gallery's Controls page in a real window; the page's units are screen pixels from the lower-left corner. The
/// stepped slider's label "3/10" stands at (480, 200) to (600, 240); the bar of segments spans (40, 90) to (440, 114)
/// and shows progress 15 at 60% of its length (the first segment up to 10 takes half the bar, the next up to 20 a
/// fifth); plain proportion would show 15%, and the Part's first shares (a quarter for the second segment) 62.5%. The
/// picture stays in window-shots/gallery-controls.png.
/// </summary>
public sealed class ControlsWindowTests
{
    private static readonly Lazy<RgbaImage> s_controls = new(() => GalleryShot.Take("Controls"));

    private static readonly Color32 s_panel = Hex("#262B38");
    private static readonly Color32 s_track = Hex("#1C2029");
    private static readonly Color32 s_fill = Hex("#F0C030");
    private static readonly Color32 s_caption = Hex("#C8CCD6");

    [Theory]
    [InlineData(42, 102, "#F0C030", "the fill at the bar's left end")]
    [InlineData(275, 102, "#F0C030", "the fill just short of 60%")]
    [InlineData(281, 102, "#1C2029", "the track just past 60%")]
    [InlineData(300, 102, "#1C2029", "the track at 65%, where a quarter share would have reached")]
    [InlineData(438, 102, "#1C2029", "the track at the bar's right end")]
    [InlineData(45, 580, "#5B8DEF", "the first page toggle, on")]
    [InlineData(300, 470, "#E04040", "the first page, shown")]
    public void The_controls_show_their_values_where_the_page_put_them(float x, float y, string colour, string what) =>
        AssertNear(Hex(colour), s_controls.Value.AtScreen(x, y), what);

    /// <summary>The label's ink: "3/10" at 24 pixels fills about the first 45 of its 120 units, and nothing follows it.</summary>
    [Fact]
    public void The_stepped_sliders_label_is_four_characters_long_at_its_left()
    {
        var shot = s_controls.Value;
        int InkColumns(int from, int to) => Enumerable.Range(from, to - from).Count(x =>
            Enumerable.Range(204, 32).Any(y => Near(s_caption, shot.AtScreen(x, y), 60)));

        Assert.InRange(InkColumns(480, 530), 15, 50);
        Assert.Equal(0, InkColumns(540, 600));
        AssertNear(s_panel, shot.AtScreen(590, 220), "the label's right end");
    }
}
