namespace SequentialFSM;

/// <summary>
/// A step of the queue demo: when entered it draws how many seconds it lasts (1 to 4), adds each tick to its time
/// and is finished once that time has reached its duration. Every call writes its line to the demo's output.
/// </summary>
public abstract class TimedDemoStep : IState
{
    /// <summary>Seconds so far.</summary>
    public float time;

    /// <summary>Seconds it lasts.</summary>
    public int val;

    private readonly string _name;

    protected TimedDemoStep(string name) => _name = name;

    public void OnEnter()
    {
        val = Quarn.Engine.Random.Range(1, 5);
        Demo.Demo.Output.WriteLine(_name + " OnEnter");
    }

    public bool OnExecute(float deltaTime)
    {
        time += deltaTime;
        Demo.Demo.Output.WriteLine(_name + " OnExecute");
        return time >= val;
    }

    public void OnExit() => Demo.Demo.Output.WriteLine(_name + " OnExit");
}
