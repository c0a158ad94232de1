using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Fits a rectangle laid out for a design size onto a shorter screen: when it came out clearly too short and too wide,
/// it takes the design size and is scaled down to the height it has.
/// </summary>
public class RectTransformAutoScale : Behaviour
{
    /// <summary>The design width (x) and height (y).</summary>
    public Vector2 rectPerfect;

    /// <summary>A height shortfall up to this many units is left alone.</summary>
    public float delta = 10f;

    /// <summary>The rectangle to fit; its own when not set.</summary>
    public RectTransform? rectTrans;

    protected override void Awake() => rectTrans ??= Transform as RectTransform;

    protected override void Start()
    {
        if (rectTrans is null || rectTrans.IsDestroyed) return;
        Rect rect = rectTrans.Rect;
        float width = rect.Width, height = rect.Height;
        float designWidth = rectPerfect.X, designHeight = rectPerfect.Y;
        if (!(height < designHeight && designHeight - height > delta && width / height > designWidth / designHeight)) return;
        rectTrans.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, designWidth);
        rectTrans.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, designHeight);
        rectTrans.LocalScale = new Vector3(height / designHeight);
    }
}
