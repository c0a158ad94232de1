/// <summary>The stopwatch the draw benchmark times its batches with; tests give it one with a known cost per batch.</summary>
internal interface IBatchStopwatch
{
    TimeSpan Elapsed { get; }

    void Start();

    void Stop();

    /// <summary>Stops it and sets the time back to zero.</summary>
    void Reset();
}
