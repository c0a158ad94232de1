using Quarn.Engine;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

/// <summary>Moves a slider from <see cref="start"/> to <see cref="end"/> over <see cref="duration"/> seconds when its object is shown, and back to the start when hidden.</summary>
public class TweenSlider : Behaviour
{
    /// <summary>Not used.</summary>
    public bool step = true;

    public float start;

    public float end = 1f;

    public float duration = 0.2f;

    /// <summary>The slider moved; the one on this object when not set.</summary>
    public Slider? slider;

    public bool autoPlay = true;

    public void Play(float end)
    {
        this.end = end;
        Tween.To(() => start, value =>
        {
            if (Slider() is { } target) target.value = value;
        }, end, duration).SetTarget(this);
    }

    protected override void OnEnable()
    {
        if (autoPlay) Play(end);
    }

    protected override void OnDisable()
    {
        if (!autoPlay) return;
        Tween.KillTweensOf(this);
        if (Slider() is { } target) target.value = start;
    }

    private Slider? Slider() => slider ??= GetComponent<Slider>();
}
