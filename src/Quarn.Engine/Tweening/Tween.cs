using System.Numerics;

namespace Quarn.Engine.Tweening;

/// <summary>
/// A value animated over time, advanced once per frame in the animation step. A tween starts on the frame after it
/// is made (or in the same frame when made before the animation step), takes its start value when its delay is
/// over, and ends itself when all its loops are done. Settings are chained through <see cref="TweenSettingsExtensions"/>.
/// Once made, a running tween allocates nothing per frame.
/// </summary>
public abstract class Tween
{
    private static readonly Func<float, float, float, float> s_lerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> s_lerpVector2 = static (a, b, t) => Vector2.Lerp(a, b, t);
    private static readonly Func<Vector3, Vector3, float, Vector3> s_lerpVector3 = static (a, b, t) => Vector3.Lerp(a, b, t);
    private static readonly Func<Color, Color, float, Color> s_lerpColor = static (a, b, t) => Color.LerpUnclamped(a, b, t);

    private float _delayLeft;
    private float _elapsed;
    private bool _started;
    private int _loop = -1;

    // Time in the owning sequence, relative to this tween's insertion point; below every real time until rendered.
    private float _sequenceTime = float.NegativeInfinity;

    private protected Tween(float duration, Ease ease)
    {
        Duration = Math.Max(0f, duration);
        Ease = ease;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; internal set; }

    /// <summary>Number of loops; -1 loops until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True when driven by unscaled time, so it keeps running while the game is paused through the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The object the tween belongs to; once it is destroyed the tween is killed without completing.</summary>
    public EngineObject? Target { get; internal set; }

    /// <summary>False once killed or finished.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween reached its end, by running or by <c>Kill(complete: true)</c>.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds run since the delay ended.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Seconds of all loops after the delay; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>The sequence this tween was put into; it then runs on the sequence's time only.</summary>
    internal Sequence? Owner { get; set; }

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new ValueTween<float>(getter, setter, end, duration, s_lerpFloat));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new ValueTween<Vector2>(getter, setter, end, duration, s_lerpVector2));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, end, duration, s_lerpVector3));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ValueTween<Color>(getter, setter, end, duration, s_lerpColor));

    /// <summary>An empty sequence, running from the next animation step; fill it before then.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>
    /// Makes room for <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences running at once, so a
    /// busy scene does not grow the runner's list while it plays.
    /// </summary>
    public static void SetCapacity(int tweens, int sequences) => TweenRunner.EnsureCapacity(Math.Max(0, tweens) + Math.Max(0, sequences));

    /// <summary>
    /// Kills every tween tied to <paramref name="target"/> through <c>SetTarget</c> that is waiting or running on its
    /// own (parts of a sequence go with their sequence), as <see cref="Kill(bool)"/> does; returns how many were killed.
    /// </summary>
    public static int KillTweensOf(EngineObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.KillTweensOf(target, complete);
    }

    /// <summary>
    /// Stops the tween where it is and runs its kill callback; with <paramref name="complete"/> it first jumps to
    /// its end and runs its complete callback. A tween already ended is left alone.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        // An active tween has not completed yet.
        if (complete)
        {
            if (Loops >= 0)
            {
                Goto(FullDuration);
            }
            else
            {
                // An endless tween has no last round: it ends on its end value.
                EnsureStarted();
                Render(1f);
            }
            IsComplete = true;
        }
        // Inactive before the callbacks run, so a callback that kills the tween again changes nothing.
        IsActive = false;
        if (complete) CompleteCallback?.Invoke();
        KillCallback?.Invoke();
    }

    internal void ApplyDelay(float delay)
    {
        Delay = Math.Max(0f, delay);
        _delayLeft = Delay;
    }

    internal void ApplyLoops(int loops, LoopType loopType)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
    }

    /// <summary>One frame of a tween that runs on its own.</summary>
    internal void Advance(float deltaTime)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= deltaTime;
            if (_delayLeft > 0f) return;
            deltaTime = -_delayLeft;
            _delayLeft = 0f;
        }
        _elapsed += deltaTime;
        Goto(_elapsed);
        if (Loops >= 0 && _elapsed >= FullDuration) Finish();
    }

    /// <summary>Shows the tween at <paramref name="elapsed"/> seconds after its delay, starting it first if needed.</summary>
    internal void Goto(float elapsed)
    {
        EnsureStarted();
        int loop;
        float progress;
        if (Duration <= 0f || (Loops >= 0 && elapsed >= FullDuration))
        {
            loop = Loops < 0 ? Math.Max(0, _loop) : Loops - 1;
            progress = 1f;
        }
        else
        {
            loop = (int)(Math.Max(0f, elapsed) / Duration);
            progress = (Math.Max(0f, elapsed) - loop * Duration) / Duration;
        }
        if (_loop >= 0 && loop > _loop)
        {
            // Finish the round that was left, so its end shows and a sequence runs the callbacks it skipped.
            RenderLoop(_loop, 1f);
            if (LoopType == LoopType.Restart) OnRestart();
        }
        _loop = loop;
        RenderLoop(loop, progress);
    }

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds after its insertion point in a sequence. Outside its own span
    /// it shows only on the step that crosses its start (going back) or its end (going forward), so that neighbours
    /// animating the same value do not overwrite each other.
    /// </summary>
    internal void RenderInSequence(float time)
    {
        float previous = _sequenceTime - Delay;
        _sequenceTime = time;
        float local = time - Delay;
        float span = Loops < 0 ? Duration : FullDuration;
        if (local < 0f)
        {
            if (_started && previous > 0f) Goto(0f);
            return;
        }
        if (local >= span)
        {
            if (previous < span)
            {
                Goto(span);
                CompleteCallback?.Invoke();
            }
            return;
        }
        Goto(local);
    }

    /// <summary>Back to the sequence's start, so the next round renders this tween afresh.</summary>
    internal void RewindInSequence()
    {
        if (_started && _sequenceTime > Delay) Goto(0f);
        _sequenceTime = float.NegativeInfinity;
    }

    /// <summary>Takes the start value; runs once, when the delay is over.</summary>
    private protected abstract void OnStart();

    /// <summary>Shows the tween at eased progress, 0 at the start value and 1 at the end value.</summary>
    private protected abstract void Render(float easedProgress);

    /// <summary>A new round of a restarting loop begins.</summary>
    private protected virtual void OnRestart() { }

    internal static T Register<T>(T tween) where T : Tween
    {
        TweenRunner.Add(tween);
        return tween;
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        OnStart();
    }

    private void RenderLoop(int loop, float progress)
    {
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        Render(EaseCurves.Evaluate(Ease, backwards ? 1f - progress : progress));
    }

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        CompleteCallback?.Invoke();
        KillCallback?.Invoke();
    }
}
