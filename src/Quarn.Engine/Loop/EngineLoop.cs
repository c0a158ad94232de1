using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace Quarn.Engine;

/// <summary>
/// One frame of the engine, in a fixed order: input (devices, UI events, fingers); pending scene loads; Start of new
/// behaviours; Update; tasks waiting a frame, seconds or a condition; navigation; tweens, then animators, then
/// sequence directors; LateUpdate; UI layout then meshes; render; end-of-frame tasks; deferred destroys. Both hosts
/// drive it through <see cref="Step"/>, which calls every engine step itself: the order of a frame reads from that
/// method alone, whichever types were touched first.
/// </summary>
public static class EngineLoop
{
    private static readonly List<Action>[] s_hooks = CreateHookLists();
    private static bool s_inStep;
    private static bool s_shutDown;

    static EngineLoop()
    {
        Application.PauseChanged += BehaviourRunner.DeliverPause;
        Application.FocusChanged += BehaviourRunner.DeliverFocus;
    }

    /// <summary>Raised by <see cref="Reset"/> so that engine subsystems drop their state too.</summary>
    public static event Action? Resetting;

    /// <summary>True while a frame runs.</summary>
    public static bool InFrame => s_inStep;

    /// <summary>Adds work to a step of every frame; it runs after the engine's own work of that step.</summary>
    public static void AddHook(FramePhase phase, Action hook) => s_hooks[(int)phase].Add(hook);

    public static void RemoveHook(FramePhase phase, Action hook) => s_hooks[(int)phase].Remove(hook);

    /// <summary>Runs one frame that took <paramref name="deltaTime"/> seconds of unscaled time.</summary>
    public static void Step(float deltaTime)
    {
        if (s_inStep) throw new InvalidOperationException("EngineLoop.Step was called from inside a frame");
        s_inStep = true;
        try
        {
            Time.BeginFrame(deltaTime);

            Input.Poll();
            MainThreadDispatcher.RunPending();
            EventSystem.ProcessCurrent();
            Fingers.Step();
            RunHooks(FramePhase.Input);

            SceneManager.ProcessPending();
            RunHooks(FramePhase.SceneLoads);

            BehaviourRunner.RunStarts();
            RunHooks(FramePhase.Start);

            BehaviourRunner.RunUpdates();
            RunHooks(FramePhase.Update);

            TaskScheduler.RunFrameWaits();
            RunHooks(FramePhase.Tasks);

            Navigation.Navigation.Step();

            TweenRunner.Advance();
            AnimatorRunner.Step();
            SequenceRunner.Advance();
            RunHooks(FramePhase.Animation);

            BehaviourRunner.RunLateUpdates();
            RunHooks(FramePhase.LateUpdate);

            // The canvases take the screen's size first: it sizes the root rectangles the layouts divide.
            CanvasUpdater.RunLayout();
            LayoutUpdater.Run();
            RunHooks(FramePhase.UILayout);

            CanvasUpdater.RunMeshes();
            RunHooks(FramePhase.UIMeshes);

            FrameRenderer.Render();
            RunHooks(FramePhase.Render);

            TaskScheduler.RunEndOfFrame();
            RunHooks(FramePhase.EndOfFrame);

            DestroyQueue.Run();
            RunHooks(FramePhase.Destroy);

            BehaviourRunner.Compact();
            TaskScheduler.RemoveFinished();
        }
        finally
        {
            s_inStep = false;
        }
    }

    /// <summary>
    /// Ends the run: behaviours get OnApplicationQuit, then every object is destroyed (OnDisable, OnDestroy)
    /// and preferences are saved. Safe to call twice.
    /// </summary>
    public static void Shutdown()
    {
        if (s_shutDown) return;
        s_shutDown = true;
        BehaviourRunner.DeliverQuit();
        foreach (var scene in SceneManager.AllScenesForSearch().ToArray())
            foreach (var root in scene.GetRootObjects())
                root.DestroyNow();
        try
        {
            Preferences.Save();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>Forgets every object, scene, task and setting: a fresh engine, as tests need. No callbacks run.</summary>
    public static void Reset()
    {
        if (s_inStep) throw new InvalidOperationException("EngineLoop.Reset was called from inside a frame");
        s_shutDown = false;
        BehaviourRunner.Reset();
        TaskScheduler.Reset();
        DestroyQueue.Reset();
        SceneManager.Reset();
        FrameRenderer.Reset();
        Time.Reset();
        Input.Reset();
        Fingers.Reset();
        FingerSelectable.Reset();
        MainThreadDispatcher.Reset();
        Application.Reset();
        Screen.Reset();
        Preferences.Reset();
        DeviceInfo.Reset();
        NativeBridge.Reset();
        EventSystem.Reset();
        TweenRunner.Reset();
        Navigation.Navigation.Reset();
        Physics.Physics.Reset();
        AnimatorRunner.Reset();
        DebugDraw.Reset();
        SequenceRunner.Reset();
        CanvasUpdater.Reset();
        LayoutUpdater.Reset();
        Gui.Reset();
        Reachability.Reset();
        Ping.Reset();
        WindowControl.Reset();
        Clipboard.Reset();
        StoreReview.Reset();
        Resetting?.Invoke();
    }

    private static void RunHooks(FramePhase phase)
    {
        var hooks = s_hooks[(int)phase];
        for (int i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i]();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    private static List<Action>[] CreateHookLists()
    {
        var lists = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Action>();
        return lists;
    }
}
