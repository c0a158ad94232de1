/*
 * Runs the script-call bench against a gameplay assembly copied into a temporary shipped folder
 * and counts the calls that reach it. Ship chooses which files exist, the bench is added to an
 * object, and the host is polled until Instance_Main is set, since loading spans frames. Static
 * then reads the counters inside the loaded assembly by reflection. A LateUpdate hook records in
 * each frame whether the model "asd2" exists at that point.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.HotUpdate;

namespace Quarn.Shell.Tests.DevScenes.Benches;

/// <summary>The script-call bench against the sample gameplay, copied plain with its symbols into a shipped folder.</summary>
public sealed class ToMainTests : IDisposable
{
    private const float FrameTime = 1f / 50f;

    private readonly HeadlessHost _host = new(FrameTime);
    private readonly LogRecorder _log = new();
    private readonly string _shipped = Directory.CreateTempSubdirectory("quarn-shipped-").FullName;
    private readonly List<bool> _modelSeenInLateUpdate = new();

    /// <summary>
    /// The shipped path is set before a test creates its bench, because the bench fetches its
    /// assembly from there.
    /// </summary>
    public ToMainTests()
    {
        Application.SetShippedDataPath(_shipped);
        EngineLoop.AddHook(FramePhase.LateUpdate, NoteModel);
    }

    /// <summary>
    /// The hook and the shipped path belong to static state, so both are taken back, and the folder
    /// is deleted last.
    /// </summary>
    public void Dispose()
    {
        EngineLoop.RemoveHook(FramePhase.LateUpdate, NoteModel);
        _log.Dispose();
        EngineLoop.Reset();
        Application.SetShippedDataPath(null);
        Directory.Delete(_shipped, recursive: true);
    }

    private void NoteModel() => _modelSeenInLateUpdate.Add(SceneObject.Find("asd2") is not null);

    /// <summary>
    /// Leaving out a file makes its fetch end in a logged 404, which the tests count.
    /// </summary>
    private void Ship(bool image = true, bool symbols = true)
    {
        if (image) File.Copy(SampleGameplay.ImagePath, Path.Combine(_shipped, "HotFix_Project.dll"));
        if (symbols) File.Copy(Path.ChangeExtension(SampleGameplay.ImagePath, ".pdb"), Path.Combine(_shipped, "HotFix_Project.pdb"));
    }

    /// <summary>
    /// Goes through the type of the running instance because an assembly loaded by the bench has
    /// its own static fields, apart from those of any copy the tests refer to. GetField with a name
    /// alone finds public fields only.
    /// </summary>
    private static T Static<T>(ToMain bench, string field) => (T)bench.Instance_Main!.GetType().GetField(field)!.GetValue(null)!;

    private string[] Errors => _log.Messages(LogType.Error);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_loaded_each_frame_calls_the_frame_method_twice_and_each_argumentless_method_once(bool withSymbols)
    {
        Ship(symbols: withSymbols);
        var bench = new SceneObject("Bench").AddComponent<ToMain>();
        Poll.StepUntil(_host, () => bench.Instance_Main is not null, "the bench assembly to load");

        Assert.Same(bench, bench.Self);
        Assert.Equal("HotFix_Project.Main", bench.type_Main!.FullName);
        Assert.NotSame(typeof(ToMain).Assembly, bench.Instance_Main!.GetType().Assembly);
        Assert.Equal(["SetToMain"], Static<List<string>>(bench, "Received"));
        Assert.NotNull(SceneObject.Find("asd3"));
        // The frame method may already have run while loading, so it is counted from here: 5
        // frames of 2 calls add 10. The two Execute counters must stand at exactly 5, so they have
        // not been called before the loop.
        int updates = Static<int>(bench, "UpdateCount");

        for (int frame = 0; frame < 5; frame++) _host.Step();

        Assert.Equal(updates + 10, Static<int>(bench, "UpdateCount"));
        Assert.Equal(5, Static<int>(bench, "ExecuteCount"));
        Assert.Equal(5, Static<int>(bench, "Execute2Count"));
        // The last call of a frame is the one through the pinned box: it carries this frame's time.
        Assert.Equal(FrameTime, Static<float>(bench, "LastDeltaTime"));
        // Missing symbols cost one 404 line and nothing else; all the counts above hold in both
        // cases.
        Assert.Equal(withSymbols ? [] : ["<color=#ffffffff>Logger -> HTTP/1.1 404 Not Found</color>"], Errors);
    }

    [Fact]
    public void The_model_made_in_each_frame_is_gone_by_the_next()
    {
        Ship();
        var bench = new SceneObject("Bench").AddComponent<ToMain>();
        Poll.StepUntil(_host, () => bench.Instance_Main is not null, "the bench assembly to load");

        for (int frame = 0; frame < 30; frame++) _host.Step();

        Assert.True(_modelSeenInLateUpdate.Count >= 30);
        // Present in every LateUpdate but gone once a step is over, so the model is made and
        // destroyed within the same frame. "asd3" is made once and stays.
        Assert.All(_modelSeenInLateUpdate, Assert.True);
        Assert.Null(SceneObject.Find("asd2"));
        Assert.Single(SceneObject.FindObjectsOfType<Transform>(), transform => transform.SceneObject.Name == "asd3");
    }

    [Fact]
    public void Without_its_assembly_the_bench_logs_the_fetches_and_only_makes_its_model()
    {
        var bench = new SceneObject("Bench").AddComponent<ToMain>();
        Poll.StepUntil(_host, () => Errors.Any(line => line.Contains("does not load")), "the failed load to be logged");
        for (int frame = 0; frame < 3; frame++) _host.Step();

        Assert.Null(bench.Instance_Main);
        // One line for the assembly and one for its symbols, as nothing was shipped.
        Assert.Equal(2, Errors.Count(line => line == "<color=#ffffffff>Logger -> HTTP/1.1 404 Not Found</color>"));
        Assert.Single(Errors, line => line.StartsWith("<color=#ffffffff>Logger -> ToMain: HotFix_Project.dll does not load: ", StringComparison.Ordinal));
        // The failed load has to be reported as an error line and must not escape as an exception;
        // the model is still made in each frame.
        Assert.DoesNotContain(_log.Lines, line => line.Type == LogType.Exception);
        Assert.All(_modelSeenInLateUpdate, Assert.True);
    }

    [Fact]
    public void Closing_the_bench_lets_its_streams_go()
    {
        Ship();
        var bench = new SceneObject("Bench").AddComponent<ToMain>();
        Poll.StepUntil(_host, () => bench.Instance_Main is not null, "the bench assembly to load");
        // Taken before the destroy because the bench clears its field. A disposed MemoryStream
        // reports CanRead as false, which shows that it was closed and not merely dropped.
        MemoryStream image = bench.fs!;

        EngineObject.Destroy(bench.SceneObject);
        _host.Step();

        Assert.Null(bench.fs);
        Assert.Null(bench.p);
        Assert.False(image.CanRead);
    }
}
