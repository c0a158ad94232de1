/*
 * Labels the demo queue's first step; TimedDemoStep supplies timing and output.
 */
namespace SequentialFSM;

public class Step1 : TimedDemoStep
{
    public Step1() : base("Step1")
    {
    }
}
