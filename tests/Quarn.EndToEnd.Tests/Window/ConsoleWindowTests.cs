/*
 * ConsoleDriver is a small state machine that does its work while the host runs: each Step looks
 * at the current stage, acts when that stage's condition holds, and enters the next. It leaves its
 * findings in properties and two picture files, which the test reads after Run returns. Rectangles
 * and picture points count y down from the top, whereas scripted clicks count it up from the
 * bottom.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Raylib;
using Quarn.Engine.Rendering;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The log console and the frame-rate label in a real window, in this process: both switched on as the boot
/// sequence does, photographed with the console closed, the console's open button clicked through scripted mouse
/// input and photographed open, then the window made frameless and read back from the window system. Both
/// pictures stay in the test output folder (window-shots/console-*.png).
/// </summary>
public sealed class ConsoleWindowTests
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;
    private const int FrameLimit = 2000;

    private static readonly Color32 s_button = Hex("#3E4A61");
    private static readonly Color32 s_window = Hex("#2B2F38");
    private static readonly Color32 s_entry = Hex("#6E6E6E");
    private static readonly Rect s_openButton = new(600, 10, 150, 80);
    private static readonly Rect s_fpsLabel = new(10, 10, 200, 50);

    [Fact]
    public void The_console_opens_from_its_button_beside_the_frame_rate_and_the_window_goes_frameless_in_the_middle_of_the_display()
    {
        WindowShots.RequireDisplay();
        string closedPath = WindowShots.FreshPath("console-closed.png");
        string openPath = WindowShots.FreshPath("console-open.png");

        var host = new RaylibHost(new RaylibHostOptions { Title = "Quarn console", Width = ScreenWidth, Height = ScreenHeight, Resizable = false });
        var driver = new SceneObject("Driver").AddComponent<ConsoleDriver>();
        driver.Begin(host, closedPath, openPath);
        host.Run();

        // Checked before the pictures are loaded, so a run that stalled reports its stage instead
        // of a missing file.
        Assert.True(driver.Finished, $"the run stopped at stage {driver.Stage} after {host.FrameCount} frames");
        var closed = WindowShots.Load(closedPath, ScreenWidth, ScreenHeight);
        AssertNear(s_button, closed.At(s_openButton.X + 3, s_openButton.Y + 3), "open button, top-left");
        AssertNear(s_button, closed.At(s_openButton.XMax - 3, s_openButton.YMax - 3), "open button, bottom-right");
        Assert.True(CountBright(closed, s_openButton) > 30, "the open button shows no caption");
        Assert.True(CountBright(closed, s_fpsLabel) > 30, "the frame-rate label shows no text");
        // Rejects a rate of zero, and also the empty string left when no label was found.
        Assert.Matches("^FPS:[1-9][0-9]*$", driver.FpsText);
        AssertNear(FrameRenderer.ClearColor, closed.At(640, 400), "where the console opens, before it opens");

        var open = WindowShots.Load(openPath, ScreenWidth, ScreenHeight);
        AssertNear(s_window, open.At(104, 615), "console window, bottom-left inside");
        AssertNear(s_window, open.At(1176, 104), "console window, top-right inside");
        AssertNear(s_button, open.At(s_openButton.X + 3, s_openButton.Y + 3), "open button over the open console");
        // The entry's place comes from what the console reported drawing, so the check follows the
        // layout without a fixed position here.
        var entry = driver.FirstEntry;
        AssertNear(s_entry, open.At(entry.X + 1, entry.Y + 1), "first entry's background");
        Assert.True(Count(open, entry, p => p.G > 200 && p.R < 90 && p.B < 90) > 20, $"the first entry at {entry} has no green text");
        Assert.Equal("console line\n", driver.FirstEntryText);

        Assert.Equal((1920, 1080), driver.Monitor);
        // Centring 1024 x 768 on a 1920 x 1080 display gives (1920 - 1024) / 2 = 448 and (1080 -
        // 768) / 2 = 156. The numbers hold just for a display of that size, which is why the
        // monitor is asserted first.
        Assert.Equal((448, 156), driver.FramelessPosition);
        Assert.Equal((1024, 768), driver.FramelessSize);
        Assert.True(driver.FramelessUndecorated, "the window kept its frame");
    }

    private static int CountBright(RgbaImage image, Rect rect) => Count(image, rect, p => p.R > 200 && p.G > 200 && p.B > 200);

    /// <summary>
    /// The right and bottom edges are left out, so the open button covers x 600 to 749 and y 10 to
    /// 89, which is 12000 pixels.
    /// </summary>
    private static int Count(RgbaImage image, Rect rect, Func<Color32, bool> test)
    {
        int count = 0;
        for (int y = (int)rect.Y; y < (int)rect.YMax; y++)
            for (int x = (int)rect.X; x < (int)rect.XMax; x++)
                if (test(image.At(x, y))) count++;
        return count;
    }

    /// <summary>Switches the diagnostics on, photographs, clicks the open button, photographs, and makes the window frameless.</summary>
    private sealed class ConsoleDriver() : StagedDriver(FrameLimit)
    {
        private RaylibHost _host = null!;
        private string _closedPath = "", _openPath = "";

        public bool Finished { get; private set; }

        public string FpsText { get; private set; } = "";

        public Rect FirstEntry { get; private set; }

        public string FirstEntryText { get; private set; } = "";

        public (int, int) Monitor { get; private set; }

        public (int, int) FramelessPosition { get; private set; }

        public (int, int) FramelessSize { get; private set; }

        public bool FramelessUndecorated { get; private set; }

        /// <summary>
        /// Has to be called before the host runs, because the photographing stages use the host and
        /// both paths.
        /// </summary>
        public void Begin(RaylibHost host, string closedPath, string openPath)
        {
            _host = host;
            _closedPath = closedPath;
            _openPath = openPath;
        }

        /// <summary>
        /// Cases are tried from the top and the first whose condition holds wins. A stage with no
        /// matching case does nothing that frame, which is how the driver waits.
        /// </summary>
        protected override void Step()
        {
            var window = WindowControl.Current;
            switch (Stage)
            {
                case "not started":
                    BootDiagnostics.AddTo(new SceneObject("Boot"), showFps: true, showBug: true);
                    Enter("collecting");
                    break;
                case "collecting":
                    // The console listens from its start, one frame after it was added.
                    EngineLog.Log("console line");
                    EngineLog.Warning("console warning");
                    Enter("measuring");
                    break;
                case "measuring" when Elapsed >= 1.2f:
                    FpsText = Gui.Drawn.FirstOrDefault(e => e.Text.StartsWith("FPS:", StringComparison.Ordinal)).Text ?? "";
                    // The photographing stages have no case of their own, so Step stays idle until
                    // the picture's callback moves on. Entering the stage before asking for the
                    // picture keeps this from overwriting the stage the callback sets.
                    Enter("photographing the closed console");
                    // The click point is flipped to count from the bottom: the button's centre
                    // (675, 50) becomes (675, 670).
                    Photograph(_host, _closedPath, () => Click(new Vector2(s_openButton.Center.X, ScreenHeight - s_openButton.Center.Y), "opening"));
                    break;
                // Waits for the console window to be among the drawn elements, since its entries
                // can be read only from then on.
                case "opening" when Elapsed >= 0.3f && Gui.Drawn.Any(e => e.Kind == GuiElementKind.Window && e.Text == "Console"):
                    var first = Gui.Drawn.First(e => e.Kind == GuiElementKind.Label && e.WindowId == 0);
                    (FirstEntry, FirstEntryText) = (first.Visible, first.Text);
                    Enter("photographing the open console");
                    Photograph(_host, _openPath, () => Enter("frameless"));
                    break;
                case "frameless":
                    Monitor = window.MonitorSize;
                    // The monitor size is read before this call, and the window's new state in a
                    // later stage, as the window system may take some frames to apply the change.
                    WindowsToolMgr.SetNoFrame();
                    Enter("settling");
                    break;
                // After five seconds the actual values are recorded even if they are wrong and the
                // run still counts as finished, so the test fails on the position or size it found
                // and not on a stalled stage.
                case "settling" when (window.Position == (448, 156) && window.Size == (1024, 768)) || Elapsed >= 5f:
                    (FramelessPosition, FramelessSize, FramelessUndecorated) = (window.Position, window.Size, window.IsUndecorated);
                    Finished = true;
                    Application.Quit();
                    break;
                // Reached when the console has not opened in five seconds. Quitting without
                // setting Finished makes the test report that it stopped at "opening".
                case "opening" when Elapsed >= 5f:
                    Application.Quit();
                    break;
            }
        }
    }
}
