using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform.Diagnostics;

public sealed class FpsToolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ManualClock _clock = new();

    public FpsToolTests()
    {
        Time.Clock = _clock;
        BootDiagnostics.AddTo(new SceneObject("Boot"), showFps: true, showBug: false);
    }

    private GuiElement LabelDrawn => Assert.Single(Gui.Drawn, element => element.Kind == GuiElementKind.Label && element.Text.StartsWith("FPS:", StringComparison.Ordinal));

    private void Frame(double seconds)
    {
        _clock.Advance(seconds);
        _host.Step();
    }

    [Fact]
    public void The_label_shows_0_until_more_than_half_a_second_of_real_time_passed_then_frames_per_second_cut_to_a_whole_number()
    {
        Frame(0);
        for (int i = 0; i < 29; i++) Frame(0.0125);
        Assert.Equal("FPS:0", LabelDrawn.Text);
        Frame(0.5 - 29 * 0.0125);
        Assert.Equal("FPS:0", LabelDrawn.Text);

        Frame(0.1);

        // 32 frames over 0.6 s of real time.
        Assert.Equal("FPS:53", LabelDrawn.Text);
        Assert.Equal((new Rect(10, 10, 200, 50), Color.White), (LabelDrawn.Rect, LabelDrawn.TextColor));
    }

    [Fact]
    public void The_measurement_follows_real_time_not_the_frames_step()
    {
        Frame(0);
        Frame(2);

        Assert.Equal("FPS:1", LabelDrawn.Text);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }
}
