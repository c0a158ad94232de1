/*
 * Checks what starting, replacing and destroying a GameMain does to its registries, its event bus
 * and the static Instance, and how application callbacks travel to the gameplay. StartRoot from
 * the base class adds a root and runs InitGameMain; a bare AddComponent gives a root that has not
 * started. The callback tests also attach the sample gameplay through ILRMain, step the host so
 * that its entry is resolved, and read back what it received. The engine reset in the base class
 * is what lets a test begin with no Instance.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.HotUpdate;
using QFW;

namespace Quarn.Shell.Tests.Framework.Core;

public class GameMainTests : FrameworkTestBase
{
    /// <summary>A root whose registries can be read in the order they were filled.</summary>
    public sealed class InspectableGameMain : GameMain
    {
        /// <summary>
        /// Meant for a started root, as the registry is dereferenced without a null check.
        /// </summary>
        public Type[] ComponentKeys => Components!.Keys.ToArray();

        public Type[] SystemKeys => Systems!.Keys.ToArray();
    }

    [Fact]
    public void Start_up_registers_the_five_systems_then_the_thirteen_components_in_their_order()
    {
        var root = StartRoot<InspectableGameMain>();

        // Sequence equality covers order as well as content, so registering a system or component
        // earlier or later fails here too.
        Assert.Equal(
            [typeof(LoadAssetSystem), typeof(NetworkSystem), typeof(IUISystem), typeof(HttpPostSystem), typeof(PoolSystem)],
            root.SystemKeys);
        Assert.Equal(
            [
                typeof(IEnumeratorComponent), typeof(ILRMain), typeof(IReusePoolComponent), typeof(MainThreadComponent),
                typeof(IHttpComponent), typeof(ITimerComponent), typeof(ILoggerCompoent), typeof(ISDKComponent),
                typeof(ILoadAsssetComponent), typeof(IUILoadAsssetComponent), typeof(INetworkComponent),
                typeof(ISceneComponent), typeof(ISoundComponent),
            ],
            root.ComponentKeys);
    }

    [Fact]
    public void The_behaviours_among_the_components_sit_on_the_roots_own_object()
    {
        var root = StartRoot<GameMain>();

        // Same instance, not just same type: the registry must hold the behaviour attached to the
        // object, not a second copy.
        Assert.Same(root.SceneObject.GetComponent<IEnumeratorComponent>(), root.GetQFWComponent<IEnumeratorComponent>());
        Assert.Same(root.SceneObject.GetComponent<MainThreadComponent>(), root.GetQFWComponent<MainThreadComponent>());
        Assert.IsType<TimerComponent>(root.GetQFWComponent<ITimerComponent>());
        Assert.Same(root.SceneObject.GetComponent<TimerComponent>(), root.GetQFWComponent<ITimerComponent>());
        Assert.IsType<UISystem>(root.GetQFWSystem<IUISystem>());
    }

    [Fact]
    public void Before_start_there_is_no_root_and_every_lookup_is_null()
    {
        var idle = new SceneObject("Boot").AddComponent<GameMain>();

        Assert.Null(GameMain.Instance);
        Assert.Null(idle.GetQFWComponent<ITimerComponent>());
        Assert.Null(idle.GetQFWSystem<PoolSystem>());
        Assert.Null(idle.eventSystem);
    }

    [Fact]
    public void After_start_lookups_of_unregistered_types_are_null()
    {
        var root = StartRoot<GameMain>();

        Assert.Same(root, GameMain.Instance);
        Assert.Null(root.GetQFWComponent<IPoolComponent>());
        // Registered under their contracts only: the concrete types are not keys.
        Assert.Null(root.GetQFWComponent<TimerComponent>());
        Assert.Null(root.GetQFWComponent<LoggerCompoent>());
        Assert.Null(root.GetQFWSystem<UISystem>());
        // A system is not a component, nor the other way round.
        Assert.Null(root.GetQFWComponent<PoolSystem>());
        Assert.Null(root.GetQFWSystem<ITimerComponent>());
    }

    [Fact]
    public void The_systems_subscribe_on_the_bus_of_the_root_being_started()
    {
        var first = StartRoot<GameMain>();
        var second = StartRoot<GameMain>();
        // Subscribed after both starts, so their own log lines stay out of the count.
        using var log = new LogRecorder();

        second.eventSystem.Broadcast((int)EventID.UnloadAsset, "hero");

        Assert.Same(second, GameMain.Instance);
        // Exactly one line must match. None would mean the second root's systems had subscribed
        // elsewhere, and two would mean that the first root's systems were listening on this bus
        // as well.
        Assert.Single(log.Messages(LogType.Log), line => line.Contains("释放:hero"));
        Assert.NotSame(first.eventSystem, second.eventSystem);
    }

    [Fact]
    public void Destroying_the_started_root_raises_Application_Exit_on_its_bus()
    {
        var root = StartRoot<GameMain>();
        int exits = 0;
        root.eventSystem.RegisterEvent((int)EventID.Application_Exit, () => exits++);

        // DestroyImmediate takes effect within the call, so the exit count can be checked without
        // stepping a frame.
        EngineObject.DestroyImmediate(root.SceneObject);

        Assert.Equal(1, exits);
    }

    [Fact]
    public void Destroying_a_root_that_never_started_raises_Application_Exit_on_the_started_roots_bus()
    {
        var started = StartRoot<GameMain>();
        var idle = new SceneObject("Other boot").AddComponent<GameMain>();
        int exits = 0;
        started.eventSystem.RegisterEvent((int)EventID.Application_Exit, () => exits++);

        // A root that has not started has no bus of its own, so the event goes out on the bus of
        // the started one.
        EngineObject.DestroyImmediate(idle);

        Assert.Equal(1, exits);
    }

    /// <summary>The sample gameplay as the hot side of <paramref name="root"/>'s host, its entry resolved.</summary>
    private SampleRecord AttachSample(GameMain root)
    {
        var domain = SampleGameplay.LoadIntoNewDomain();
        root.GetQFWComponent<ILRMain>()!.GetEvent().Init(domain);
        // The entry is resolved by a task that runs over frames, so the callbacks must not be
        // raised before these two steps.
        Host.Step(2);
        return new SampleRecord(domain);
    }

    [Fact]
    public void The_application_quit_callback_tells_the_gameplay_and_asks_the_engine_to_quit()
    {
        var sample = AttachSample(StartRoot<GameMain>());

        EngineLoop.Shutdown();

        Assert.Equal(["OnApplicationQuit"], sample.Received);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void Pause_and_focus_reach_the_gameplay_as_they_are_once_the_host_is_registered_even_before_the_root_runs()
    {
        // The started root hosts the task that resolves the entry; the other root registered without starting.
        StartRoot<GameMain>();
        var registered = new SceneObject("Registered boot").AddComponent<GameMain>();
        // Init alone registers the host without starting the root, unlike InitGameMain in
        // StartRoot. That gives a root which forwards callbacks but does not run.
        registered.Init(false);
        var sample = AttachSample(registered);

        Application.RaisePause(true);
        Application.RaiseFocus(false);
        Application.RaisePause(false);
        // These frames give the gameplay a chance to be updated, so the zero update count below
        // means that the unstarted root drives no updates.
        Host.Step(3);

        Assert.Equal(["OnApplicationPause True", "OnApplicationFocus False", "OnApplicationPause False"], sample.Received);
        Assert.Equal(0, sample.UpdateCount);
    }
}
