using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

/// <summary>
/// A button press-scale check: a pointer over the button grows it to <see cref="hover"/>, a press shrinks it to
/// <see cref="pressed"/>, the release brings it back to <see cref="hover"/> and leaving it back to its full size.
/// Without an interactable button or toggle on its object it never scales.
/// </summary>
public class UGUIButtonScaleTest : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Vector3 hover = new(1.2f, 1.2f, 1.2f);

    public Vector3 pressed = new(1.05f, 1.05f, 1.05f);

    /// <summary>Seconds of each scale change.</summary>
    public float duration = 0.08f;

    public Button? button;

    public Toggle? toggle;

    public bool isClick;

    public bool isUp;

    public bool Interactable => (button is not null && button.interactable) || (toggle is not null && toggle.interactable);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || isClick) return;
        isClick = true;
        isUp = false;
        ScaleTo(pressed);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Interactable || isUp) return;
        isUp = true;
        ScaleTo(hover).OnComplete(() => isClick = false);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Interactable) ScaleTo(hover);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (Interactable) ScaleTo(Vector3.One);
    }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        toggle = GetComponent<Toggle>();
    }

    // One scale change at a time: two running together would pull the button both ways.
    private Tween ScaleTo(Vector3 scale)
    {
        Tween.KillTweensOf(this);
        return Transform.DoScale(scale, duration).SetTarget(this);
    }
}
