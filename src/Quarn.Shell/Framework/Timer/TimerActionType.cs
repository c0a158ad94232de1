/// <summary>What a queued timer request does.</summary>
public enum TimerActionType
{
    Add = 0,
    Del = 1,
}
