/*
 * Checks the frame-rate label: its smoothing, text, place and colour. A headless host advances
 * frames of exactly 1/60 s, and the label is then read from what the GUI drew or directly from the
 * component. The engine state is shared, so Dispose resets it after each test.
 */
using Quarn.Engine;

namespace Quarn.Shell.Tests.World.Ocean;

public sealed class FPSDisplayTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);

    /// <summary>
    /// Fails unless exactly one label was drawn, so a duplicate is caught as well as a missing one.
    /// </summary>
    private GuiElement Label => Assert.Single(Gui.Drawn, element => element.Kind == GuiElementKind.Label);

    [Fact]
    public void The_label_smooths_the_frame_time_over_about_ten_frames_and_stands_white_at_the_top_left_2_percent_of_the_screen_high()
    {
        Screen.SetSize(1920, 1080);
        var display = new SceneObject("FPS").AddComponent<FPSDisplay>();
        _host.Step();
        // One frame moves the smoothed time from 0 by a tenth of the difference: 0.1 × 1/60 s.
        Assert.Equal(0.1f / 60f, display.deltaTime, 6);
        // After 401 frames the remaining error is 0.9^401 of the frame time, far below what the
        // text shows.
        for (int i = 0; i < 400; i++) _host.Step();
        Assert.Equal("16.7 ms (60 fps)", Label.Text);
        // Two percent of 1080 is 21.6, cut down to 21.
        Assert.Equal((new Rect(0, 0, 1920, 21), Color.White), (Label.Rect, Label.TextColor));
    }

    [Fact]
    public void Before_any_frame_time_the_label_shows_0_fps_not_infinity()
    {
        var display = new SceneObject("FPS").AddComponent<FPSDisplay>();
        // The smoothed time is still 0 here, and dividing 1 by it would give infinity.
        Assert.Equal("0.0 ms (0 fps)", display.Text);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }
}
