namespace Quarn.Engine.Tweening;

/// <summary>A value read through a getter once at the start and written through a setter at every step.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private readonly Func<T, T, float, T> _lerp;
    private T _start;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration, Ease.OutQuad)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        _lerp = lerp;
    }

    private protected override void OnStart() => _start = _getter();

    // Interpolating at 1 can miss the end by a rounding step (a + (b - a) * 1 is not always b), so the end is written as given.
    private protected override void Render(float easedProgress) => _setter(easedProgress == 1f ? _end : _lerp(_start, _end, easedProgress));
}
