namespace SequentialFSM.Demo;

/// <summary>
/// The queue demo, a console program of its own: three steps of a random length run one after another on a queue
/// ticked every 0.3 s, each writing when it is entered, executed and left. It never returns.
/// </summary>
public class Demo
{
    public const float Tick = 0.3f;

    private const int TickMilliseconds = 300;

    private static TextWriter? s_output;

    /// <summary>Where the demo writes: the console unless a test listens.</summary>
    internal static TextWriter Output
    {
        get => s_output ?? Console.Out;
        set => s_output = value;
    }

    public static void Main(string[] args)
    {
        SequentialFSMControl queue = Start();
        while (true)
        {
            queue.Update(Tick);
            Thread.Sleep(TickMilliseconds);
        }
    }

    /// <summary>Writes the opening line and makes the queue of the three steps.</summary>
    internal static SequentialFSMControl Start()
    {
        Output.WriteLine("Demo Main Start");
        var queue = new SequentialFSMControl();
        queue.EnState(new Step1());
        queue.EnState(new Step2());
        queue.EnState(new Step3());
        return queue;
    }
}
