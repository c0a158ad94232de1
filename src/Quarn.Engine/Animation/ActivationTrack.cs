namespace Quarn.Engine;

/// <summary>
/// A track that shows an object while the sequence's time is inside one of its spans and hides it elsewhere. The
/// object is named by its path below the director's object, so one sequence serves every director that plays it.
/// </summary>
public sealed class ActivationTrack
{
    public ActivationTrack(string target, params SequenceSpan[] spans)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Spans = spans.ToList();
    }

    /// <summary>The path of the shown object below the director's object.</summary>
    public string Target { get; }

    public List<SequenceSpan> Spans { get; }

    /// <summary>
    /// Whether the object shows at <paramref name="time"/> of a sequence of <paramref name="duration"/> seconds. At the
    /// sequence's end a span reaching the end still shows, so a held sequence keeps its last picture.
    /// </summary>
    public bool IsActiveAt(double time, double duration)
    {
        foreach (var span in Spans)
        {
            if (span.Contains(time)) return true;
            if (time >= duration && span.Start <= time && span.End >= duration) return true;
        }
        return false;
    }
}
