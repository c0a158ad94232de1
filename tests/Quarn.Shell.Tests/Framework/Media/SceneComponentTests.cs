/*
 * Checks how the scene component tracks scenes by key through additive, single and plain loads and
 * through unloads, including overlapping requests for the same key. The constructor points the
 * catalog at the packed content, starts the framework and keeps its root across single loads.
 * Loads are answered in later frames, so a test makes its requests, steps the host until a
 * callback has run or the limit is reached, and then compares the component's answers with the
 * SceneManager's list. That list starts with "Untitled", which additive loads leave in place.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;
using QFW;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>The scene component of a started framework over a packed catalog with the scenes Alpha and Beta.</summary>
public sealed class SceneComponentTests : FrameworkTestBase, IClassFixture<MediaContent>
{
    private const int FrameLimit = 30;
    private readonly ISceneComponent _scenes;

    public SceneComponentTests(MediaContent content)
    {
        content.InstallCatalog();
        var root = StartRoot<GameMain>();
        // The tasks run on the framework root, which a single load must not take away.
        SceneManager.KeepAcrossLoads(root.SceneObject);
        _scenes = root.GetQFWComponent<ISceneComponent>()!;
    }

    private static string[] LoadedSceneNames => SceneManager.LoadedScenes.Select(scene => scene.Name).ToArray();

    /// <summary>
    /// Returns once the callback has handed over the scene, so a test can begin from a settled
    /// state. It fails if nothing arrives within 30 frames, and also if the callback reports null,
    /// because the condition then stays unmet.
    /// </summary>
    private Scene LoadAdditively(string key)
    {
        Scene? loaded = null;
        _scenes.LoadSceneWithAdd(key, scene => loaded = scene);
        Assert.True(Host.StepUntil(() => loaded is not null, FrameLimit), $"{key} did not load");
        return loaded!;
    }

    [Fact]
    public void An_additive_load_adds_the_scene_and_a_second_request_of_the_key_does_nothing()
    {
        int calls = 0;
        Scene? alpha = null;
        _scenes.LoadSceneWithAdd(MediaContent.Alpha, scene =>
        {
            calls++;
            alpha = scene;
        });
        Assert.Null(alpha);
        Assert.True(Host.StepUntil(() => alpha is not null, FrameLimit));

        Assert.Equal(["Untitled", "Alpha"], LoadedSceneNames);
        Assert.True(_scenes.ContainScene(MediaContent.Alpha));
        Assert.True(_scenes.ContainScene(MediaContent.Alpha, out var same));
        Assert.Same(alpha, same);
        Assert.Same(alpha, _scenes.GetScene(MediaContent.Alpha));
        Assert.Same(alpha, SceneObject.Find("AlphaRoot")!.Scene);

        // The key is already loaded, so both kinds of request are dropped without a callback, and
        // the single one does not remove "Untitled" either. Ten frames give a wrongly started load
        // time to show; calls stays at 1 from the first load.
        _scenes.LoadSceneWithAdd(MediaContent.Alpha, _ => calls++);
        _scenes.LoadSceneWithSingle(MediaContent.Alpha, _ => calls++);
        Host.Step(10);
        Assert.Equal(1, calls);
        Assert.Equal(["Untitled", "Alpha"], LoadedSceneNames);
    }

    [Fact]
    public void A_single_load_replaces_the_loaded_scenes_and_a_replaced_key_loads_again()
    {
        var alpha = LoadAdditively(MediaContent.Alpha);
        Scene? beta = null;

        _scenes.LoadSceneWithSingle(MediaContent.Beta, scene => beta = scene);
        Assert.True(Host.StepUntil(() => beta is not null, FrameLimit));

        Assert.Equal(["Beta"], LoadedSceneNames);
        Assert.False(alpha.IsLoaded);
        Assert.False(_scenes.ContainScene(MediaContent.Alpha));
        // An absent key yields a scene with IsLoaded false instead of null, so the property can be
        // read directly.
        Assert.False(_scenes.GetScene(MediaContent.Alpha).IsLoaded);
        Assert.Same(beta, _scenes.GetScene(MediaContent.Beta));
        Assert.NotNull(GameMain.Instance);

        var again = LoadAdditively(MediaContent.Alpha);
        Assert.NotSame(alpha, again);
        Assert.Equal(["Beta", "Alpha"], LoadedSceneNames);
    }

    [Fact]
    public void An_unload_removes_the_scene_then_runs_its_action_and_the_key_can_be_loaded_again()
    {
        var alpha = LoadAdditively(MediaContent.Alpha);
        bool unloaded = false;

        _scenes.UnLoadScene(MediaContent.Alpha, () => unloaded = true);
        Assert.False(unloaded);
        Assert.True(Host.StepUntil(() => unloaded, FrameLimit));

        Assert.False(alpha.IsLoaded);
        Assert.Null(SceneObject.Find("AlphaRoot"));
        Assert.False(_scenes.ContainScene(MediaContent.Alpha));
        Assert.Equal(["Untitled"], LoadedSceneNames);
        Assert.True(LoadAdditively(MediaContent.Alpha).IsLoaded);
    }

    [Fact]
    public void An_unload_before_the_load_completes_unloads_the_scene_once_it_has_loaded_and_its_callback_never_runs()
    {
        var seen = new List<Scene>();
        // The test listens to the engine itself because the component's load callback is expected
        // not to run. This is how it gets hold of the scene and can show that it was really loaded
        // before it was unloaded.
        SceneManager.SceneLoaded += (scene, _) => seen.Add(scene);
        int loadCalls = 0;
        bool unloaded = false;

        _scenes.LoadSceneWithAdd(MediaContent.Alpha, _ => loadCalls++);
        _scenes.UnLoadScene(MediaContent.Alpha, () => unloaded = true);
        Assert.True(Host.StepUntil(() => unloaded, FrameLimit));
        Host.Step(5);

        var alpha = Assert.Single(seen);
        Assert.Equal("Alpha", alpha.Name);
        Assert.False(alpha.IsLoaded);
        Assert.Equal(0, loadCalls);
        Assert.False(_scenes.ContainScene(MediaContent.Alpha));
        Assert.Null(SceneObject.Find("AlphaRoot"));
    }

    [Fact]
    public void A_key_requested_again_while_its_unloaded_load_runs_logs_the_red_line_and_stays_loaded()
    {
        using var log = new LogRecorder();
        var first = new List<Scene?>();
        int second = 0;
        bool unloadSettled = false;

        _scenes.LoadSceneWithAdd(MediaContent.Alpha, first.Add);
        _scenes.UnLoadScene(MediaContent.Alpha, () => unloadSettled = true);
        // This call takes back the unload while the first load is still running. The first
        // callback receives the scene, the unload's action still runs although the scene stays,
        // and the repeated request is answered by nothing but a log line, so second remains 0.
        _scenes.LoadSceneWithAdd(MediaContent.Alpha, _ => second++);
        Assert.True(Host.StepUntil(() => unloadSettled, FrameLimit));
        Host.Step(5);

        Assert.Contains(log.Messages(LogType.Log), line => line.Contains("Logger -> scene name : Scenes/Alpha is already loaded!", StringComparison.Ordinal));
        Assert.True(Assert.Single(first)!.IsLoaded);
        Assert.Equal(0, second);
        Assert.True(_scenes.ContainScene(MediaContent.Alpha));
    }

    [Fact]
    public void A_key_requested_again_while_its_unload_runs_is_loaded_anew_once_the_unload_has_settled()
    {
        var alpha = LoadAdditively(MediaContent.Alpha);
        var order = new List<string>();
        Scene? again = null;

        _scenes.UnLoadScene(MediaContent.Alpha, () => order.Add("unloaded"));
        // Here the scene was already loaded when the unload began, so the new request cannot take
        // it back. It is held until the unload has settled and then produces a new Scene object,
        // which gives the order "unloaded", "loaded".
        _scenes.LoadSceneWithAdd(MediaContent.Alpha, scene =>
        {
            order.Add("loaded");
            again = scene;
        });
        Assert.Empty(order);
        Assert.True(Host.StepUntil(() => again is not null, FrameLimit));

        Assert.Equal(["unloaded", "loaded"], order);
        Assert.NotSame(alpha, again);
        Assert.False(alpha.IsLoaded);
        Assert.True(again!.IsLoaded);
        Assert.Same(again, _scenes.GetScene(MediaContent.Alpha));
        Assert.Equal(["Untitled", "Alpha"], LoadedSceneNames);
    }

    [Fact]
    public void A_request_withdrawn_again_before_the_unload_settles_loads_nothing_and_the_key_stays_loadable()
    {
        LoadAdditively(MediaContent.Alpha);
        var actions = new List<string>();
        int loadCalls = 0;

        _scenes.UnLoadScene(MediaContent.Alpha, () => actions.Add("first"));
        _scenes.LoadSceneWithAdd(MediaContent.Alpha, _ => loadCalls++);
        // The second unload cancels the load that waits behind the first. Both unload actions
        // still run, in the order of their calls, while the load's callback does not; the final
        // load shows that no leftover state blocks the key.
        _scenes.UnLoadScene(MediaContent.Alpha, () => actions.Add("second"));
        Assert.True(Host.StepUntil(() => actions.Count == 2, FrameLimit));
        Host.Step(5);

        Assert.Equal(["first", "second"], actions);
        Assert.Equal(0, loadCalls);
        Assert.False(_scenes.ContainScene(MediaContent.Alpha));
        Assert.Equal(["Untitled"], LoadedSceneNames);
        Assert.True(LoadAdditively(MediaContent.Alpha).IsLoaded);
    }

    [Fact]
    public void An_unload_during_a_plain_load_waits_for_the_load_and_the_load_s_action_never_runs()
    {
        using var log = new LogRecorder();
        bool loadAction = false, unloaded = false;

        _scenes.LoadScene(MediaContent.Beta, () => loadAction = true);
        // A load in progress counts as something to unload, so no "is not loaded!" error may
        // appear. The unload waits for the load to finish and discards the load's action.
        _scenes.UnLoadScene(MediaContent.Beta, () => unloaded = true);
        Assert.False(unloaded);
        Assert.True(Host.StepUntil(() => unloaded, FrameLimit));

        Assert.False(loadAction);
        Assert.False(_scenes.ContainScene(MediaContent.Beta));
        Assert.Equal(["Untitled"], LoadedSceneNames);
        Assert.DoesNotContain(log.Messages(LogType.Error), line => line.Contains("is not loaded!", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_of_a_key_not_loaded_is_the_empty_scene()
    {
        var absent = _scenes.GetScene(MediaContent.Alpha);

        Assert.NotNull(absent);
        Assert.False(absent.IsLoaded);
        Assert.Equal(0, absent.RootCount);
        Assert.False(_scenes.ContainScene(MediaContent.Alpha, out var viaContain));
        Assert.Same(absent, viaContain);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unload_of_a_scene_that_is_not_loaded_runs_its_action_at_once_with_an_error_line(bool replacedBySingleLoad)
    {
        if (replacedBySingleLoad)
        {
            // With true, Alpha disappears through Beta's single load rather than through
            // UnLoadScene, so the component must notice that a key it once loaded is gone. The
            // load is given no callback, so the scene list is watched instead.
            LoadAdditively(MediaContent.Alpha);
            _scenes.LoadSceneWithSingle(MediaContent.Beta, null);
            Assert.True(Host.StepUntil(() => LoadedSceneNames.SequenceEqual(["Beta"]), FrameLimit));
        }
        using var log = new LogRecorder();
        bool unloaded = false;

        // No frame is stepped between this call and the assertions: the action has to run inside
        // UnLoadScene itself.
        _scenes.UnLoadScene(MediaContent.Alpha, () => unloaded = true);

        Assert.True(unloaded);
        Assert.Contains(log.Messages(LogType.Error), line => line.Contains("scene name : Scenes/Alpha is not loaded!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_load_calls_back_with_no_scene_and_can_be_requested_again()
    {
        var answers = new List<Scene?>();

        _scenes.LoadSceneWithAdd("Scenes/Missing", answers.Add);
        Assert.True(Host.StepUntil(() => answers.Count == 1, FrameLimit));
        // This is answered only if the first failure left no trace of the key; a key still held as
        // loading or loaded would be dropped and the count would never reach 2. A failed single
        // load must also leave "Untitled" in place.
        _scenes.LoadSceneWithSingle("Scenes/Missing", answers.Add);
        Assert.True(Host.StepUntil(() => answers.Count == 2, FrameLimit));

        Assert.Equal([null, null], answers);
        Assert.False(_scenes.ContainScene("Scenes/Missing"));
        Assert.Equal(["Untitled"], LoadedSceneNames);
    }

    [Fact]
    public void The_plain_load_runs_its_action_once_the_scene_is_loaded()
    {
        bool loaded = false;

        _scenes.LoadScene(MediaContent.Beta, () => loaded = true);
        Assert.True(Host.StepUntil(() => loaded, FrameLimit));

        Assert.True(_scenes.GetScene(MediaContent.Beta).IsLoaded);
        Assert.Equal(["Untitled", "Beta"], LoadedSceneNames);
    }
}
