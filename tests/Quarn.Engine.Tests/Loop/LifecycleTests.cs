/*
 * Checks which lifecycle callbacks the engine makes and in what order, mostly by comparing a
 * recorded list with an exact sequence. Recorder writes its tag and the callback's name to one
 * static list, so events of several objects interleave as they happened. Tests usually clear that
 * list after their setup and then call Step, which runs frames of 0.1 s: Start, Update,
 * LateUpdate, then pending destruction. Changes made in the middle of a frame come from the
 * OnUpdate hook, which runs inside Update.
 */
using Quarn.Engine;

namespace Quarn.Engine.Tests.Loop;

public sealed class LifecycleTests
{
    private readonly HeadlessHost _host = new(0.1f);

    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Events = new();
        public string Tag = "";
        /// <summary>
        /// Runs after the Update event is recorded, so an action that throws or destroys something
        /// still leaves that event in the list.
        /// </summary>
        public Action<Recorder>? OnUpdate;

        protected override void Awake() => Events.Add($"{Tag}.Awake");
        protected override void OnEnable() => Events.Add($"{Tag}.OnEnable");
        protected override void Start() => Events.Add($"{Tag}.Start");
        protected override void Update()
        {
            Events.Add($"{Tag}.Update");
            OnUpdate?.Invoke(this);
        }
        protected override void LateUpdate() => Events.Add($"{Tag}.LateUpdate");
        protected override void OnDisable() => Events.Add($"{Tag}.OnDisable");
        protected override void OnDestroy() => Events.Add($"{Tag}.OnDestroy");
    }

    private static Recorder Make(string tag, SceneObject? on = null)
    {
        var obj = on ?? new SceneObject(tag);
        // Tag is set after Awake ran, so read it from the object name in callbacks when it matters.
        var r = obj.AddComponent<Recorder>();
        r.Tag = tag;
        return r;
    }

    /// <summary>
    /// The list is static and outlives the instance that xUnit makes for each test, so events of an
    /// earlier test would otherwise be counted here.
    /// </summary>
    public LifecycleTests() => Recorder.Events.Clear();

    [Fact]
    public void Callbacks_run_in_lifecycle_order_across_frames()
    {
        var obj = new SceneObject("a", typeof(Recorder));
        var r = obj.GetComponent<Recorder>()!;
        r.Tag = "a";
        // The tags are empty because both callbacks ran inside the SceneObject constructor, before
        // Tag was set.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Events);
        Recorder.Events.Clear();

        _host.Step(2);
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, Recorder.Events);
        Recorder.Events.Clear();

        // Destroy only schedules the removal: nothing is recorded yet, and the object still gets a
        // full Update and LateUpdate in the next frame before OnDisable and OnDestroy.
        EngineObject.Destroy(obj);
        Assert.Empty(Recorder.Events);
        Assert.False(obj.IsDestroyed);
        _host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Events);
        Assert.True(obj.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Object_created_during_update_starts_next_frame_and_updates_after_start()
    {
        var spawner = Make("s");
        Recorder.Events.Clear();
        Recorder? child = null;
        spawner.OnUpdate = _ =>
        {
            // The check for null makes the spawner create only one child. The child's Awake and
            // OnEnable run at once, inside AddComponent and still without a tag, but it gets no
            // Update or LateUpdate in this frame.
            if (child is null) child = Make("c");
        };
        _host.Step();
        Assert.Equal(new[] { "s.Start", "s.Update", ".Awake", ".OnEnable", "s.LateUpdate" }, Recorder.Events);
        Recorder.Events.Clear();
        _host.Step();
        // Start of the new child comes before every Update of the frame, even that of the older
        // spawner.
        Assert.Equal(new[] { "c.Start", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate" }, Recorder.Events);
    }

    [Fact]
    public void Destroy_while_callbacks_run_takes_effect_at_end_of_frame_and_immediate_destroy_skips_the_rest()
    {
        var first = Make("1");
        var second = Make("2");
        var third = Make("3");
        _host.Step();
        Recorder.Events.Clear();

        first.OnUpdate = _ =>
        {
            // The second object is only scheduled, so it still gets its Update and LateUpdate. The
            // third is gone before its turn, and its OnDisable and OnDestroy are recorded in the
            // middle of the first one's Update.
            EngineObject.Destroy(second.SceneObject);
            EngineObject.DestroyImmediate(third.SceneObject);
        };
        _host.Step();
        Assert.Equal(
            new[] { "1.Update", "3.OnDisable", "3.OnDestroy", "2.Update", "1.LateUpdate", "2.LateUpdate", "2.OnDisable", "2.OnDestroy" },
            Recorder.Events);
        Recorder.Events.Clear();
        // Without this the hook would ask again for the destruction of objects that are already
        // gone.
        first.OnUpdate = null;
        _host.Step();
        Assert.Equal(new[] { "1.Update", "1.LateUpdate" }, Recorder.Events);
    }

    // Frames of 0.1 s: 0.35 s of scaled time pass after 4 frames at scale 1, after 7 at scale 0.5, never at scale 0.
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 7)]
    [InlineData(0f, int.MaxValue)]
    public void Delayed_destroy_waits_for_scaled_time(float timeScale, int framesUntilDestroyed)
    {
        Time.TimeScale = timeScale;
        var r = Make("d");
        EngineObject.Destroy(r.SceneObject, 0.35f);

        for (int frame = 1; frame <= 10; frame++)
        {
            _host.Step();
            // Comparing the two booleans catches both a destruction that comes too early and one
            // that comes too late. With int.MaxValue the right side stays false for all ten
            // frames.
            Assert.True(r.IsDestroyed == (frame >= framesUntilDestroyed), $"frame {frame}: destroyed {r.IsDestroyed}");
        }
    }

    [Fact]
    public void Inactive_object_defers_awake_until_activated_and_disable_enable_toggle()
    {
        var obj = new SceneObject("x");
        // Deactivated before the component is added, so Awake has to wait. By the time it runs the
        // tag is set, hence "x.Awake" and not ".Awake".
        obj.SetActive(false);
        var r = Make("x", obj);
        _host.Step();
        Assert.Empty(Recorder.Events);

        obj.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, Recorder.Events);
        Recorder.Events.Clear();
        _host.Step();
        r.Enabled = false;
        // Setting the same value again must not produce a second OnDisable.
        r.Enabled = false;
        _host.Step();
        // Enabling again brings OnEnable at once but no second Start.
        r.Enabled = true;
        Assert.Equal(new[] { "x.Start", "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnEnable" }, Recorder.Events);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivation_keeps_child_inactive_self()
    {
        var parent = Make("p");
        var child = Make("c");
        var grandchild = Make("g");
        child.Transform.SetParent(parent.Transform);
        grandchild.Transform.SetParent(child.Transform);
        _host.Step();
        Recorder.Events.Clear();

        parent.SceneObject.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "g.OnDisable" }, Recorder.Events);
        Assert.False(grandchild.SceneObject.ActiveInHierarchy);
        // Deactivating an ancestor changes only ActiveInHierarchy; the object's own flag stays
        // true.
        Assert.True(grandchild.SceneObject.ActiveSelf);
        Recorder.Events.Clear();

        // The child is already inactive through its parent, so this records no event. It does keep
        // the child and grandchild off when the parent returns, which leaves "p.OnEnable" alone.
        child.SceneObject.SetActive(false);
        parent.SceneObject.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable" }, Recorder.Events);
        Assert.False(grandchild.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_others_still_run()
    {
        var logged = new List<string>();
        void Listen(string m, string s, LogType t)
        {
            // The handler may be called from other threads, so the list is locked.
            if (t == LogType.Exception) lock (logged) logged.Add(m);
        }
        EngineLog.MessageReceivedThreaded += Listen;
        try
        {
            var bad = Make("bad");
            var good = Make("good");
            bad.OnUpdate = _ => throw new InvalidOperationException("boom");
            _host.Step();
            Assert.Contains("good.Update", Recorder.Events);
            // A throwing Update does not cost the behaviour its later callbacks in the same frame.
            Assert.Contains("bad.LateUpdate", Recorder.Events);
            Assert.Contains(logged, m => m.Contains("boom"));
        }
        finally
        {
            // The event is static, so a handler left on it would keep receiving messages from
            // later tests.
            EngineLog.MessageReceivedThreaded -= Listen;
        }
    }

    [Fact]
    public void Components_are_found_on_self_children_and_parents_with_inactive_on_request()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var leafRecorder = leaf.AddComponent<Recorder>();
        var rootRecorder = root.AddComponent<Recorder>();
        mid.SetActive(false);

        Assert.Same(rootRecorder, root.GetComponentInChildren<Recorder>());
        // Only the root's own recorder counts: the leaf is active itself, but its parent mid is
        // not.
        Assert.Single(root.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Length);
        Assert.Same(leafRecorder, leaf.GetComponentInParent<Recorder>(includeInactive: true));
        Assert.Null(leaf.GetComponentInChildren<Recorder>());
        // The search starts at the leaf, passes over its inactive recorder and goes on up to the
        // root.
        Assert.Same(rootRecorder, leaf.GetComponentInParent<Recorder>());
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Null(root.Transform.Find("mid/nothing"));
        Assert.Equal("root/mid/leaf", leaf.Transform.GetPath());
    }

    [Fact]
    public void Find_by_name_searches_active_objects_of_loaded_and_kept_scenes()
    {
        var kept = new SceneObject("Kept");
        var inner = new SceneObject("Inner");
        inner.Transform.SetParent(kept.Transform);
        SceneManager.KeepAcrossLoads(kept);
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);

        Assert.Same(inner, SceneObject.Find("Inner"));
        // A child can be found by its bare name or by its path from the root, with or without a
        // leading slash.
        Assert.Same(inner, SceneObject.Find("Kept/Inner"));
        Assert.Same(inner, SceneObject.Find("/Kept/Inner"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Null(SceneObject.Find("Nobody"));
    }

    [Fact]
    public void Update_order_stays_creation_order_after_a_behaviour_is_disabled_and_enabled_again()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        _host.Step();
        a.Enabled = false;
        // This frame runs without a, so enabling it again must put it back before b and not append
        // it after c.
        _host.Step();
        a.Enabled = true;
        Recorder.Events.Clear();
        _host.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update" }, Recorder.Events.Where(e => e.EndsWith(".Update")));
    }

    [Fact]
    public void A_behaviour_disabled_destroyed_or_deactivated_by_an_earlier_one_is_not_updated_that_frame()
    {
        var first = Make("first");
        var victims = Enumerable.Range(0, 3).Select(i => Make("v" + i)).ToList();
        _host.Step();
        first.OnUpdate = _ =>
        {
            // The many additions come before the removals so that the update list can grow during
            // the walk; the removals must still reach the entries being walked.
            for (int i = 0; i < 200; i++) Make("n" + i);
            victims[0].Enabled = false;
            EngineObject.DestroyImmediate(victims[1]);
            victims[2].SceneObject.SetActive(false);
        };
        Recorder.Events.Clear();
        _host.Step();
        Assert.DoesNotContain(Recorder.Events, e => e.StartsWith("v") && e.EndsWith(".Update"));
        first.OnUpdate = null;
        Recorder.Events.Clear();
        _host.Step();
        // The first behaviour and the 200 new ones; the three victims stay out.
        Assert.Equal(201, Recorder.Events.Count(e => e.EndsWith(".Update")));
    }
}
