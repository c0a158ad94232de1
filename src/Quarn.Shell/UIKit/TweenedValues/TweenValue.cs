using System.Collections;
using System.Globalization;
using Quarn.Engine;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

/// <summary>
/// Counts a number up (or down) in a text when its object is shown: from <see cref="start"/> to <see cref="end"/> over
/// <see cref="duration"/> seconds, after <see cref="wait"/> seconds showing the start; whole numbers while
/// <see cref="step"/> is set. Hiding it shows the start again.
/// </summary>
public class TweenValue : Behaviour
{
    /// <summary>Show whole numbers (truncated).</summary>
    public bool step = true;

    public float start;

    public float end = 5f;

    /// <summary>Seconds showing the start before the count begins.</summary>
    public float wait;

    public float duration = 0.2f;

    /// <summary>The text counted in; the one on this object when not set.</summary>
    public Text? text;

    /// <summary>Count when shown and reset when hidden.</summary>
    public bool autoPlay = true;

    /// <summary>Counts from the start to <paramref name="end"/>; a count already running goes on beside it.</summary>
    public void Play(float end)
    {
        this.end = end;
        Show(start, whole: false);
        Tween.To(() => start, value => Show(value, step), end, duration).SetTarget(this);
    }

    /// <summary>Shows the start, waits <see cref="wait"/> seconds, then counts to <see cref="end"/>.</summary>
    public IEnumerator WaitDone()
    {
        Show(start, whole: false);
        yield return new WaitForSeconds(wait);
        Play(end);
    }

    protected override void OnEnable()
    {
        if (!autoPlay) return;
        if (wait <= 0f) Play(end);
        else StartTask(WaitDone());
    }

    protected override void OnDisable()
    {
        if (!autoPlay) return;
        // A count still running would write over the reset on its next step.
        StopAllTasks();
        Tween.KillTweensOf(this);
        if (Text() is not null) Show(start, whole: false);
    }

    private Text? Text() => text ??= GetComponent<Text>();

    private void Show(float value, bool whole)
    {
        if (Text() is not { } label) return;
        label.text = whole ? ((int)value).ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
    }
}
