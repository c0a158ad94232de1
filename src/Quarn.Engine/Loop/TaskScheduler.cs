/*
 * Steps enumerator-based tasks on the calling thread. Start runs a routine at once up to its first
 * wait; Advance moves it along and ParkOn records what it waits for. Each frame RunFrameWaits and
 * later RunEndOfFrame look through the shared task list and advance those whose wait is over.
 * Finished tasks are only marked, and stay in the list until RemoveFinished at the end of the
 * frame, so indexes hold while a pass runs.
 */
using System.Collections;

namespace Quarn.Engine;

/// <summary>Runs frame-stepped tasks. A task resumes only in a step that began after it yielded.</summary>
internal static class TaskScheduler
{
    /// <summary>
    /// Tolerance in seconds for rounding in summed frame times: a task due at 1.0 resumes at
    /// 0.9999995 instead of a frame later.
    /// </summary>
    private const double TimeEpsilon = 1e-6;
    private static readonly List<FrameTask> s_tasks = new();
    /// <summary>
    /// Raised at the start of each resume pass and stamped on tasks as they yield, which tells
    /// waits made before a pass from those made during it.
    /// </summary>
    private static long s_sequence;

    /// <summary>
    /// Includes finished tasks that have not been removed yet.
    /// </summary>
    public static int Count => s_tasks.Count;

    public static FrameTask Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new FrameTask(owner, routine);
        if (owner.IsDestroyed || !owner.IsAttached || !owner.SceneObject.ActiveInHierarchy)
        {
            EngineLog.Error($"A task could not be started on '{owner.Name}' ({owner.GetType().Name}): its object is inactive or destroyed");
            // The caller gets a task that is already done rather than null, so yielding on it
            // continues at once.
            task.Finish();
            return task;
        }
        // Added before its first step, so that StopAll finds the task if the routine deactivates
        // its own object.
        s_tasks.Add(task);
        Advance(task);
        return task;
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var task in s_tasks)
            if (ReferenceEquals(task.Owner, owner)) task.Finish();
    }

    /// <summary>Resumes tasks waiting for a frame, seconds or a condition.</summary>
    public static void RunFrameWaits()
    {
        long phaseStart = ++s_sequence;
        int frame = Time.FrameCount;
        double gameTime = Time.GameTimeAsDouble;
        double realTime = Time.Clock.Seconds;
        // Tasks started during the pass are appended beyond this count; Start has already run them
        // to their first wait.
        int count = s_tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var task = s_tasks[i];
            // The sequence test alone would let a task that yielded in this frame's Update resume
            // now. With YieldFrame 10 in frame 10 it is skipped, and resumes in frame 11 at the
            // earliest.
            if (task.IsDone || task.YieldSequence >= phaseStart || task.YieldFrame >= frame) continue;
            bool ready = task.Wait switch
            {
                TaskWaitKind.NextFrame => true,
                TaskWaitKind.ScaledSeconds => gameTime + TimeEpsilon >= task.ResumeAt,
                TaskWaitKind.RealSeconds => realTime + TimeEpsilon >= task.ResumeAt,
                TaskWaitKind.Condition => !ConditionKeepsWaiting(task),
                TaskWaitKind.OtherTask => task.Awaited is null || task.Awaited.IsDone,
                _ => false,
            };
            if (ready) Advance(task);
        }
    }

    /// <summary>Resumes tasks that waited for the end of this frame.</summary>
    public static void RunEndOfFrame()
    {
        long phaseStart = ++s_sequence;
        int count = s_tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var task = s_tasks[i];
            // No frame test here: a task that yielded in this frame's Update resumes at this
            // frame's end, while one that yields again during this pass has the current sequence
            // and waits for the next.
            if (!task.IsDone && task.Wait == TaskWaitKind.EndOfFrame && task.YieldSequence < phaseStart) Advance(task);
        }
    }

    public static void RemoveFinished() => s_tasks.RemoveAll(static t => t.IsDone);

    public static void Reset()
    {
        s_tasks.Clear();
        s_sequence = 0;
    }

    private static bool ConditionKeepsWaiting(FrameTask task)
    {
        try
        {
            return task.Condition?.KeepWaiting ?? false;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            task.Finish();
            // A condition that throws ends its task; reporting that it still waits keeps the
            // caller from advancing it.
            return true;
        }
    }

    private static void Advance(FrameTask task)
    {
        while (!task.IsDone)
        {
            if (task.Owner.IsDestroyed || !task.Owner.SceneObject.ActiveInHierarchy)
            {
                task.Finish();
                return;
            }
            var routine = task.Stack[^1];
            bool moved;
            try
            {
                moved = routine.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                // An exception in a nested routine ends the whole task; the enclosing routines do
                // not get to handle it.
                task.Finish();
                return;
            }
            // The step may have stopped its own task: deactivated or destroyed its object, or stopped it outright.
            if (task.IsDone) return;
            if (!moved)
            {
                // A finished nested routine is popped and its parent continues in the same step,
                // without losing a frame. Finish empties the stack, so this must come after the
                // IsDone check above.
                task.Stack.RemoveAt(task.Stack.Count - 1);
                if (task.Stack.Count == 0) task.Finish();
                continue;
            }
            if (ParkOn(task, routine.Current)) return;
        }
    }

    /// <summary>Records what the task waits on; false when it should go on at once (a nested routine, a finished task).</summary>
    private static bool ParkOn(FrameTask task, object? yielded)
    {
        task.YieldFrame = Time.FrameCount;
        task.YieldSequence = s_sequence;
        task.Condition = null;
        task.Awaited = null;
        switch (yielded)
        {
            case null:
                task.Wait = TaskWaitKind.NextFrame;
                return true;
            case WaitForEndOfFrame:
                task.Wait = TaskWaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                task.Wait = TaskWaitKind.NextFrame;
                return true;
            case WaitForSeconds seconds:
                task.Wait = TaskWaitKind.ScaledSeconds;
                // Yielding 0.5 at game time 10.0 gives 10.5. Zero or less still waits for a later
                // frame, because RunFrameWaits tests YieldFrame first.
                task.ResumeAt = Time.GameTimeAsDouble + seconds.Seconds;
                return true;
            case WaitForSecondsRealtime real:
                task.Wait = TaskWaitKind.RealSeconds;
                task.ResumeAt = Time.Clock.Seconds + real.Seconds;
                return true;
            // Must come before the ITaskWait case, which a FrameTask would also match.
            case FrameTask other:
                if (other.IsDone) return false;
                task.Wait = TaskWaitKind.OtherTask;
                task.Awaited = other;
                return true;
            case ITaskWait wait:
                task.Wait = TaskWaitKind.Condition;
                task.Condition = wait;
                return true;
            // An object that is also an ITaskWait never gets here: it is polled as a condition,
            // not run as a nested routine.
            case IEnumerator nested:
                task.Stack.Add(nested);
                return false;
            default:
                // Any other yielded value counts as waiting one frame.
                task.Wait = TaskWaitKind.NextFrame;
                return true;
        }
    }
}
