using BenchmarkDotNet.Attributes;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>
/// One timer step over 10,000 repeating tasks (each frame of 0.1 s is a step), against 10,000 direct calls of
/// the same actions.
/// </summary>
[MemoryDiagnoser]
public class TimerBenchmark
{
    private const int TaskCount = 10_000;
    private HeadlessHost _host = null!;
    private Action[] _actions = null!;

    public sealed class Counter
    {
        public int Runs;

        public void Run() => Runs++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.1f, keepFrames: false);
        var timers = new SceneObject("Timers").AddComponent<TimerComponent>();
        _actions = new Action[TaskCount];
        for (int i = 0; i < TaskCount; i++)
        {
            // One target per task: tasks of equal functions would merge into one. Interval 0 runs each at every step.
            _actions[i] = new Counter().Run;
            timers.AddTask(new TimerAction(0f, _actions[i], 0));
        }
        _host.Step(3);
    }

    [Benchmark(Baseline = true)]
    public void DirectCalls()
    {
        var actions = _actions;
        for (int i = 0; i < actions.Length; i++) actions[i]();
    }

    [Benchmark]
    public void TimerStep() => _host.Step();
}
