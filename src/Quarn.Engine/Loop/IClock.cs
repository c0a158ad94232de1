namespace Quarn.Engine;

/// <summary>The real-time clock behind <see cref="Time.RealtimeSinceStartup"/>.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Seconds { get; }
}
