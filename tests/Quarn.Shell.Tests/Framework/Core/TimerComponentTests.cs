using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Core;

/// <summary>Every frame of 0.125 s is one timer step, so step n is frame n.</summary>
public class TimerComponentTests : FrameworkTestBase
{
    private readonly TimerComponent _timers;

    /// <summary>Records the frames at which each named action ran.</summary>
    private readonly Dictionary<string, List<int>> _runs = new();

    private Action Recorder(string name)
    {
        _runs[name] = new List<int>();
        return () => _runs[name].Add(Time.FrameCount);
    }

    // Made here, not in a field initialiser: those run before the base constructor resets the engine.
    public TimerComponentTests() => _timers = new SceneObject("Timers").AddComponent<TimerComponent>();

    private List<int> RunsOf(string name) => _runs[name];

    [Fact]
    public void A_task_without_limit_runs_every_time_its_interval_is_exceeded()
    {
        _timers.AddTask(new TimerAction(0.3f, Recorder("task"), 0));

        Host.Step(10);

        Assert.Equal([3, 6, 9], RunsOf("task"));
    }

    [Fact]
    public void A_task_stops_running_at_its_limit_but_stays_registered_and_counting()
    {
        var task = new TimerAction(0.3f, Recorder("task"), 2);
        _timers.AddTask(task);

        Host.Step(10);

        Assert.Equal([3, 6], RunsOf("task"));
        Assert.Equal(3, task.InvokeNum);
    }

    [Fact]
    public void A_time_out_runs_up_to_its_limit_and_is_then_no_longer_advanced()
    {
        var timeOut = new TimerAction(0.3f, Recorder("timeout"), 1);
        _timers.AddTimeOutDo(timeOut);

        Host.Step(12);

        Assert.Equal([3], RunsOf("timeout"));
        Assert.Equal(1, timeOut.InvokeNum);
    }

    [Theory]
    [InlineData(0.3f, new int[0])]
    [InlineData(0.1f, new[] { 1 })]
    public void A_time_out_with_limit_zero_runs_only_if_its_first_step_passes_its_interval(float interval, int[] expectedFrames)
    {
        _timers.AddTimeOutDo(new TimerAction(interval, Recorder("timeout"), 0));

        Host.Step(8);

        Assert.Equal(expectedFrames, RunsOf("timeout"));
    }

    [Fact]
    public void A_second_task_of_the_same_function_changes_the_running_tasks_interval_and_keeps_its_count()
    {
        var fun = Recorder("task");
        var running = new TimerAction(0.3f, fun, 0);
        _timers.AddTask(running);
        Host.Step(3);

        _timers.AddTask(new TimerAction(1.0f, fun, 0));
        Host.Step(10);

        // Retimed at step 4 with its tick reset at step 3: the next run needs more than 1.0 s, at step 12.
        Assert.Equal([3, 12], RunsOf("task"));
        Assert.Equal(1.0f, running.Interval);
        Assert.Equal(2, running.InvokeNum);
    }

    [Fact]
    public void A_task_added_and_removed_before_the_next_step_never_runs()
    {
        var fun = Recorder("task");
        _timers.AddTask(new TimerAction(0.1f, fun, 0));
        _timers.RemoveTask(fun);

        Host.Step(6);

        Assert.Empty(RunsOf("task"));
    }

    private sealed class Ticker
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }

    [Fact]
    public void A_task_is_removed_by_a_new_delegate_of_the_same_target_and_function()
    {
        var ticker = new Ticker();
        var other = new Ticker();
        _timers.AddTask(new TimerAction(0.1f, ticker.Tick, 0));
        _timers.AddTask(new TimerAction(0.1f, other.Tick, 0));
        Host.Step(2);

        _timers.RemoveTask(ticker.Tick);
        Host.Step(2);

        Assert.Equal(2, ticker.Ticks);
        Assert.Equal(4, other.Ticks);
    }

    [Fact]
    public void Withdrawing_by_function_takes_the_time_out_added_first()
    {
        var fun = Recorder("timeout");
        var first = new TimerAction(0.3f, fun, 1);
        var second = new TimerAction(0.3f, fun, 1);
        _timers.AddTimeOutDo(first);
        _timers.AddTimeOutDo(second);
        Host.Step(1);

        _timers.RemoveTimeOutDo(fun);
        Host.Step(5);

        Assert.Equal([3], RunsOf("timeout"));
        Assert.Equal(0, first.InvokeNum);
        Assert.Equal(-1f, first.Interval);
        Assert.Equal(1, second.InvokeNum);
    }

    // Two time-outs of one function, withdrawn by function after step 1: twice within one step, both go; once after
    // the first used up its runs (it leaves the list only at step 2), the second, still running, goes.
    [Theory]
    [InlineData(0.3f, 2, new int[0])]
    [InlineData(0.1f, 1, new[] { 1 })]
    public void A_withdrawal_by_function_takes_the_earliest_time_out_still_running(float firstInterval, int withdrawals, int[] expectedFrames)
    {
        var fun = Recorder("timeout");
        _timers.AddTimeOutDo(new TimerAction(firstInterval, fun, 1));
        _timers.AddTimeOutDo(new TimerAction(0.3f, fun, 1));
        Host.Step(1);

        for (int i = 0; i < withdrawals; i++) _timers.RemoveTimeOutDo(fun);
        Host.Step(6);

        Assert.Equal(expectedFrames, RunsOf("timeout"));
    }

    [Fact]
    public void A_time_out_that_used_up_its_runs_leaves_an_earlier_one_of_the_same_function_running()
    {
        var fun = Recorder("timeout");
        _timers.AddTimeOutDo(new TimerAction(1.0f, fun, 1));
        _timers.AddTimeOutDo(new TimerAction(0.3f, fun, 1));

        Host.Step(12);

        Assert.Equal([3, 9], RunsOf("timeout"));
    }

    [Fact]
    public void A_time_out_withdrawn_by_another_time_out_in_the_same_step_does_not_run()
    {
        var victim = Recorder("victim");
        var killer = Recorder("killer");
        _timers.AddTimeOutDo(new TimerAction(0.3f, () => { killer(); _timers.RemoveTimeOutDo(victim); }, 1));
        _timers.AddTimeOutDo(new TimerAction(0.3f, victim, 1));

        Host.Step(8);

        Assert.Equal([3], RunsOf("killer"));
        Assert.Empty(RunsOf("victim"));
    }

    [Fact]
    public void In_each_step_the_permanent_tasks_run_first_then_the_tasks_then_the_time_outs()
    {
        var order = new List<string>();
        _timers.AddTimeOutDo(new TimerAction(0.1f, () => order.Add("time-out"), 2));
        _timers.AddTask(new TimerAction(0.1f, () => order.Add("task"), 0));
        _timers.AddPermanentTask(new TimerAction(0.1f, () => order.Add("permanent"), 0));

        Host.Step(2);

        Assert.Equal(["permanent", "task", "time-out", "permanent", "task", "time-out"], order);
    }

    private sealed class Caller(List<string> log)
    {
        public void Call() => log.Add("call");
    }

    [Fact]
    public void A_permanent_task_leaves_only_through_its_own_removal_which_leaves_the_tasks_alone()
    {
        var log = new List<string>();
        var caller = new Caller(log);
        // Marks where the task list begins within a step: permanent calls come before it, task calls after it.
        _timers.AddTask(new TimerAction(0.1f, () => log.Add("|"), 0));
        _timers.AddPermanentTask(new TimerAction(0.1f, caller.Call, 0));
        _timers.AddTask(new TimerAction(0.1f, caller.Call, 0));
        // A second permanent entry of the function only retimes the first, as for tasks.
        _timers.AddPermanentTask(new TimerAction(0.1f, caller.Call, 0));
        Host.Step(1);

        _timers.RemovePermanentTask(caller.Call);
        Host.Step(1);

        _timers.AddPermanentTask(new TimerAction(0.1f, caller.Call, 0));
        _timers.RemoveTask(caller.Call);
        Host.Step(1);

        Assert.Equal(["call", "|", "call", "|", "call", "call", "|"], log);
    }

    [Fact]
    public void RemoveALL_inside_an_action_stops_the_rest_of_the_step_at_once()
    {
        _timers.AddTask(new TimerAction(0.1f, () => { Recorder("clearer")(); _timers.RemoveALL(); }, 0));
        _timers.AddTask(new TimerAction(0.1f, Recorder("task"), 0));
        _timers.AddTimeOutDo(new TimerAction(0.1f, Recorder("timeout"), 1));

        Host.Step(4);

        Assert.Empty(RunsOf("task"));
        Assert.Empty(RunsOf("timeout"));
    }

    [Fact]
    public void No_time_gathers_while_no_timer_exists()
    {
        Host.Step(5);

        _timers.AddTask(new TimerAction(0.3f, Recorder("task"), 0));
        Host.Step(4);

        Assert.Equal([8], RunsOf("task"));
    }

    [Fact]
    public void Requests_made_by_a_running_action_take_effect_at_the_next_step()
    {
        var late = Recorder("late");
        _timers.AddTimeOutDo(new TimerAction(0.1f, () => _timers.AddTask(new TimerAction(0.1f, late, 0)), 1));

        Host.Step(3);

        // Added during step 1, applied at step 2, where its first 0.125 s already exceed 0.1 s.
        Assert.Equal([2, 3], RunsOf("late"));
    }

    [Fact]
    public void An_entry_without_an_action_is_ignored_instead_of_failing_every_step()
    {
        _timers.AddTask(new TimerAction(0.1f, null!, 0));
        _timers.AddTimeOutDo(new TimerAction(0.1f, null!, 0));
        _timers.AddTask(new TimerAction(0.1f, Recorder("task"), 0));

        Host.Step(2);

        Assert.Equal([1, 2], RunsOf("task"));
    }

    [Fact]
    public void An_action_that_throws_ends_its_step_and_the_timers_go_on_afterwards()
    {
        int calls = 0;
        _timers.AddTask(new TimerAction(0.1f, () => { if (++calls == 1) throw new InvalidOperationException("first run fails"); }, 0));
        _timers.AddTask(new TimerAction(0.1f, Recorder("after"), 0));

        Host.Step(3);

        // Step 1 ended at the failure; the time gathered then is carried into step 2.
        Assert.Equal([2, 3], RunsOf("after"));
        Assert.Equal(3, calls);
    }
}

/// <summary>Frames of 0.05 s: a step needs two of them.</summary>
public class TimerComponentShortFrameTests() : FrameworkTestBase(0.05f)
{
    [Fact]
    public void Steps_happen_every_second_frame_with_a_delta_of_one_tenth_of_a_second()
    {
        var timers = new SceneObject("Timers").AddComponent<TimerComponent>();
        var everyStep = new List<int>();
        var interval = new List<int>();
        timers.AddTask(new TimerAction(0f, () => everyStep.Add(Time.FrameCount), 0));
        // 0.1 s is not more than 0.1 s: the first step leaves it waiting, the second (0.2 s) runs it.
        timers.AddTask(new TimerAction(0.1f, () => interval.Add(Time.FrameCount), 0));

        Host.Step(8);

        Assert.Equal([2, 4, 6, 8], everyStep);
        Assert.Equal([4, 8], interval);
    }
}
