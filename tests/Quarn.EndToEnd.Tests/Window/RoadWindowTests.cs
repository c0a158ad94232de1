using Quarn.Engine;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The whole road in a real window, as ./run.sh runs it, from a fresh data folder: the update panel with its bar while
/// a file downloads, and the sample gameplay's start screen once the road has ended. The pictures stay in the test
/// output folder (window-shots/road-*.png).
/// </summary>
public sealed class RoadWindowTests : IDisposable
{
    private const int ScreenHeight = 720;
    // The bar: 960 x 28, centred, 36 above the bottom; its fill grows from the left.
    private const int BarLeft = 160;
    private const int BarRight = 1120;
    private const int BarMiddle = ScreenHeight - 36 - 14;

    private static readonly Color32 s_screen = Hex("#141A2A");
    private static readonly Color32 s_caption = Hex("#C8CCD6");
    private static readonly Color32 s_button = Hex("#3A4152");
    private static readonly Color32 s_bar = Hex("#26324D");
    private static readonly Color32 s_fill = Hex("#5B8DEF");

    private readonly PackedRoad _road = new();

    public void Dispose() => _road.Dispose();

    [Fact]
    public void The_road_ends_on_the_gameplay_s_screen_with_its_title_and_content_version()
    {
        var shot = ClientScreenshot.Take("road-gameplay.png", new Dictionary<string, string>(), GalleryShot.DefaultFrames, out string output, _road.ClientArguments);

        Assert.Contains("HotFix_Project: the start screen shows content version 1001", output);
        AssertNear(s_screen, shot.At(20, 20), "the screen's top left");
        AssertNear(s_screen, shot.At(1260, 700), "the screen's bottom right, where the update panel was");
        // Title (430 to 540 up), version (370 to 418 up) and the button (480 to 800 across, 180 to 244 up).
        Assert.True(CountNear(shot, s_caption, 300, ScreenHeight - 540, 980, ScreenHeight - 430) > 800, "the title is not on screen");
        Assert.True(CountNear(shot, s_caption, 400, ScreenHeight - 418, 880, ScreenHeight - 370) > 300, "the content version is not on screen");
        AssertNear(s_button, shot.AtScreen(490, 190), "the gallery button's corner");
    }

    [Fact]
    public void While_a_file_downloads_the_panel_shows_its_bar_filled_by_the_bytes_that_arrived()
    {
        const string panels = "prefabs/panels.dat";
        long size = _road.Packed.Bundles.Single(bundle => bundle.Name == panels).Size;
        long held = size / 2;
        _road.Server.ContentFaults.StallNext(_road.ContentPath(panels), held);

        var shot = ClientScreenshot.Take("road-download.png", new Dictionary<string, string>(), 360, out _, _road.ClientArguments);

        // Half of the one file to download has arrived: the fill reaches the bar's middle.
        AssertNear(s_fill, shot.At(BarLeft + 40, BarMiddle), "the fill at the bar's left end");
        AssertNear(s_fill, shot.At(600, BarMiddle), "the fill short of the middle");
        AssertNear(s_bar, shot.At(700, BarMiddle), "the bar past the middle");
        AssertNear(s_bar, shot.At(BarRight - 10, BarMiddle), "the bar's right end");
    }
}
