/*
 * Labels the step queued last; TimedDemoStep decides when it finishes.
 */
namespace SequentialFSM;

public class Step3 : TimedDemoStep
{
    public Step3() : base("Step3")
    {
    }
}
