namespace SequentialFSM;

/// <summary>One state of a <see cref="SequentialFSMControl"/>: entered, executed each tick until it says it is finished, then left.</summary>
public interface IState
{
    void OnEnter();

    void OnExit();

    /// <summary>One tick of the state; true when it is finished.</summary>
    bool OnExecute(float deltaTime);
}
