using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

/// <summary>
/// Shrinks its button (or toggle) to <see cref="pressed"/> while it is pressed and brings it back to its full size
/// when released. A new press is taken only once the release has finished.
/// </summary>
public class UGUIButtonScale : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Vector3 pressed = new(0.9f, 0.9f, 0.9f);

    /// <summary>Seconds of each scale change.</summary>
    public float duration = 0.08f;

    /// <summary>The scale seen before a press.</summary>
    public Vector3 curScale;

    public Button? button;
    public Toggle? toggle;

    /// <summary>A press is in progress: from the pointer going down until the release has finished.</summary>
    public bool isClick;

    /// <summary>The release of the press in progress was handled.</summary>
    public bool isUp;

    /// <summary>The button's interactable flag, else the toggle's; false without either.</summary>
    public bool Interactable
    {
        get
        {
            if (!isClick) curScale = Transform.LocalScale;
            if (button is not null) return button.interactable;
            if (toggle is not null) return toggle.interactable;
            return false;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || isClick) return;
        isClick = true;
        isUp = false;
        ScaleTo(pressed);
    }

    // Whatever the button's state now, a press in progress is released: a button made non-interactable while held
    // would otherwise stay small, and never take a press again.
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isClick || isUp) return;
        isUp = true;
        ScaleTo(Vector3.One).OnComplete(() => isClick = false);
    }

    public void OnPointerEnter(PointerEventData eventData) { }

    public void OnPointerExit(PointerEventData eventData) { }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        toggle = GetComponent<Toggle>();
    }

    // A press cut off here ends now: its tween would finish on a hidden button, and a lost release would keep it pressed.
    protected override void OnDisable()
    {
        Tween.KillTweensOf(this);
        Transform.LocalScale = Vector3.One;
        isClick = false;
        isUp = false;
    }

    private Tween ScaleTo(Vector3 scale)
    {
        Tween.KillTweensOf(this);
        return Transform.DoScale(scale, duration).SetTarget(this);
    }
}
