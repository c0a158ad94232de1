/*
 * Runs the scene-switch bench against packed content, calling its load and unload methods or
 * tapping keys on a scripted input source. Loading and unloading take several frames, so the tests
 * step the host until the bench's two lists of work in progress are empty. Results are read from
 * the dictionary of loaded scenes, from the root objects that can be found, and from the bench's
 * marked log lines. The packed content is shared by the class, while the engine, log and
 * persistent folder are new for each test.
 */
using Quarn.Engine;
using Bench = ChangeScene.ChangeScene;

namespace Quarn.Shell.Tests.DevScenes.Benches;

/// <summary>The scene-switch bench streaming the eight bench scenes of the packed content in and out.</summary>
public sealed class ChangeSceneTests : IClassFixture<BenchCatalog>, IDisposable
{
    private const string Marker = "<color=#ffffffff>Logger -> ";

    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly LogRecorder _log = new();
    private readonly ScriptedInputSource _input = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("quarn-scene-switch-").FullName;
    private readonly Bench _bench;

    public ChangeSceneTests(BenchCatalog catalog)
    {
        // The catalog path and the input source are global, so they are set before the bench
        // component exists and can use them.
        catalog.Install(_folder);
        Input.Source = _input;
        _bench = new SceneObject("Bench").AddComponent<Bench>();
    }

    public void Dispose()
    {
        _log.Dispose();
        // The engine is reset before the folder it uses for persistent data is deleted.
        EngineLoop.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The "or" belongs to the type pattern, so error and plain lines alike must carry the marker.
    /// The opening marker and the closing colour tag are then cut off, leaving the bench's own
    /// text.
    /// </summary>
    private List<string> Lines => _log.Lines.Where(line => line.Type is LogType.Error or LogType.Log && line.Message.StartsWith(Marker, StringComparison.Ordinal))
        .Select(line => line.Message[Marker.Length..^"</color>".Length]).ToList();

    private void WaitIdle() => Poll.StepUntil(_host, () => _bench._loadingScene.Count == 0 && _bench._hidingScene.Count == 0, "the bench's loads and unloads to end");

    /// <summary>
    /// The measured time differs from run to run, so only the text before it and the blank after it
    /// are checked.
    /// </summary>
    private static bool IsTimed(string line, string scene) =>
        line.StartsWith($" scene complete : {scene} time : ", StringComparison.Ordinal) && line.EndsWith(' ');

    [Fact]
    public void A_scene_loads_on_top_and_unloads_again_each_logged_with_its_time()
    {
        _bench.LoadScene(1);
        WaitIdle();

        Assert.True(_bench.preLoadSceneDic.ContainsKey("Water2"));
        Assert.NotNull(SceneObject.Find("Water2Root"));
        // The bench's own object must survive, which shows that the scene was added to what was
        // there and did not replace it.
        Assert.NotNull(SceneObject.Find("Bench"));

        _bench.UnLoadScene(1);
        WaitIdle();

        Assert.Null(SceneObject.Find("Water2Root"));
        Assert.Empty(_bench.preLoadSceneDic);
        Assert.Equal(4, Lines.Count);
        Assert.Equal("start load scene index : 1 name: Water2", Lines[0]);
        Assert.True(IsTimed(Lines[1], "Water2"), Lines[1]);
        Assert.Equal("start unload scene index : 1 name: Water2", Lines[2]);
        Assert.True(IsTimed(Lines[3], "Water2"), Lines[3]);
    }

    /// <summary>
    /// Valid indexes are 0 to 7, so 8 and -1 both fall outside. Scene 2 is then taken through its
    /// states: while it loads, a second load and an unload are both turned away as "loading"; once
    /// in, another load is "already loaded"; while it unloads, both requests are "unloading".
    /// Unloading scene 0, which was never in, is reported as already unloaded. A refusal starts
    /// nothing, so just two timed lines appear.
    /// </summary>
    [Fact]
    public void Requests_that_do_not_fit_a_scenes_state_are_refused_with_the_reason()
    {
        _bench.LoadScene(8);
        _bench.LoadScene(-1);
        _bench.UnLoadScene(0);
        _bench.LoadScene(2);
        _bench.LoadScene(2);
        _bench.UnLoadScene(2);
        WaitIdle();
        _bench.LoadScene(2);
        _bench.UnLoadScene(2);
        _bench.UnLoadScene(2);
        _bench.LoadScene(2);
        WaitIdle();

        Assert.Equal(
        [
            "index out of index : 8",
            "index out of index : -1",
            "场景已经卸载完成 。 。 。",
            "start load scene index : 2 name: Water",
            "正在加载中 . . . ",
            "正在加载中 . . . ",
        ], Lines.Take(6));
        Assert.True(IsTimed(Lines[6], "Water"), Lines[6]);
        Assert.Equal(["场景已经加载完成 。 。 。", "start unload scene index : 2 name: Water", "场景正在卸载中 。 。 。", "场景正在卸载中 。 。 。"], Lines.Skip(7).Take(4));
        Assert.True(IsTimed(Lines[11], "Water"), Lines[11]);
        Assert.Equal(12, Lines.Count);
    }

    [Fact]
    public void S_loads_all_eight_in_turn_passing_over_those_already_in()
    {
        // Index 3 is WorldMap. Being loaded beforehand, it heads the list of timed lines and is
        // missing from its usual place between Water and NewbieScene.
        _bench.LoadScene(3);
        WaitIdle();

        _input.Tap(KeyCode.S);
        _host.Step();
        Poll.StepUntil(_host, () => _bench.preLoadSceneDic.Count == 8, "all eight bench scenes");

        Assert.Equal(Bench.sceneNames.Order(), _bench.preLoadSceneDic.Keys.Order());
        List<string> timed = Lines.Where(line => line.StartsWith(" scene complete", StringComparison.Ordinal)).ToList();
        Assert.Equal(["WorldMap", "MainCity", "Water2", "Water", "NewbieScene", "BattleScene0", "BattleScene2", "AreaMap"],
            timed.Select(line => line.Split(" : ")[1].Split(' ')[0]));
        Assert.Contains("场景已经加载完成 。 。 。", Lines);
        Assert.Equal(0, _bench.selectSceneIndex);
    }

    /// <summary>
    /// Nine presses from index 0 over eight scenes pass the end once: the eighth returns to 0 and
    /// the ninth gives 1.
    /// </summary>
    [Fact]
    public void Space_moves_the_selection_on_and_back_to_the_first_after_the_last()
    {
        for (int press = 0; press < 9; press++)
        {
            _input.Tap(KeyCode.Space);
            // Two frames separate one tap from the next, so nine taps count as nine presses, each
            // with its own time line.
            _host.Step(2);
        }

        Assert.Equal(1, _bench.selectSceneIndex);
        Assert.Equal(9, Lines.Count(line => line.StartsWith(" time : ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_loaded_scenes_objects_can_be_hidden_and_shown()
    {
        _bench.LoadScene(0);
        WaitIdle();
        Scene scene = _bench.preLoadSceneDic["MainCity"].Result!;

        _bench.SetObjectActive(scene, false);
        // Find passes over inactive objects, so a hidden root looks the same as a missing one.
        // Finding it again after the second call shows that it was only switched off and not
        // unloaded.
        Assert.Null(SceneObject.Find("MainCityRoot"));
        _bench.SetObjectActive(scene, true);
        Assert.NotNull(SceneObject.Find("MainCityRoot"));
    }
}
