/*
 * Runs the sample gameplay and a UI root on one headless host and counts the screen-size reports
 * that reach the sample. The sample is started before the root, and a test has to set startCheck
 * before a report can come.
 */
using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.UI;

/// <summary>The UI root's once-a-second screen-size check, heard by the sample gameplay.</summary>
public sealed class ScreenSizeCheckTests : IDisposable
{
    private const string Report = "OnChangeCanvasScaler";
    private readonly HeadlessHost _host = new(0.125f);
    private readonly StartedSample _sample;
    private readonly UIRoot _root;

    public ScreenSizeCheckTests()
    {
        _sample = new StartedSample(_host);
        _root = UIRootFixture.Start();
    }

    private int Reports => _sample.ReceivedSinceStart.Count(line => line == Report);

    [Fact]
    public void Nothing_is_reported_until_the_boot_switches_the_check_on_and_then_the_first_check_reports()
    {
        _host.RunFor(3f);
        Assert.Equal(0, Reports);

        _root.startCheck = true;
        // 0.875 s is 7 frames of 0.125 s, one short of a second; the eighth frame below brings the
        // report.
        _host.RunFor(0.875f);
        Assert.Equal(0, Reports);
        _host.Step();
        Assert.Equal(1, Reports);
    }

    [Fact]
    public void Each_change_of_the_screen_size_is_reported_within_a_second_and_once()
    {
        _root.startCheck = true;
        _host.RunFor(1f);
        // Three further seconds at an unchanged size must add no report.
        _host.RunFor(3f);
        Assert.Equal(1, Reports);

        Screen.SetSize(720, 1280);
        _host.RunFor(1f);
        _host.RunFor(3f);

        Assert.Equal(2, Reports);
        Assert.Equal(new System.Numerics.Vector2(720, 1280), _root.lastScreenV2);
    }

    public void Dispose()
    {
        _sample.Dispose();
        EngineLoop.Reset();
    }
}
