/*
 * Starts the gallery on its Lists page without a display and checks what the lists contain. The
 * first test reads the big grid as it stands after start. The second counts the visible content
 * items, runs the host for one second, then checks the row grid's glide and the completed strip.
 * Items are found by path and read through their keyed components.
 */
using Quarn.Engine;
using Quarn.Engine.UI;
using ReuseContent;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>The gallery's Lists page, headless: what each list holds once the page is up.</summary>
public sealed class ListsPageTests : IDisposable
{
    // The page's palette, by index modulo 8.
    private static readonly string[] s_palette = ["#E05A5A", "#E0A040", "#D8D040", "#60C060", "#40B0B0", "#4A80E0", "#8A60D0", "#D060A0"];
    /// <summary>
    /// Declared before the gallery because field initialisers run in order, so the recorder already
    /// exists while the gallery starts.
    /// </summary>
    private readonly LogRecorder _log = new();
    private readonly StartedGallery _gallery = new("Lists");

    private Transform Page => _gallery.Page("Lists");

    /// <summary>
    /// Colours repeat every eight items: 49,990 % 8 is 6, which gives #8A60D0.
    /// </summary>
    private static Color Palette(int index) => Color.TryParseHtml(s_palette[index % 8], out var colour) ? colour : default;

    [Fact]
    public void The_big_grid_shows_items_from_50000_with_110_views_each_in_its_palette_colour()
    {
        var grid = Page.Find("BigGrid/Content")!.SceneObject.GetComponent<AdaptiveReuseGrid>()!;

        Assert.Equal(100_000, grid.itemCount);
        Assert.Equal(110, grid.Items.Count);
        // The end is exclusive: 50,100 - 49,990 = 110 views, starting ten items before 50,000.
        Assert.Equal((49_990, 50_100), (grid.startIndex, grid.endIndex));
        foreach (var item in grid.Items)
        {
            Assert.Equal(Palette(item.index), item.itemData!.Get<Image>("Cell")!.Color);
            Assert.Equal(item.index.ToString(), item.itemData.Get<Text>("Label")!.text);
        }
        Assert.DoesNotContain(_log.Lines, line => line.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_row_grid_glides_to_its_last_row_and_the_content_items_appear_one_by_one()
    {
        var rowGrid = Page.Find("RowGrid/Content")!;
        var strip = Page.Find("ContentItems")!;
        // Must be counted before the host runs on, while some of the five items are still hidden.
        int shownAtStart = strip.Children.Count(child => child.SceneObject.ActiveSelf);

        _gallery.Host.RunFor(1f);

        // 30 items, 10 a row, two rows in view: the last row that can come first is row 1, 40 units down.
        Assert.Equal(40f, rowGrid.LocalPosition.Y);
        // Cells with zero scale count as hidden and are skipped. Rows 1 and 2 remain, which hold
        // items 10 to 29; sorting makes the order of the children irrelevant.
        var cells = rowGrid.Children.Select(child => child.SceneObject.GetComponent<SerializableKeyObject>()!)
            .Where(keys => keys.Transform.LocalScale.X > 0f).Select(keys => int.Parse(keys.Get<Text>("Label")!.text)).Order();
        Assert.Equal(Enumerable.Range(10, 20), cells);
        Assert.InRange(shownAtStart, 1, 4);
        Assert.Equal(["Item 0", "Item 1", "Item 2", "Item 3", "Item 4"], strip.Children.Select(child => child.SceneObject.GetComponent<SerializableKeyObject>()!.Get<Text>("Label")!.text));
        Assert.All(strip.Children, child => Assert.True(child.SceneObject.ActiveSelf));
    }

    public void Dispose()
    {
        _log.Dispose();
        _gallery.Dispose();
    }
}
