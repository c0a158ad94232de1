/*
 * Runs the draw benchmark under a headless host with a stopwatch that adds a fixed cost per batch,
 * so draw counts and scores are exact numbers and not machine timings. Start brings up a UI root,
 * swaps the static stopwatch factory and creates the benchmark with _scores.Add as its callback.
 * DrawsOfOneFrame then steps the host and counts what the recording device received, while Reports
 * picks the benchmark's lines out of the log. Dispose puts back the static resource path and
 * resets the engine loop.
 */
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Shell.Tests.Framework.UI;

namespace Quarn.Shell.Tests.DevScenes.Benches;

/// <summary>The device draw benchmark on a stopwatch whose batches cost a known time.</summary>
public sealed class PerformanceTestTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private HeadlessHost _host = new(1f / 60f);
    private readonly List<float> _scores = new();
    private readonly string _previousResources = Resources.RootPath;

    public void Dispose()
    {
        _log.Dispose();
        Resources.RootPath = _previousResources;
        EngineLoop.Reset();
    }

    private RecordingGraphicsDevice Device => (RecordingGraphicsDevice)FrameRenderer.Device;

    private string[] Reports => _log.Lines.Select(line => line.Message).Where(message => message.Contains("Performance Test")).ToArray();

    /// <summary>
    /// The factory is replaced before Create is called, and it hands out this one instance, so a
    /// test can read Batches from the returned stopwatch afterwards.
    /// </summary>
    private FixedCostStopwatch Start(double millisecondsPerBatch)
    {
        UIRootFixture.Start();
        var stopwatch = new FixedCostStopwatch(millisecondsPerBatch);
        PerformanceTest.NewStopwatch = () => stopwatch;
        PerformanceTest.Create(_scores.Add);
        return stopwatch;
    }

    /// <summary>
    /// Calls are cleared before the step, so the count covers one frame. The depth of -10000 tells
    /// the benchmark's meshes from other draws, and that number has an exact float form, so == is
    /// enough.
    /// </summary>
    private int DrawsOfOneFrame()
    {
        Device.ClearCalls();
        _host.Step();
        return Device.Calls.Count(call => call.Kind == RenderCallKind.DrawMesh && call.ObjectToWorld.Translation.Z == -10000f);
    }

    /// <summary>
    /// At 5 ms a batch, 5, 10 and 15 do not pass 15 ms but the fourth batch reaches 20, which gives
    /// 400 draws and 400 / 20 = 20. At 7.5 ms the third batch reaches 22.5; the report shows 22 and
    /// the score is 3000 draws over 220 ms, so whole milliseconds per frame enter the score.
    /// </summary>
    [Theory]
    [InlineData(16.0, 100, "draw mesh time(MS)=16 draw times=100 score=6.25", 6.25f)]
    [InlineData(5.0, 400, "draw mesh time(MS)=20 draw times=400 score=20", 20f)]
    [InlineData(7.5, 300, "draw mesh time(MS)=22 draw times=300 score=13.636364", 3000f / 220f)]
    public void Each_frame_draws_batches_of_100_until_they_pass_15_ms_and_the_eleventh_frame_reports(
        double millisecondsPerBatch, int drawsPerFrame, string report, float score)
    {
        Start(millisecondsPerBatch);

        // The first frame draws nothing, which leaves frames 2 to 11 as the ten measured ones.
        Assert.Equal(0, DrawsOfOneFrame());
        for (int frame = 2; frame <= 11; frame++)
        {
            Assert.Equal(drawsPerFrame, DrawsOfOneFrame());
            Assert.Equal(frame == 11 ? 1 : 0, _scores.Count);
        }

        Assert.Equal(score, _scores.Single(), 4);
        Assert.Equal(["<color=#ffffffff>Logger -> Performance Test：" + report + "</color>"], Reports);
        Assert.Null(SceneObject.FindObjectOfType<PerformanceTest>(includeInactive: true));
        Assert.Equal(0, DrawsOfOneFrame());
    }

    [Fact]
    public void A_device_that_draws_everything_within_a_millisecond_gets_a_finite_score_called_a_lower_bound()
    {
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        var stopwatch = Start(0.0);

        for (int frame = 1; frame <= 11; frame++) _host.Step();

        // A batch that costs nothing can never pass 15 ms, so each of the ten frames ends at 1000
        // batches of 100. That makes 1,000,000 draws, and the score equals that count over 1 ms,
        // where dividing by the measured zero would give infinity.
        Assert.Equal(10 * 1000, stopwatch.Batches);
        Assert.Equal(1_000_000f, _scores.Single());
        Assert.True(float.IsFinite(_scores[0]));
        Assert.Equal(
        [
            "<color=#ffffffff>Logger -> Performance Test：draw mesh time(MS)=0 draw times=100000 score=1000000</color>",
            "<color=#ffffffff>Logger -> Performance Test: all 1000000 draws took under 1 ms, so the score is a lower bound</color>",
        ], Reports);
    }

    [Fact]
    public void A_second_benchmark_takes_over_the_callback_of_both()
    {
        Start(16.0);
        _host.Step();
        var later = new List<float>();
        PerformanceTest.Create(later.Add);

        // The first benchmark has already had one frame and needs ten more, the second needs
        // eleven, so twelve frames finish both.
        for (int frame = 0; frame < 12; frame++) _host.Step();

        Assert.Empty(_scores);
        Assert.Equal(2, later.Count);
    }

    [Fact]
    public void Without_a_callback_a_UI_root_or_the_template_nothing_starts()
    {
        PerformanceTest.Create(_scores.Add);
        Assert.Contains("Performance Test: there is no UI root to put the benchmark under; it does not start", _log.Messages(LogType.Error));

        UIRoot root = UIRootFixture.Start();
        PerformanceTest.Create(null);
        Assert.Equal(0, root.TrNoticeCanvas.ChildCount);

        string empty = Directory.CreateTempSubdirectory("quarn-builtin-").FullName;
        try
        {
            Resources.RootPath = empty;
            PerformanceTest.Create(_scores.Add);
        }
        finally
        {
            // Restored in the finally block because the last Create below needs the real template,
            // and the static path would otherwise outlive a failure here.
            Resources.RootPath = _previousResources;
            Directory.Delete(empty);
        }
        Assert.Contains("Performance Test: the built-in template \"Prefab/PerformanceTest\" is missing; the benchmark does not start", _log.Messages(LogType.Error));
        Assert.Equal(0, root.TrNoticeCanvas.ChildCount);

        // The same call now succeeds, which ties the refusals above to the missing root, callback
        // and template.
        PerformanceTest.Create(_scores.Add);
        Assert.Equal("PerformanceTest", root.TrNoticeCanvas.GetChild(0).SceneObject.Name);
    }
}
