/*
 * Labels the step queued second; its random duration comes from TimedDemoStep.
 */
namespace SequentialFSM;

public class Step2 : TimedDemoStep
{
    public Step2() : base("Step2")
    {
    }
}
