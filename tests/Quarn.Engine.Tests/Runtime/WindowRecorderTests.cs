/*
 * Checks the window control that records calls instead of driving a real window. Creating a
 * HeadlessHost installs its recorder as WindowControl.Current; calls on it are logged as text,
 * change its reported state and pass the size on to Screen.
 */
namespace Quarn.Engine.Tests.Runtime;

public sealed class WindowRecorderTests : RuntimeTestBase
{
    [Fact]
    public void The_headless_host_records_what_is_asked_of_its_window()
    {
        var host = new HeadlessHost();
        var window = WindowControl.Current;
        Assert.Same(host.Window, window);
        // The window starts centred on the monitor: (1920 - 1280) / 2 = 320 and (1080 - 720) / 2 =
        // 180.
        Assert.Equal(((1920, 1080), (320, 180), (1280, 720)), (window.MonitorSize, window.Position, window.Size));

        window.SetUndecorated(true);
        window.SetPosition(448, 156);
        window.SetSize(1024, 768);
        window.SetResolution(1920, 1080, true);
        window.Minimise();
        window.BeginDrag();

        Assert.Equal(["SetUndecorated(True)", "SetPosition(448, 156)", "SetSize(1024, 768)", "SetResolution(1920, 1080, True)", "Minimise()", "BeginDrag()"],
            host.Window.Operations);
        // Full screen overrides the earlier calls: the position goes from (448, 156) to (0, 0) and
        // the size becomes that of the monitor.
        Assert.Equal((true, true, true, (1920, 1080), (0, 0)), (window.IsUndecorated, window.IsFullScreen, window.IsMinimised, window.Size, window.Position));
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void Without_a_window_nothing_is_recorded_or_changed()
    {
        var none = new RecordingWindowControl(hasWindow: false);

        none.SetSize(1024, 768);
        none.SetResolution(800, 600, true);
        none.BeginDrag();

        Assert.Empty(none.Operations);
        Assert.Equal((0, (0, 0), false), (none.Handle, none.Size, none.IsFullScreen));
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (Screen.Width, Screen.Height));
        EngineLoop.Reset();
        Assert.False(WindowControl.Current.HasWindow);
    }
}
