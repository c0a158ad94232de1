namespace Quarn.Engine;

/// <summary>Resumes the task on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile : ITaskWait
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting => _condition();
}
