/*
 * Opens the development scenes on a headless host, presses their buttons and checks objects,
 * labels, files and log lines. The constructor packs the sample content into a temporary folder
 * and points the engine's static data paths and asset catalog at it, which must happen before a
 * scene loads. Open only checks that the load succeeded, so tests read Faults at their end to
 * cover all that was logged. Work with no fixed length is awaited with Poll.StepUntil, which runs
 * frames until its condition holds. The state queue demo is the exception and runs in a client
 * process of its own.
 */
using Quarn.Client;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.EndToEnd.Tests.DevScenes;

/// <summary>
/// The development scenes as the client opens them (--scene NAME), headless in this process with the packed content
/// as the shipped data folder: each loads without a fault and its controls do what they say.
/// </summary>
public sealed class DevSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f, keepFrames: false);
    private readonly LogRecorder _log = new();
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-dev-scenes-" + Guid.NewGuid().ToString("N"))).FullName;

    public DevSceneTests()
    {
        _ = typeof(SceneCall).Assembly;
        // Packing comes first because it returns the shipped folder, from which the catalog's path
        // is built.
        string shipped = PackedSample.Pack(Path.Combine(_folder, "build"));
        Application.SetShippedDataPath(shipped);
        Application.SetPersistentDataPath(Path.Combine(_folder, "data"));
        AssetCatalog.CatalogPath = Path.Combine(shipped, "AssetBundles", "catalog.json");
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
        // The shipped path is cleared before the folder it points into is deleted.
        Application.SetShippedDataPath(null);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Exceptions and warnings count without exception, but errors containing "Logger -&gt; " are
    /// let through. The query is evaluated afresh at each read, so it sees lines logged up to that
    /// moment.
    /// </summary>
    private IEnumerable<string> Faults => _log.Lines.Where(line => line.Type is LogType.Exception or LogType.Warning || (line.Type == LogType.Error && !line.Message.Contains("Logger -> ")))
        .Select(line => line.Message);

    private void Open(string scene)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        _host.Step(3);
        Assert.True(load.Succeeded, $"the scene {scene} did not load: {load.Error}");
    }

    /// <summary>
    /// Unlike a search by bare name, this takes the full path from the root, such as "Canvas/Add".
    /// </summary>
    private static void Click(string path) => SceneObject.Find(path)!.GetComponent<Button>()!.onClick.Invoke();

    private static bool Logged(LogRecorder log, string text) => log.Lines.Any(line => line.Message.Contains(text, StringComparison.Ordinal));

    [Theory]
    [InlineData("FirstBattle", "GameStart")]
    [InlineData("BehaviourTests", "Fade")]
    [InlineData("DoPath_Test", "Arrow")]
    [InlineData("CameraMove", "Rig")]
    [InlineData("TestAddressable", "Bench")]
    public void The_scene_opens_without_a_fault(string scene, string root)
    {
        Open(scene);
        // Thirty more frames, half a second of scene time, let faults show that come only after
        // opening.
        _host.Step(30);

        Assert.NotNull(SceneObject.Find(root));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_draw_benchmark_reports_its_score_on_its_label_and_runs_again()
    {
        Open("PerformanceTest");
        var start = SceneObject.FindObjectOfType<DrawBenchmarkStart>()!;
        _host.Step(12);

        Assert.True(float.IsFinite(start.LastScore) && start.LastScore > 0f, $"score {start.LastScore}");
        Assert.StartsWith("Score: ", start.scoreLabel!.text);
        Assert.True(Logged(_log, "Performance Test：draw mesh time(MS)="));

        Click("Canvas/RunAgain");
        // The label changes within the click itself, before a frame runs. This shows that the
        // score read afterwards belongs to the second run and is not left over from the first.
        Assert.StartsWith("Measuring", start.scoreLabel.text);
        _host.Step(12);
        Assert.StartsWith("Score: ", start.scoreLabel.text);
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_script_call_bench_loads_the_shipped_plain_sample_and_calls_it_every_frame()
    {
        Open("ToMain");
        var bench = SceneObject.FindObjectOfType<ToMain>()!;
        Poll.StepUntil(_host, () => bench.Instance_Main is not null, "the bench assembly to load");
        _host.Step(10);

        // The counter is a static field of a type loaded at run time, so it is read by reflection
        // with no instance. Ten frames were stepped after loading; the count may be higher, as
        // frames can also have run while polling.
        Assert.True((int)bench.Instance_Main!.GetType().GetField("ExecuteCount")!.GetValue(null)! >= 10);
        Assert.NotNull(SceneObject.Find("asd3"));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_asset_memory_benchs_buttons_load_and_release_through_the_shipped_catalog()
    {
        // The three loads are requested in one frame and then share ten frames to complete.
        Open("TestAssetMemory");
        Click("Canvas/OpenUI");
        Click("Canvas/LoadAllAtlas");
        Click("Canvas/LoadArm");
        _host.Step(10);

        var bench = SceneObject.FindObjectOfType<TestAssetMemory>()!;
        Assert.Equal("BenchPanel", bench.Transform.GetChild(0).SceneObject.Name);
        Assert.Equal(3, bench.atlasList.Count);
        Assert.True(Logged(_log, "读取成功：Atlas"));
        Assert.True(Logged(_log, "资源:Models/Bench/Tower="));

        // The video is played and released with no frame between, so releasing it straight after
        // the request must not log a fault either.
        Click("Canvas/CloseUI");
        Click("Canvas/ReleaseAtlas");
        Click("Canvas/PlayeVideo");
        Click("Canvas/ReleaseVideo");
        _host.Step();
        Assert.Empty(bench.atlasList);
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_scene_switch_bench_streams_all_eight_scenes_in_and_one_out()
    {
        Open("ChangeScene");
        var bench = SceneObject.FindObjectOfType<global::ChangeScene.ChangeScene>()!;

        Click("Canvas/LoadAll");
        // The scenes stream in over an unknown number of frames, so the test waits for the bench's
        // own table to hold all eight.
        Poll.StepUntil(_host, () => bench.preLoadSceneDic.Count == 8, "the eight bench scenes");
        Click("Canvas/Unload1");
        Poll.StepUntil(_host, () => bench._hidingScene.Count == 0, "the unload");

        // The unloaded scene's root is gone while another's remains, and the table drops from 8 to
        // 7.
        Assert.Null(SceneObject.Find("Water2Root"));
        Assert.NotNull(SceneObject.Find("WaterRoot"));
        Assert.Equal(7, bench.preLoadSceneDic.Count);
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_behaviour_checks_cull_layer_5_and_open_other_scenes()
    {
        Open("BehaviourTests");

        Assert.Equal(10f, Camera.Main!.LayerCullDistances[5]);
        // The button replaces the scene: after two frames the new root exists and the old one does
        // not.
        Click("Canvas/GotoDoPath_Test");
        _host.Step(2);
        Assert.NotNull(SceneObject.Find("Arrow"));
        Assert.Null(SceneObject.Find("Fade"));
    }

    [Fact]
    public void The_grid_demo_shows_a_numbered_row_for_each_add_in_its_view()
    {
        Open("Demo_AdaptiveReuseGrid");
        for (int i = 0; i < 3; i++) Click("Canvas/Add");
        _host.Step(2);

        Transform content = SceneObject.Find("Canvas/View/Content")!.Transform;
        // Inactive rows are left out, and the rest are sorted from the top down by y, so the check
        // does not depend on the order of the children.
        var rows = content.Children.Where(row => row.SceneObject.ActiveSelf).Select(row => (RectTransform)row).OrderByDescending(row => row.AnchoredPosition.Y).ToList();
        Assert.Equal(["第1个", "第2个", "第3个"], rows.Select(row => row.Find("Text")!.SceneObject.GetComponent<Text>()!.text));
        // Each row sits 64 below the one before: 0, -64, -128.
        Assert.Equal([0f, -64f, -128f], rows.Select(row => row.AnchoredPosition.Y));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_zip_demo_extracts_its_archive_into_the_data_folder()
    {
        Open("Test_UNGZIP");
        // The file is read only once this progress line is logged, since an earlier read could
        // find it missing or incomplete.
        Poll.StepUntil(_host, () => Logged(_log, "progress = 10000"), "the extraction's end");

        Assert.StartsWith("Part 3 of the zip extraction demo.", File.ReadAllText(Path.Combine(_folder, "data", "UnzipDemo", "ALLAB", "part_3.txt")));
        Assert.Empty(Faults);
    }

    [Fact]
    public void The_state_queue_demo_writes_its_steps_to_the_console()
    {
        // The steps are read from console output, so the demo runs in a separate client, which is
        // ended when the test leaves this scope.
        using var client = new HeadlessClient("--scene", "SequentialFSM", "--seed", "33");

        // WaitFor returns everything written so far, so the earlier lines can be checked in the
        // same text.
        string output = client.WaitFor("Step1 OnExecute");

        Assert.Contains("Demo Main Start", output);
        Assert.True(output.IndexOf("Step1 OnEnter", StringComparison.Ordinal) < output.IndexOf("Step1 OnExecute", StringComparison.Ordinal));
    }
}
