using Quarn.Engine;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The gallery's Lists page in a real window. The page's units are screen pixels from the lower-left corner. The big
/// grid's view spans (40, 40) to (800, 600) with cells of 72 x 52 every 76 x 56, the cell's number in its top-left
/// corner; jumped to item 50,000, its top row holds items 50,000 to 50,009. The row grid's view spans (840, 480) to
/// (1240, 560) with cells of 36 every 40; glided to its last row, it shows items 10 to 29. Points are taken below
/// each cell's number. The picture stays in window-shots/gallery-lists.png.
/// </summary>
public sealed class ListsWindowTests
{
    // The page's palette, by index modulo 8.
    private static readonly string[] s_palette = ["#E05A5A", "#E0A040", "#D8D040", "#60C060", "#40B0B0", "#4A80E0", "#8A60D0", "#D060A0"];

    // More than the gallery's start: the row grid's glide needs half a second after the page is built.
    private static readonly Lazy<RgbaImage> s_lists = new(() => GalleryShot.Take("Lists", frames: GalleryShot.DefaultFrames + 80));

    [Theory]
    [InlineData(100, 556, 0, "item 50,000, the first cell")]
    [InlineData(176, 556, 1, "item 50,001, the second cell")]
    [InlineData(100, 500, 2, "item 50,010, which starts the next row")]
    [InlineData(784, 556, 1, "item 50,009, the top row's last cell")]
    [InlineData(872, 528, 2, "item 10, the row grid's top row")]
    [InlineData(872, 488, 4, "item 20, the row grid's last row")]
    public void The_lists_show_their_items_in_the_palette_colour_of_each_index(float x, float y, int palette, string what) =>
        AssertNear(Hex(s_palette[palette]), s_lists.Value.AtScreen(x, y), what);

    [Theory]
    [InlineData(114, 556, "the gap between the first two cells")]
    [InlineData(100, 546, "the gap between the first two rows")]
    public void The_big_grid_shows_its_background_between_cells(float x, float y, string what) =>
        AssertNear(Hex("#1C2029"), s_lists.Value.AtScreen(x, y), what);
}
