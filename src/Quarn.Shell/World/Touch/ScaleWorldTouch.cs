using System.Numerics;
using Quarn.Engine;

/// <summary>Scales an object by the fingers' pinch, within <see cref="ScaleMin"/>..<see cref="ScaleMax"/> while <see cref="ScaleClamp"/> is set.</summary>
public class ScaleWorldTouch : Behaviour
{
    /// <summary>The selectable whose fingers pinch the object; the one on the same object when empty, every finger when there is none.</summary>
    public FingerSelectable? RequiredSelectable;

    public bool ScaleClamp = true;

    public Vector3 ScaleMin = new(0.5f, 0.5f, 0.5f);

    public Vector3 ScaleMax = new(3f, 3f, 3f);

    /// <summary>Sets the local scale, each axis clamped into its range while <see cref="ScaleClamp"/> is set.</summary>
    public virtual void Scale(Vector3 scale)
    {
        if (ScaleClamp) scale = Vector3.Min(Vector3.Max(scale, ScaleMin), ScaleMax);
        Transform.LocalScale = scale;
    }

    protected override void Start() => RequiredSelectable ??= GetComponent<FingerSelectable>();

    protected override void Update()
    {
        float pinch = Fingers.GetPinchScale(TouchFingers.Of(RequiredSelectable));
        // A pinch that is no number or not above 0 would turn the object inside out or lose its scale for good.
        if (!float.IsFinite(pinch) || pinch <= 0f) return;
        if (pinch != 1f) Scale(Transform.LocalScale * pinch);
    }
}
