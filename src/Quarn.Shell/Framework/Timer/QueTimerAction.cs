/// <summary>A timer request waiting for the next step.</summary>
public struct QueTimerAction
{
    public TimerActionType actionType;

    /// <summary>The entry to add, or the time-out to remove.</summary>
    public TimerAction? timerAction;

    /// <summary>The function whose tasks are removed.</summary>
    public Action? action;
}
