/*
 * Checks the window commands against a recording window control, which lists operations as text
 * instead of touching a real window. WindowsToolMgr sends its calls to the current WindowControl,
 * and the tests compare the recorded list, including its order. Leaving full screen finishes over
 * later frames and needs a started framework root, so those tests step the host between checks.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Platform.Window;

public sealed class WindowsToolMgrTests : FrameworkTestBase
{
    private RecordingWindowControl Window => Host.Window;

    /// <summary>
    /// The position is half of the display size minus 1024 by 768: (1920 - 1024) / 2 = 448 and
    /// (1080 - 768) / 2 = 156. Integer division rounds towards zero, so 767 - 768 gives 0 and not
    /// -1. A smaller display gives a negative position: (800 - 1024) / 2 = -112.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 448, 156)]
    [InlineData(1366, 768, 171, 0)]
    [InlineData(1365, 767, 170, 0)]
    [InlineData(1024, 768, 0, 0)]
    [InlineData(800, 600, -112, -84)]
    public void The_frameless_window_is_1024_by_768_in_the_middle_of_the_display(int width, int height, int x, int y)
    {
        Window.MonitorSize = (width, height);

        WindowsToolMgr.SetNoFrame();

        Assert.Equal(["SetUndecorated(True)", $"SetPosition({x}, {y})", "SetSize(1024, 768)"], Window.Operations);
        Assert.Equal((true, (x, y), (1024, 768)), (Window.IsUndecorated, Window.Position, Window.Size));
    }

    [Fact]
    public void Full_screen_takes_the_display_s_size_and_back_gives_a_frameless_window_one_frame_after_the_frame_ends()
    {
        // The frame is removed some frames after the switch, and that delayed work needs a running
        // framework root.
        StartRoot<GameMain>();

        WindowsToolMgr.FullScreen();
        Host.Step(3);
        Assert.Equal(["SetResolution(1920, 1080, True)"], Window.Operations);
        Assert.True(Window.IsFullScreen);

        WindowsToolMgr.FullScreen();
        Assert.False(Window.IsFullScreen);
        Host.Step();
        // After the first step there are still just the two resolution changes; the frameless
        // steps follow in the second.
        Assert.Equal(2, Window.Operations.Count);
        Host.Step();

        Assert.Equal(["SetResolution(1920, 1080, True)", "SetResolution(1024, 768, False)", "SetUndecorated(True)", "SetPosition(448, 156)", "SetSize(1024, 768)"],
            Window.Operations);
    }

    [Fact]
    public void Full_screen_before_the_framework_starts_switches_but_leaves_the_frame_with_a_warning()
    {
        using var log = new LogRecorder();
        WindowsToolMgr.FullScreen();
        WindowsToolMgr.FullScreen();
        Host.Step(3);

        Assert.Equal(["SetResolution(1920, 1080, True)", "SetResolution(1024, 768, False)"], Window.Operations);
        // Both calls warn, including the one that enters full screen.
        Assert.Equal(2, log.Messages(LogType.Warning).Count(line => line.Contains("WindowsToolMgr.FullScreen")));
    }

    [Fact]
    public void Drag_moves_only_the_window_taken_at_start()
    {
        // Until Start has taken a window, dragging does nothing.
        WindowsToolMgr.Drag();
        Assert.Empty(Window.Operations);

        WindowsToolMgr.Start();
        WindowsToolMgr.Drag();
        Assert.Equal(["BeginDrag()"], Window.Operations);

        // A handle other than the client's own is ignored, so the count stays at one.
        WindowsToolMgr.winTool.DragWindow(Window.Handle + 1);
        Assert.Single(Window.Operations);
    }

    [Fact]
    public void Without_a_window_drag_and_the_rest_do_nothing()
    {
        var none = new RecordingWindowControl(hasWindow: false);
        // The control is replaced before Start, so Start finds no window and currentWindow is 0.
        WindowControl.Current = none;

        WindowsToolMgr.Start();
        WindowsToolMgr.Drag();
        WindowsToolMgr.MinWindows();
        WindowsToolMgr.SetNoFrame();

        Assert.Equal(0, WindowsToolMgr.currentWindow);
        Assert.Empty(none.Operations);
    }

    [Fact]
    public void Minimising_minimises_the_client_s_window_and_the_constants_are_the_system_s()
    {
        WindowsToolMgr.MinWindows();

        Assert.Equal(["Minimise()"], Window.Operations);
        // These numbers are defined by the Windows API, so they must not be renumbered.
        Assert.Equal((-16, 0x80000000u, 0x40, 2), (WindowsTools.GWL_STYLE, WindowsTools.WS_POPUP, WindowsTools.SWP_SHOWWINDOW, WindowsTools.SW_SHOWMINIMIZED));
    }
}
