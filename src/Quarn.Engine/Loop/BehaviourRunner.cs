/*
 * Moves behaviours through awake, enable, start, update, disable and destroy, keeping flags on
 * each behaviour so that no step repeats when a callback triggers another. Activated registers and
 * wakes a behaviour, Enable queues it for RunStarts, and SetUpdating then puts it in the update
 * lists that RunUpdates and RunLateUpdates walk. The GUI and application lists work differently: a
 * behaviour stays in them from Register until Destroyed, so their loops test EnabledState on each
 * visit. The lists and queues are static and shared by all these methods, without locking.
 */
namespace Quarn.Engine;

/// <summary>Calls behaviours' lifecycle callbacks; an exception in one is logged and ends only that callback.</summary>
internal static class BehaviourRunner
{
    /// <summary>
    /// The last delegate reads Callbacks, which Register sets, so a behaviour must be registered
    /// before it is added here.
    /// </summary>
    private static readonly BehaviourList s_update = new(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s, b => b.Callbacks!.UpdateWalker);
    private static readonly BehaviourList s_lateUpdate = new(b => b.LateUpdateSlot, (b, s) => b.LateUpdateSlot = s, b => b.Callbacks!.LateUpdateWalker);
    private static readonly BehaviourList s_gui = new(b => b.GuiSlot, (b, s) => b.GuiSlot = s);
    private static readonly BehaviourList s_application = new(b => b.AppSlot, (b, s) => b.AppSlot = s);
    /// <summary>
    /// Enable fills the queue while RunStarts goes through the work list; the two swap roles on
    /// each round.
    /// </summary>
    private static List<Behaviour> s_startQueue = new();
    private static List<Behaviour> s_startWork = new();

    /// <summary>The behaviour's object became active in the hierarchy, or it was added to an active object.</summary>
    public static void Activated(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before Awake runs, so an Enabled change made inside Awake gets past the check in
            // EnabledChanged and may enable the behaviour there. The EnabledState test at the end
            // of this method then keeps OnEnable from running twice.
            b.Awoken = true;
            Register(b);
            try
            {
                b.InvokeAwake();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
            // Awake may have destroyed or deactivated its own object, in which case OnEnable must
            // not follow.
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledState) Enable(b);
    }

    public static void Deactivated(Behaviour b)
    {
        // Tasks are stopped after OnDisable, so those started by that callback are ended too.
        // Turning off only Enabled goes through EnabledChanged, which leaves tasks running.
        if (b.EnabledState) Disable(b);
        TaskScheduler.StopAll(b);
    }

    public static void EnabledChanged(Behaviour b)
    {
        if (!b.Awoken || !b.SceneObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.EnabledState) Enable(b);
        else if (!b.Enabled && b.EnabledState) Disable(b);
    }

    public static void Destroyed(Behaviour b)
    {
        if (b.EnabledState) Disable(b);
        TaskScheduler.StopAll(b);
        // A behaviour that was never awoken gets no OnDestroy.
        if (b.Awoken)
        {
            try
            {
                b.InvokeOnDestroy();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        // Disable has normally done this already and the Updating flag makes the repeat a no-op.
        // The two removals below also run for behaviours whose type never joined those lists.
        SetUpdating(b, false);
        s_gui.Remove(b);
        s_application.Remove(b);
    }

    private static void Register(Behaviour b)
    {
        var callbacks = BehaviourCallbacks.Of(b.GetType());
        b.Callbacks = callbacks;
        var overrides = callbacks.Overrides;
        if ((overrides & CallbackOverrides.OnGui) != 0) s_gui.Add(b);
        if ((overrides & CallbackOverrides.Application) != 0) s_application.Add(b);
    }

    /// <summary>Started and enabled behaviours are in the update lists; the lists hold nothing else.</summary>
    private static void SetUpdating(Behaviour b, bool updating)
    {
        // The flag guards against a double add, for instance when Start disables and re-enables
        // its own behaviour and RunStarts then asks for updating again.
        if (b.Updating == updating) return;
        b.Updating = updating;
        if (updating)
        {
            var overrides = b.Callbacks!.Overrides;
            if ((overrides & CallbackOverrides.Update) != 0) s_update.Add(b);
            if ((overrides & CallbackOverrides.LateUpdate) != 0) s_lateUpdate.Add(b);
        }
        else
        {
            s_update.Remove(b);
            s_lateUpdate.Remove(b);
        }
    }

    private static void Enable(Behaviour b)
    {
        // Set before OnEnable so that the callback can disable its own behaviour: Disable clears
        // the flag, and the check after the try block sees it. An OnEnable that throws leaves the
        // flag set, so the behaviour still goes on to Start and updates.
        b.EnabledState = true;
        try
        {
            b.InvokeOnEnable();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        if (!b.EnabledState || b.IsDestroyed) return;
        if (b.Started) SetUpdating(b, true);
        else if (!b.StartQueued)
        {
            // StartQueued keeps a behaviour that is switched off and on again before its Start
            // from being queued twice.
            b.StartQueued = true;
            s_startQueue.Add(b);
        }
    }

    private static void Disable(Behaviour b)
    {
        // The flag and the update lists change before the callback, so OnDisable already sees the
        // behaviour as disabled and may enable it again without that being undone here.
        b.EnabledState = false;
        SetUpdating(b, false);
        try
        {
            b.InvokeOnDisable();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>Runs Start of every behaviour that became enabled since the last frame, and of those they create.</summary>
    public static void RunStarts()
    {
        // Swapping first means that behaviours enabled by a Start land in the other list, not the
        // one being enumerated, which would throw. The outer loop repeats until a round queues
        // nothing, so they start in the same frame.
        while (s_startQueue.Count > 0)
        {
            (s_startQueue, s_startWork) = (s_startWork, s_startQueue);
            foreach (var b in s_startWork)
            {
                // Cleared before the checks, so a behaviour skipped because it is disabled can be
                // queued again when it is next enabled.
                b.StartQueued = false;
                if (b.IsDestroyed || !b.EnabledState || b.Started) continue;
                // Set before the call, so a Start that throws is not retried; the behaviour still
                // joins the update lists if it remains enabled.
                b.Started = true;
                try
                {
                    b.InvokeStart();
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
                if (b.EnabledState && !b.IsDestroyed) SetUpdating(b, true);
            }
            s_startWork.Clear();
        }
    }

    public static void RunUpdates() => Walk<UpdateCall>(s_update);

    public static void RunLateUpdates() => Walk<LateUpdateCall>(s_lateUpdate);

    /// <summary>
    /// Implemented by structs so that the JIT compiles a separate walk for each callback and can
    /// call it directly instead of through an interface or delegate.
    /// </summary>
    private interface ICallbackCall
    {
        void Call(Behaviour b);
    }

    private readonly struct UpdateCall : ICallbackCall
    {
        public void Call(Behaviour b) => b.InvokeUpdate();
    }

    private readonly struct LateUpdateCall : ICallbackCall
    {
        public void Call(Behaviour b) => b.InvokeLateUpdate();
    }

    // The try block is entered once per walk, not once per behaviour, and the loops themselves sit in methods
    // without one, so the JIT keeps them tight: an exception is logged and the walk goes on after the thrower.
    // Behaviours that join during the walk (beyond `count`) wait for the next frame.
    private static void Walk<TCall>(BehaviourList list) where TCall : struct, ICallbackCall
    {
        var items = list.BeginWalk();
        int count = list.Count;
        int run = 0;
        int next = 0;
        while (next < count)
        {
            try
            {
                next = WalkRuns<TCall>(list, items, ref run, next, count);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                // Cursor must hold the slot of the behaviour that threw, so every walker has to
                // set it before each call. If slot 4 of 10 throws, the walk resumes at 5 and
                // finishes the other slots.
                next = list.Cursor + 1;
            }
        }
        list.EndWalk();
    }

    // Walks the runs from `run` on, starting at slot `next` within it; `run` stays on the run being walked.
    private static int WalkRuns<TCall>(BehaviourList list, Behaviour?[] items, ref int run, int next, int count) where TCall : struct, ICallbackCall
    {
        var runs = list.Runs;
        for (; run < runs.Length; run++)
        {
            var stretch = runs[run];
            if (stretch.Start >= count) break;
            // Clips the run to what is left of the walk. With runs [0, 4) and [4, 9), next 6 and
            // count 8, the first gives the empty range 6 to 4 and is skipped, and the second is
            // walked from 6 to 8.
            int start = Math.Max(stretch.Start, next), end = Math.Min(stretch.End, count);
            if (start >= end) continue;
            if (stretch.Walker is { } walker) walker(list, items, start, end);
            else WalkVirtually<TCall>(list, items, start, end);
        }
        return count;
    }

    private static void WalkVirtually<TCall>(BehaviourList list, Behaviour?[] items, int start, int end) where TCall : struct, ICallbackCall
    {
        for (int i = start; i < end; i++)
        {
            var b = items[i];
            // A slot can be empty, so null is skipped.
            if (b is null) continue;
            list.Cursor = i;
            default(TCall).Call(b);
        }
    }

    public static void RunOnGui()
    {
        var items = s_gui.Items;
        int count = s_gui.Count;
        // Declared outside the try block so that it still points at the thrower in the catch,
        // which steps past it and re-enters the loop.
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var b = items[i];
                    if (b is not null && b.EnabledState) b.InvokeOnGUI();
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                i++;
            }
        }
    }

    public static void DeliverPause(bool paused) => Deliver(b => b.InvokeOnApplicationPause(paused));

    public static void DeliverFocus(bool focused) => Deliver(b => b.InvokeOnApplicationFocus(focused));

    public static void DeliverQuit() => Deliver(b => b.InvokeOnApplicationQuit());

    /// <summary>
    /// Uses a try block per behaviour, so one that throws does not keep the rest from getting the
    /// event.
    /// </summary>
    private static void Deliver(Action<Behaviour> callback)
    {
        var items = s_application.Items;
        int count = s_application.Count;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is null || !b.EnabledState) continue;
            try
            {
                callback(b);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    /// <summary>
    /// EngineLoop.Step calls this as the frame closes, after the update walks and the deferred
    /// destroys, so slots are not rearranged under those walks.
    /// </summary>
    public static void Compact()
    {
        s_update.Compact();
        s_lateUpdate.Compact();
        s_gui.Compact();
        s_application.Compact();
    }

    public static void Reset()
    {
        s_update.Clear();
        s_lateUpdate.Clear();
        s_gui.Clear();
        s_application.Clear();
        s_startQueue.Clear();
        s_startWork.Clear();
    }
}
