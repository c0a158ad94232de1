using System.Diagnostics;

namespace Quarn.Engine;

/// <summary>Wall-clock time, for hosts that run in real time.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
}
