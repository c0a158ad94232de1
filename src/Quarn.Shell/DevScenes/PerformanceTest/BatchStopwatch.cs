/*
 * Forwards each call to one Stopwatch, which PerformanceTest reads between draw batches.
 */
using System.Diagnostics;

/// <summary>The device's own high-resolution stopwatch.</summary>
internal sealed class BatchStopwatch : IBatchStopwatch
{
    private readonly Stopwatch _stopwatch = new();

    public TimeSpan Elapsed => _stopwatch.Elapsed;

    public void Start() => _stopwatch.Start();

    /// <summary>
    /// Keeps the elapsed time, so the next Start adds to it.
    /// </summary>
    public void Stop() => _stopwatch.Stop();

    public void Reset() => _stopwatch.Reset();
}
