using Quarn.Engine;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The gallery's Effects page in a real window; the page's units are screen pixels from the lower-left corner. The
/// page holds its "Held down" button (centre (330, 570), 180 x 56) pressed, so it is drawn 162 x 50.4 about its
/// centre (from x 249 and up to y 595.2 where it would reach 240 and 598); it taps its "Sparks" button (centre
/// (580, 570)) every 0.6 s, so blue sparks fly around it; the world camera sees the followed point at (1090, 220),
/// where the marker (a 40-unit ring round a 16-unit hole) stands; the notch bar along the bottom starts 80 from the
/// left. The picture stays in window-shots/gallery-effects.png.
/// </summary>
public sealed class EffectsWindowTests
{
    private static readonly Lazy<RgbaImage> s_effects = new(() => GalleryShot.Take("Effects"));

    [Theory]
    [InlineData(245, 570, "#262B38", "left of the held button's pressed edge, inside its full size")]
    [InlineData(253, 570, "#3A4152", "right of the held button's pressed edge")]
    [InlineData(330, 593, "#3A4152", "below the held button's pressed top edge")]
    [InlineData(330, 597, "#262B38", "above the held button's pressed top edge, inside its full size")]
    [InlineData(43, 570, "#3A4152", "the free button, at its full size")]
    [InlineData(1090, 220, "#262B38", "the marker's hole, at the followed point")]
    [InlineData(1076, 220, "#F0C030", "the marker's ring left of the point")]
    [InlineData(1104, 220, "#F0C030", "the marker's ring right of the point")]
    [InlineData(1090, 236, "#F0C030", "the marker's ring above the point")]
    [InlineData(1120, 220, "#262B38", "beside the marker")]
    [InlineData(40, 10, "#262B38", "the page left of the notch bar")]
    [InlineData(84, 4, "#5B8DEF", "the notch bar just past 80")]
    public void The_effects_show_where_the_page_put_them(float x, float y, string colour, string what) =>
        AssertNear(Hex(colour), s_effects.Value.AtScreen(x, y), what);

    /// <summary>Sparks are light to deep blue squares, found only within their flight around the sparks button.</summary>
    [Fact]
    public void Sparks_fly_around_the_tapped_button_and_nowhere_else()
    {
        var shot = s_effects.Value;
        bool Spark(Color32 pixel) => pixel.B > 200 && pixel.B > pixel.R + 60 && pixel.G > 100 && pixel.R < 160;
        int Count(int x0, int x1, int y0, int y1)
        {
            int count = 0;
            for (int x = x0; x < x1; x++)
                for (int y = y0; y < y1; y++)
                    if (Spark(shot.AtScreen(x, y))) count++;
            return count;
        }

        Assert.True(Count(430, 730, 420, 660) > 40, "sparks around the sparks button");
        Assert.Equal(0, Count(40, 440, 40, 200));
        Assert.Equal(0, Count(900, 1240, 40, 190));
    }
}
