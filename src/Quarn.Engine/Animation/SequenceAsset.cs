namespace Quarn.Engine;

/// <summary>
/// A sequence a <see cref="SequenceDirector"/> plays: a length in seconds, activation tracks and named markers. As an
/// asset it is shared, never copied, by the objects that use it.
/// </summary>
public sealed class SequenceAsset : EngineObject
{
    private double _duration;

    public SequenceAsset(string name = "", double duration = 0)
    {
        Name = name;
        Duration = duration;
    }

    /// <summary>Seconds from start to end; never below 0.</summary>
    public double Duration
    {
        get => _duration;
        set => _duration = double.IsFinite(value) && value >= 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a sequence lasts a finite number of seconds, not below 0");
    }

    public List<ActivationTrack> ActivationTracks { get; } = new();

    public List<SequenceMarker> Markers { get; } = new();
}
