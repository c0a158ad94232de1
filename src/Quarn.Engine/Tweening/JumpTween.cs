using System.Numerics;

namespace Quarn.Engine.Tweening;

/// <summary>
/// A position moved to its end in a straight line while it hops: each of the jumps rises <c>power</c> above the line
/// at its middle and lands back on it, the last one at the end.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;

    public JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
        : base(duration, Ease.OutQuad)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    private protected override void OnStart() => _start = _getter();

    private protected override void Render(float easedProgress)
    {
        Vector3 position = Vector3.Lerp(_start, _end, easedProgress);
        float hop = easedProgress * _jumps;
        float phase = hop - MathF.Floor(hop);
        // At the end the last jump has landed, though its phase reads 0 again.
        if (easedProgress < 1f) position.Y += _power * 4f * phase * (1f - phase);
        _setter(position);
    }
}
