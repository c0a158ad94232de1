/*
 * Checks how UIEvent calls its listeners: in the order added, and undisturbed by listeners that
 * throw or that change the list while it is being called. Each test records its calls in a list or
 * counter and mostly invokes twice, so that the second call shows what the first one left behind.
 */
using Quarn.Engine.Tests.Runtime;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Events;

public sealed class UIEventTests
{
    [Fact]
    public void Listeners_run_in_the_order_added_and_a_removed_one_no_longer_runs()
    {
        var calls = new List<string>();
        var uiEvent = new UIEvent<int>();
        // Kept in a variable because RemoveListener needs the same delegate again; the second
        // listener is never removed and can stay inline.
        Action<int> first = value => calls.Add($"first {value}");
        uiEvent.AddListener(first);
        uiEvent.AddListener(value => calls.Add($"second {value}"));

        uiEvent.Invoke(1);
        uiEvent.RemoveListener(first);
        uiEvent.Invoke(2);

        Assert.Equal(new[] { "first 1", "second 1", "second 2" }, calls);
    }

    [Fact]
    public void A_listener_that_removes_itself_during_the_call_does_not_stop_the_others()
    {
        var calls = new List<string>();
        var uiEvent = new UIEvent();
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            uiEvent.RemoveListener(once!);
        };
        uiEvent.AddListener(once);
        uiEvent.AddListener(() => calls.Add("always"));

        uiEvent.Invoke();
        uiEvent.Invoke();

        Assert.Equal(new[] { "once", "always", "always" }, calls);
    }

    [Fact]
    public void Removing_every_listener_during_the_call_lets_that_call_finish()
    {
        int calls = 0;
        var uiEvent = new UIEvent();
        uiEvent.AddListener(() =>
        {
            calls++;
            uiEvent.RemoveAllListeners();
        });
        uiEvent.AddListener(() => calls++);

        uiEvent.Invoke();
        uiEvent.Invoke();

        // Both listeners run in the first call although the first of them empties the list; the
        // second call finds nobody, so the count stays at 2.
        Assert.Equal(2, calls);
        Assert.Equal(0, uiEvent.ListenerCount);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_next_one_still_runs()
    {
        new HeadlessHost(1f / 60f);
        using var log = new LogRecorder();
        bool secondRan = false;
        var uiEvent = new UIEvent();
        uiEvent.AddListener(() => throw new InvalidOperationException("broken listener"));
        uiEvent.AddListener(() => secondRan = true);

        uiEvent.Invoke();

        // Invoke must not rethrow, or the test would end before this line.
        Assert.True(secondRan);
        Assert.Contains(log.Lines, line => line.Message.Contains("broken listener"));
    }
}
