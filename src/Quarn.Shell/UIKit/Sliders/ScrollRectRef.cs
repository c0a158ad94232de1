using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// A scroll view that tells when it is pulled past its end, for pull to refresh: while dragged, <see cref="callback1"/>
/// hears whether the view is over-pulled (horizontally past the right end; vertically more than -<see cref="f"/>
/// units past the bottom end), and a release of an over-pulled view raises <see cref="callback2"/> once.
/// </summary>
public class ScrollRectRef : ScrollRect
{
    public enum ScrollType
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>The over-pull threshold of a vertical view, in content units (negative: past the bottom end).</summary>
    public float f = -30f;

    /// <summary>A refresh is armed: the view is over-pulled in the drag under way.</summary>
    public bool isRef;

    public bool isDrag;

    /// <summary>While dragging: whether the view is over-pulled now.</summary>
    public Action<bool>? callback1;

    /// <summary>On the release of an over-pulled view.</summary>
    public Action? callback2;

    public ScrollType scrollType;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        isDrag = true;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        callback1?.Invoke(false);
        if (isRef) callback2?.Invoke();
        isRef = false;
        isDrag = false;
    }

    protected override void Awake()
    {
        base.Awake();
        onValueChanged.AddListener(OnValueChange);
        scrollType = horizontal ? ScrollType.Horizontal : vertical ? ScrollType.Vertical : ScrollType.Horizontal;
    }

    private void OnValueChange(Vector2 position)
    {
        if (!isDrag) return;
        bool overPulled = scrollType == ScrollType.Horizontal
            ? position.X > 1f
            : content is not null && position.Y * content.Rect.Height < f;
        isRef = overPulled;
        callback1?.Invoke(overPulled);
    }
}
