namespace Quarn.Engine.Tweening;

/// <summary>A point in a sequence: no span, only its complete callback, run when the sequence passes it going forward.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action callback) : base(0f, Ease.Linear) => CompleteCallback = callback;

    private protected override void OnStart() { }

    private protected override void Render(float easedProgress) { }
}
