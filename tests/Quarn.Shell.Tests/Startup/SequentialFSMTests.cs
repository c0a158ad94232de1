using SequentialFSM;

namespace Quarn.Shell.Tests.Startup;

public sealed class SequentialFSMTests
{
    private readonly List<string> _calls = new();
    private readonly SequentialFSMControl _fsm = new();

    [Fact]
    public void A_state_that_ends_at_once_is_entered_executed_and_left_in_one_tick()
    {
        _fsm.EnState(new State("a", 1, _calls));

        _fsm.Update(0.5f);

        Assert.Equal(["a enter", "a execute 0.5", "a exit"], _calls);
        Assert.Null(_fsm.curState);
    }

    [Fact]
    public void Three_states_that_end_at_once_need_three_ticks_in_their_order()
    {
        foreach (string name in new[] { "a", "b", "c" }) _fsm.EnState(new State(name, 1, _calls));

        _fsm.Update(0.1f);
        _fsm.Update(0.1f);
        Assert.Equal(["a enter", "a execute 0.1", "a exit", "b enter", "b execute 0.1", "b exit"], _calls);
        _fsm.Update(0.1f);
        _fsm.Update(0.1f);

        Assert.Equal(9, _calls.Count);
        Assert.Equal("c exit", _calls[^1]);
        Assert.Empty(_fsm.fsmQueue);
    }

    [Fact]
    public void A_state_runs_each_tick_until_it_says_it_has_finished_and_the_next_waits_for_it()
    {
        var slow = new State("slow", 3, _calls);
        _fsm.EnState(slow);
        _fsm.EnState(new State("next", 1, _calls));

        _fsm.Update(1f);
        _fsm.Update(2f);
        Assert.Same(slow, _fsm.curState);
        _fsm.Update(3f);

        Assert.Equal(["slow enter", "slow execute 1", "slow execute 2", "slow execute 3", "slow exit"], _calls);
        Assert.Single(_fsm.fsmQueue);
    }

    [Fact]
    public void A_tick_with_nothing_queued_does_nothing()
    {
        _fsm.Update(1f);

        Assert.Null(_fsm.curState);
        Assert.Empty(_calls);
    }

    private sealed class State(string name, int ticks, List<string> calls) : IState
    {
        private int _executed;

        public void OnEnter() => calls.Add(name + " enter");

        public void OnExit() => calls.Add(name + " exit");

        public bool OnExecute(float deltaTime)
        {
            calls.Add(FormattableString.Invariant($"{name} execute {deltaTime}"));
            return ++_executed >= ticks;
        }
    }
}
