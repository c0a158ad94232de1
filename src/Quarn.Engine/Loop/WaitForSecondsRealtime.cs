namespace Quarn.Engine;

/// <summary>Resumes the task on the first frame at least this many seconds of real time later.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
