namespace Quarn.Engine;

/// <summary>A clock that moves only when told: fixed-step hosts advance it by each frame's step.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds) => Seconds += seconds;
}
