/*
 * Checks loading and unloading of scenes through SceneManager. A request only queues work and
 * returns an operation; the next HeadlessHost.Step carries it out, in the order asked, and then
 * the operation reports success or an error. CodeScene and ThrowingScene supply scene contents
 * from code, and Marker counts destroyed behaviours.
 */
using Quarn.Engine;

namespace Quarn.Engine.Tests.Scene;

public sealed class SceneManagerTests
{
    private readonly HeadlessHost _host = new(0.1f);

    private sealed class CodeScene : ISceneContent
    {
        private readonly string[] _roots;
        public CodeScene(params string[] roots) => _roots = roots;
        public void Populate(Quarn.Engine.Scene scene)
        {
            // The new objects are not handed to the scene explicitly; they become roots of the
            // scene being populated.
            foreach (var r in _roots) new SceneObject(r);
        }
    }

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, so the count carries over between tests and must be set to zero before it is
        /// used.
        /// </summary>
        public static int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void Single_load_destroys_what_is_not_kept_and_completes_next_frame()
    {
        var loose = new SceneObject("loose", typeof(Marker));
        var kept = new SceneObject("kept", typeof(Marker));
        SceneManager.KeepAcrossLoads(kept);
        Marker.Destroyed = 0;

        var op = SceneManager.LoadSceneAsync("Level", new CodeScene("a", "b"), LoadSceneMode.Single);
        Assert.False(op.IsDone);
        Assert.Equal(0f, op.Progress);
        bool completed = false;
        // Subscribing after the request is in time, because the operation cannot complete before
        // the next step.
        op.Completed += _ => completed = true;
        _host.Step();

        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.Equal(1f, op.Progress);
        Assert.True(completed);
        Assert.True(loose.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // Only the marker on "loose" is destroyed; "kept" was registered with KeepAcrossLoads.
        Assert.Equal(1, Marker.Destroyed);
        Assert.Equal("Level", SceneManager.ActiveScene.Name);
        // "kept" survives the load but is not among the roots of the new scene, though Find still
        // reaches it.
        Assert.Equal(new[] { "a", "b" }, SceneManager.ActiveScene.GetRootObjects().Select(o => o.Name));
        Assert.Same(kept, SceneObject.Find("kept"));
    }

    [Fact]
    public void Additive_load_and_unload_keep_the_others()
    {
        SceneManager.LoadSceneAsync("Base", new CodeScene("base"), LoadSceneMode.Single);
        var extra = SceneManager.LoadSceneAsync("Extra", new CodeScene("extra"), LoadSceneMode.Additive);
        _host.Step();
        // Both queued loads finish within one step, and the additive one leaves "Base" active.
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("Base", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("extra"));

        var unload = SceneManager.UnloadSceneAsync(extra.Scene!);
        _host.Step();
        Assert.True(unload.Succeeded);
        Assert.Null(SceneObject.Find("extra"));
        Assert.NotNull(SceneObject.Find("base"));
        Assert.False(extra.Scene!.IsLoaded);
    }

    [Fact]
    public void Unload_queued_before_the_load_completes_runs_after_it_in_order()
    {
        SceneManager.LoadSceneAsync("Base", new CodeScene("base"), LoadSceneMode.Single);
        var load = SceneManager.LoadSceneAsync("Extra", new CodeScene("extra"), LoadSceneMode.Additive);
        // "Extra" does not exist yet at this point, so the name must be looked up when the unload
        // runs, not when it is queued.
        var unload = SceneManager.UnloadSceneAsync("Extra");
        _host.Step();
        Assert.True(load.Succeeded);
        Assert.True(unload.Succeeded);
        Assert.Null(SceneObject.Find("extra"));
    }

    [Theory]
    [InlineData("NotLoaded")]
    public void Unloading_a_scene_that_is_not_loaded_fails_with_a_reason(string name)
    {
        var op = SceneManager.UnloadSceneAsync(name);
        string? error = null;
        op.Completed += o => error = o.Error;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        // The error names the scene, so whoever reads it knows which request failed.
        Assert.Contains(name, error);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_and_keeps_the_current_one()
    {
        var before = new SceneObject("still-here");
        // No content is passed and the name is unknown. The failure has to be found before the
        // Single load destroys anything, or "still-here" would be lost.
        var op = SceneManager.LoadSceneAsync("NoSuchScene", LoadSceneMode.Single);
        _host.Step();
        Assert.False(op.Succeeded);
        Assert.False(before.IsDestroyed);
    }

    [Fact]
    public void A_scene_whose_build_throws_is_removed_and_reported()
    {
        var op = SceneManager.LoadSceneAsync("Broken", new ThrowingScene(), LoadSceneMode.Additive);
        // The exception from Populate does not escape Step; it ends up as a failed operation.
        _host.Step();
        Assert.False(op.Succeeded);
        Assert.Null(SceneManager.GetSceneByName("Broken"));
        Assert.Null(SceneObject.Find("half-made"));
    }

    private sealed class ThrowingScene : ISceneContent
    {
        public void Populate(Quarn.Engine.Scene scene)
        {
            // Created before the throw, to show that a failed build also removes the objects it
            // had already made.
            new SceneObject("half-made");
            throw new InvalidOperationException("broken scene");
        }
    }
}
