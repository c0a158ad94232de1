/// <summary>One timer: run <see cref="TaskFun"/> each time more than <see cref="Interval"/> seconds have passed, up to <see cref="InvokeTimes"/> times.</summary>
public class TimerAction
{
    /// <summary>Seconds that must be exceeded between two runs; -1 once a time-out is withdrawn.</summary>
    public float Interval;

    /// <summary>What runs; it also identifies the timer for removal.</summary>
    public Action TaskFun;

    /// <summary>The invocation limit; for repeating tasks 0 means no limit.</summary>
    public int InvokeTimes;

    /// <summary>Seconds gathered since the last interval ended.</summary>
    public float TimerTick;

    // Set when a time-out is withdrawn: it stays in its list until the next step but must not run again.
    internal bool Withdrawn;

    public TimerAction(float tick, Action fun, int argInvokeTimes)
    {
        Interval = tick;
        TaskFun = fun;
        InvokeTimes = argInvokeTimes;
    }

    /// <summary>Intervals completed, counted whether or not the action ran.</summary>
    public int InvokeNum { get; private set; }

    /// <summary>Adds <paramref name="delta"/>; when the interval is exceeded, runs the action unless its limit is reached. The overshoot is dropped.</summary>
    internal void Advance(float delta)
    {
        TimerTick += delta;
        if (TimerTick <= Interval) return;
        if (InvokeNum < InvokeTimes || InvokeTimes == 0) TaskFun();
        InvokeNum++;
        TimerTick = 0f;
    }
}
