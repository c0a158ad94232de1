namespace SequentialFSM;

/// <summary>
/// A first-in first-out queue of states run one at a time. A state is entered and executed in the same tick; when
/// it finishes it is left at once, and the next state is entered on the next tick.
/// </summary>
public class SequentialFSMControl
{
    public Queue<IState> fsmQueue = new();

    /// <summary>The running state; null between states.</summary>
    public IState? curState;

    /// <summary>Appends <paramref name="state"/> to the queue.</summary>
    public void EnState(IState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        fsmQueue.Enqueue(state);
    }

    /// <summary>One tick: enters the next state when none runs, executes the running one and leaves it when it has finished.</summary>
    public void Update(float deltaTime)
    {
        if (curState is null)
        {
            if (!fsmQueue.TryDequeue(out var next)) return;
            curState = next;
            next.OnEnter();
        }
        if (!curState.OnExecute(deltaTime)) return;
        curState.OnExit();
        curState = null;
    }
}
