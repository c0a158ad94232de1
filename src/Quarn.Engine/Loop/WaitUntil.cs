namespace Quarn.Engine;

/// <summary>Resumes the task on the first frame the condition holds; it is checked once a frame.</summary>
public sealed class WaitUntil : ITaskWait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public bool KeepWaiting => !_condition();
}
