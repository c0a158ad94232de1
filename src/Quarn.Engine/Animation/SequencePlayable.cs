namespace Quarn.Engine;

/// <summary>A root of a director's graph: the speed at which the director's time runs, negative running backward.</summary>
public sealed class SequencePlayable
{
    private double _speed = 1;

    internal SequencePlayable(SequenceGraph graph) => Graph = graph;

    internal SequenceGraph Graph { get; }

    /// <summary>False once the graph it belongs to has been rebuilt or dropped; its speed then changes nothing.</summary>
    public bool IsValid => Graph.IsValid;

    /// <summary>Seconds of sequence time per second of game time.</summary>
    public double Speed
    {
        get => _speed;
        set => _speed = double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a speed is a finite number");
    }
}
