/*
 * Checks when iterators started with StartTask go on after each kind of wait and what ends them
 * early. StartTask runs a routine to its first wait before it returns, and each Step then advances
 * one frame of 0.1 s, in which waiting tasks get their turn after Update. The frame count is 1
 * after the first step, so the expected numbers follow from the steps taken before. A task belongs
 * to its behaviour: it ends when that is destroyed or its object is deactivated, but not when it
 * is merely disabled.
 */
using System.Collections;
using Quarn.Engine;

namespace Quarn.Engine.Tests.Loop;

public sealed class TaskTests
{
    private readonly HeadlessHost _host = new(0.1f);

    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Tests also write to this list from their routines, so it shows whether a task ran before
        /// or after Update in a frame.
        /// </summary>
        public readonly List<string> Log = new();
        protected override void Update() => Log.Add($"update@{Time.FrameCount}");
    }

    private static Host MakeHost() => new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void Wait_for_seconds_resumes_on_the_first_frame_the_time_has_passed()
    {
        var host = MakeHost();
        _host.Step();
        int resumedAt = -1;
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0.5f);
            resumedAt = Time.FrameCount;
        }
        host.StartTask(Routine());
        _host.Step(10);
        // Started at frame 1 (time 0.1): 0.6 is reached on frame 6.
        Assert.Equal(6, resumedAt);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_task_runs_to_its_first_wait_at_once_and_a_null_or_physics_step_wait_resumes_next_frame_after_update(bool physicsStep)
    {
        var host = MakeHost();
        IEnumerator Routine()
        {
            host.Log.Add($"begin@{Time.FrameCount}");
            yield return physicsStep ? new WaitForFixedUpdate() : null;
            host.Log.Add($"resume@{Time.FrameCount}");
        }
        _host.Step();
        // Started between two steps, so the routine begins while the frame count is still 1, after
        // that frame's Update.
        host.StartTask(Routine());
        _host.Step(2);
        Assert.Equal(new[] { "update@1", "begin@1", "update@2", "resume@2", "update@3" }, host.Log);
    }

    [Fact]
    public void Wait_until_checks_once_a_frame_and_nested_routines_run_in_place()
    {
        var host = MakeHost();
        bool flag = false;
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner-start");
            yield return null;
            order.Add("inner-end");
        }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            order.Add($"flag@{Time.FrameCount}");
            yield return Inner();
            order.Add($"outer-end@{Time.FrameCount}");
        }
        var task = host.StartTask(Outer());
        _host.Step(3);
        Assert.Empty(order);
        // Set between frames 3 and 4, so the check in frame 4 is the first to see it.
        flag = true;
        _host.Step();
        Assert.Equal(new[] { "flag@4", "inner-start" }, order);
        _host.Step();
        // The end of the inner routine costs the outer one no extra frame: both go on in frame 5.
        Assert.Equal(new[] { "flag@4", "inner-start", "inner-end", "outer-end@5" }, order);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void End_of_frame_resumes_after_render_in_the_same_frame()
    {
        var host = MakeHost();
        _host.Step();
        int framesAtResume = -1;
        int submittedAtResume = -1;
        IEnumerator Routine()
        {
            yield return new WaitForEndOfFrame();
            framesAtResume = Time.FrameCount;
            submittedAtResume = _host.Device.FramesSubmitted;
        }
        host.Log.Clear();
        var submittedBefore = _host.Device.FramesSubmitted;
        host.StartTask(Routine());
        // The wait is not over at once, even though the task was started between frames.
        Assert.Equal(-1, framesAtResume);
        _host.Step();
        Assert.Equal(2, framesAtResume);
        // One more submission than before the step means that this frame was already rendered when
        // the routine went on.
        Assert.Equal(submittedBefore + 1, submittedAtResume);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_tasks_but_disabling_the_behaviour_does_not()
    {
        var host = MakeHost();
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var task = host.StartTask(Forever());
        host.Enabled = false;
        _host.Step(2);
        // One tick from StartTask and one from each of the two frames, all while the behaviour was
        // disabled or about to be.
        Assert.Equal(3, ticks);
        Assert.False(task.IsDone);

        host.SceneObject.SetActive(false);
        Assert.True(task.IsDone);
        // Activating the object again does not revive the task, so the count stays at 3.
        host.SceneObject.SetActive(true);
        _host.Step(2);
        Assert.Equal(3, ticks);
    }

    /// <summary>
    /// The routine hides its own object and then finishes, finishes inside an outer routine, or
    /// waits again. In each case the engine is still inside the step of a task that has just been
    /// ended.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_task_whose_step_hides_its_own_object_ends_there_and_the_frame_goes_on(bool yieldsAfter, bool nested)
    {
        var host = MakeHost();
        var other = MakeHost();
        int otherTicks = 0, afterHiding = 0;
        IEnumerator Hide()
        {
            yield return null;
            host.SceneObject.SetActive(false);
            if (!yieldsAfter) yield break;
            yield return null;
            afterHiding++;
        }
        IEnumerator Outer()
        {
            yield return Hide();
            // Reached only if the outer routine goes on after its nested one hid the object, which
            // must not happen.
            afterHiding++;
        }
        IEnumerator Count()
        {
            while (true)
            {
                otherTicks++;
                yield return null;
            }
        }
        using var log = new LogRecorder();
        var task = host.StartTask(nested ? Outer() : Hide());
        other.StartTask(Count());

        _host.Step(3);

        Assert.True(task.IsDone);
        Assert.Equal(0, afterHiding);
        // One tick at the start and one in each of three frames: the other object's task lost no
        // frame.
        Assert.Equal(4, otherTicks);
        Assert.Empty(log.OfType(LogType.Exception));
    }

    [Fact]
    public void Destroying_the_behaviour_ends_its_tasks_and_a_throwing_task_ends_alone()
    {
        var a = MakeHost();
        var b = MakeHost();
        int aTicks = 0, bTicks = 0;
        IEnumerator CountA()
        {
            while (true)
            {
                aTicks++;
                yield return null;
            }
        }
        IEnumerator Throws()
        {
            bTicks++;
            yield return null;
            throw new InvalidOperationException("task failure");
        }
        var taskA = a.StartTask(CountA());
        var taskB = b.StartTask(Throws());
        _host.Step();
        // The exception comes when the routine resumes in this frame. It ends only its own task,
        // and the step itself does not throw.
        Assert.True(taskB.IsDone);
        Assert.False(taskA.IsDone);
        EngineObject.Destroy(a);
        _host.Step();
        Assert.True(taskA.IsDone);
        // Destroy takes effect at the end of the frame, so the task may tick once more during that
        // step; the count is taken after it.
        int ticksAfterDestroy = aTicks;
        _host.Step(2);
        Assert.Equal(ticksAfterDestroy, aTicks);
        Assert.Equal(1, bTicks);
    }

    [Fact]
    public void A_task_can_wait_for_another_task_and_for_an_async_operation()
    {
        var host = MakeHost();
        var operation = new AsyncOperation();
        var order = new List<string>();
        IEnumerator Child()
        {
            yield return new WaitForSeconds(0.2f);
            order.Add($"child@{Time.FrameCount}");
        }
        IEnumerator Parent()
        {
            // The child runs to its own wait inside this call, at time 0, so its 0.2 s are over on
            // frame 2. The parent sees the finished task one frame later.
            yield return host.StartTask(Child());
            order.Add($"parent@{Time.FrameCount}");
            yield return operation;
            order.Add($"operation@{Time.FrameCount}");
        }
        host.StartTask(Parent());
        _host.Step(4);
        Assert.Equal(new[] { "child@2", "parent@3" }, order);
        // Completed after frame 4, so the waiting parent goes on in frame 5.
        operation.Complete();
        _host.Step();
        Assert.Equal("operation@5", order[^1]);
    }

    [Fact]
    public void Starting_a_task_on_an_inactive_object_is_refused()
    {
        var host = MakeHost();
        host.SceneObject.SetActive(false);
        bool ran = false;
        IEnumerator Routine()
        {
            ran = true;
            yield break;
        }
        var task = host.StartTask(Routine());
        // A refused start still returns a task, already done, so callers can wait on it or query
        // it. On an active object the routine would have run at once and set the flag.
        Assert.True(task.IsDone);
        Assert.False(ran);
    }
}
