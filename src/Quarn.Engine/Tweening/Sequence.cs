namespace Quarn.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline and run as one tween. Its own ease (linear by default) shapes the
/// timeline; each part keeps its own. Parts put into a sequence no longer run on their own.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _appendAt;
    private float _lastAppendedAt;
    private float _lastTime = float.NegativeInfinity;

    internal Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Adds <paramref name="tween"/> after everything appended so far.</summary>
    public Sequence Append(Tween tween)
    {
        float at = _appendAt;
        Add(at, tween);
        _lastAppendedAt = at;
        _appendAt = at + SpanOf(tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the part appended last, to run beside it.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendedAt, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        Add(Math.Max(0f, at), tween);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(_appendAt, new CallbackTween(callback));
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(Math.Max(0f, at), new CallbackTween(callback));
        return this;
    }

    /// <summary>Leaves <paramref name="seconds"/> empty after everything appended so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _appendAt += Math.Max(0f, seconds);
        Duration = Math.Max(Duration, _appendAt);
        return this;
    }

    private protected override void OnStart() { }

    private protected override void Render(float easedProgress)
    {
        float time = easedProgress * Duration;
        // Going back, later parts step back first so that earlier parts have the last word, as they had going forward.
        if (time >= _lastTime)
        {
            for (int i = 0; i < _entries.Count; i++) RenderEntry(_entries[i], time);
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--) RenderEntry(_entries[i], time);
        }
        _lastTime = time;
    }

    private protected override void OnRestart()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Tween.Target is { IsDestroyed: true }) continue;
            _entries[i].Tween.RewindInSequence();
        }
        _lastTime = float.NegativeInfinity;
    }

    // Endless parts get one round: a sequence has an end.
    private static float SpanOf(Tween tween) => tween.Delay + (tween.Loops < 0 ? tween.Duration : tween.FullDuration);

    private static void RenderEntry(Entry entry, float time)
    {
        Tween tween = entry.Tween;
        if (!tween.IsActive || tween.Target is { IsDestroyed: true }) return;
        tween.RenderInSequence(time - entry.At);
    }

    private void Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (tween.Owner is not null) throw new ArgumentException("the tween is already in a sequence", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("the tween has ended", nameof(tween));
        tween.Owner = this;
        _entries.Add(new Entry(at, tween));
        Duration = Math.Max(Duration, at + SpanOf(tween));
    }

    private readonly record struct Entry(float At, Tween Tween);
}
