/*
 * Runs a queue of three timed steps by hand and compares everything it prints with a transcript
 * built in the test. Seeding the engine's random generator comes before Start, because the steps'
 * lengths come from that generator. The tests read those lengths from the steps, so no seed's
 * numbers are written down here.
 */
using Quarn.Engine;
using SequentialFSM;
using QueueDemo = SequentialFSM.Demo.Demo;

namespace Quarn.Shell.Tests.DevScenes.Demos;

/// <summary>The queue demo's lines, ticked by hand at its 0.3 s with a fixed seed.</summary>
public sealed class SequentialDemoTests : IDisposable
{
    private readonly StringWriter _output = new();

    /// <summary>
    /// The output is a static of the demo, so Dispose has to give the console back.
    /// </summary>
    public SequentialDemoTests() => QueueDemo.Output = _output;

    public void Dispose()
    {
        QueueDemo.Output = Console.Out;
        EngineLoop.Reset();
    }

    /// <summary>How many 0.3 s ticks, added up in floats as the step adds them, reach <paramref name="seconds"/>.</summary>
    private static int TicksToReach(int seconds)
    {
        // Counts by adding rather than dividing, so rounding falls as in the step. For 4 seconds,
        // 13 ticks give about 3.9 and the 14th passes 4.
        float time = 0f;
        int ticks = 0;
        while (time < seconds)
        {
            time += QueueDemo.Tick;
            ticks++;
        }
        return ticks;
    }

    [Theory]
    [InlineData(7)]
    [InlineData(108)]
    [InlineData(2024)]
    public void Each_step_is_entered_executes_until_its_drawn_seconds_have_passed_and_is_left_before_the_next(int seed)
    {
        Quarn.Engine.Random.InitState(seed);
        SequentialFSMControl queue = QueueDemo.Start();
        // Copied before the first tick, so the steps' lengths stay readable once the queue has
        // run.
        var steps = queue.fsmQueue.Cast<TimedDemoStep>().ToArray();
        // Three steps of at most 4 s need at most 42 executing ticks, which leaves 18 to spare for
        // entering and leaving.
        for (int tick = 0; tick < 60; tick++) queue.Update(QueueDemo.Tick);

        var expected = new List<string> { "Demo Main Start" };
        for (int step = 0; step < 3; step++)
        {
            string name = "Step" + (step + 1);
            Assert.InRange(steps[step].val, 1, 4);
            expected.Add(name + " OnEnter");
            expected.AddRange(Enumerable.Repeat(name + " OnExecute", TicksToReach(steps[step].val)));
            expected.Add(name + " OnExit");
        }
        Assert.Equal(expected, _output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Null(queue.curState);
    }

    [Fact]
    public void The_same_seed_draws_the_same_lengths()
    {
        int[] Lengths(int seed)
        {
            // Seeding inside the helper restarts the draws, so the second run does not continue
            // the first one's sequence.
            Quarn.Engine.Random.InitState(seed);
            SequentialFSMControl queue = QueueDemo.Start();
            var steps = queue.fsmQueue.Cast<TimedDemoStep>().ToArray();
            for (int tick = 0; tick < 60; tick++) queue.Update(QueueDemo.Tick);
            return steps.Select(step => step.val).ToArray();
        }

        Assert.Equal(Lengths(31), Lengths(31));
    }
}
