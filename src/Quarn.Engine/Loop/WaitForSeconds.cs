namespace Quarn.Engine;

/// <summary>Resumes the task on the first frame at least this many scaled seconds later.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
