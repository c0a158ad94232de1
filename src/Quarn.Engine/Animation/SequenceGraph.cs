namespace Quarn.Engine;

/// <summary>
/// What a director built from its sequence: the root playables whose speed drives its time and the objects its
/// activation tracks show, found once. A graph is valid from its build until the director rebuilds it or takes another
/// sequence; tracks and markers added to the sequence later count from the next build.
/// </summary>
public sealed class SequenceGraph
{
    private readonly SequencePlayable[] _roots;

    internal SequenceGraph(IReadOnlyList<(ActivationTrack Track, SceneObject? Target)> tracks, SequenceMarker[] markers, bool valid)
    {
        Tracks = tracks;
        Markers = markers;
        IsValid = valid;
        _roots = valid ? [new SequencePlayable(this)] : [];
    }

    public bool IsValid { get; private set; }

    public int RootPlayableCount => _roots.Length;

    /// <exception cref="ArgumentOutOfRangeException">There is no root playable at <paramref name="index"/>.</exception>
    public SequencePlayable GetRootPlayable(int index) =>
        index >= 0 && index < _roots.Length
            ? _roots[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"the graph has {_roots.Length} root playables");

    internal IReadOnlyList<(ActivationTrack Track, SceneObject? Target)> Tracks { get; }

    /// <summary>The sequence's markers at the build, by time (equal times in the sequence's order).</summary>
    internal SequenceMarker[] Markers { get; }

    /// <summary>The speed of the director's time: the first root's (the only one a sequence graph has), 0 when invalid.</summary>
    internal double Speed => IsValid && _roots.Length > 0 ? _roots[0].Speed : 0;

    internal void Drop() => IsValid = false;

    internal static SequenceGraph Invalid() => new([], [], valid: false);
}
