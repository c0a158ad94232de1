using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using SDK;

/// <summary>
/// Moves a UI element sideways by the screen insets of <see cref="SDKHelper"/>, from the position it had when it
/// woke, so repeated calls never add up.
/// </summary>
public class ScreenUIAdaptive : Behaviour
{
    /// <summary>Set on the interface template.</summary>
    public UIDirection _direction;

    public RectTransform? rectTransform;

    /// <summary>The anchored position the element had when it woke.</summary>
    public Vector2 sourcePosition;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        if (rectTransform is not null) sourcePosition = rectTransform.AnchoredPosition;
        OnScreenRotate();
    }

    /// <summary>Applies the current insets again; the gameplay calls it after changing them.</summary>
    public void OnScreenRotate()
    {
        if (rectTransform is null || rectTransform.IsDestroyed) return;
        int notch = SDKHelper.width_notch;
        int miniGame = SDKHelper.width_wx;
        float x = sourcePosition.X;
        switch (_direction)
        {
            case UIDirection.Left:
                x += notch;
                break;
            case UIDirection.Right:
                x -= notch;
                break;
            case UIDirection.WX:
                x -= notch;
                if (miniGame > notch) x -= miniGame - notch;
                break;
            case UIDirection.Right_WX:
                if (miniGame > notch) x -= miniGame - notch;
                break;
        }
        rectTransform.AnchoredPosition = new Vector2(x, sourcePosition.Y);
    }
}
