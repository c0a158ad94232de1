using System.Collections;

namespace Quarn.Engine;

/// <summary>
/// A running frame-stepped task. Yield <c>null</c> to wait a frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, a <see cref="WaitForFixedUpdate"/>, an <see cref="ITaskWait"/>
/// (conditions, async handles), another <see cref="FrameTask"/>, or a nested enumerator that runs in place.
/// </summary>
public sealed class FrameTask : ITaskWait
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal TaskWaitKind Wait;
    internal double ResumeAt;
    internal int YieldFrame;
    internal long YieldSequence;
    internal ITaskWait? Condition;
    internal FrameTask? Awaited;

    internal FrameTask(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Add(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the task ran to its end, threw, or was stopped.</summary>
    public bool IsDone { get; private set; }

    bool ITaskWait.KeepWaiting => !IsDone;

    public void Stop() => Finish();

    internal void Finish()
    {
        IsDone = true;
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }
}
