namespace Quarn.Shell.Tests.DevScenes.Benches;

/// <summary>A stopwatch on which every timed batch costs exactly <paramref name="millisecondsPerBatch"/>.</summary>
internal sealed class FixedCostStopwatch(double millisecondsPerBatch) : IBatchStopwatch
{
    public TimeSpan Elapsed { get; private set; }

    public int Batches { get; private set; }

    public void Start()
    {
    }

    public void Stop()
    {
        Batches++;
        Elapsed += TimeSpan.FromMilliseconds(millisecondsPerBatch);
    }

    public void Reset() => Elapsed = TimeSpan.Zero;
}
