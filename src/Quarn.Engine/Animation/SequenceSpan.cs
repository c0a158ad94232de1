namespace Quarn.Engine;

/// <summary>A stretch of a sequence's time in seconds, its start included and its end not.</summary>
public readonly record struct SequenceSpan(double Start, double End)
{
    public bool Contains(double time) => time >= Start && time < End;
}
