using System.Collections;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Turns a horizontal scroll view into pages that snap: one child of the content is one page, pages counted from the
/// content at x = 0 leftward. A drag of more than a <see cref="coefficient"/>-th of a page turns the page at once
/// (and reports it through <see cref="pageChange"/>); a shorter one glides back at release. While the content glides
/// the scroll view takes no input.
/// </summary>
public class ScrollToggle : Behaviour, IEndDragHandler
{
    // Closer than 0.37 units the glide ends by placing the content on its page.
    private const float ArrivedSquared = 0.1369f;

    public Action<int>? pageChange;

    /// <summary>The content rectangle; one child per page.</summary>
    public RectTransform? content_RTF;

    public ScrollRect? scrollRect;

    /// <summary>A drag longer than a page divided by this turns the page.</summary>
    public int coefficient = 4;

    private float thirdX;
    private float oneX;
    private float curX;
    private bool isMoving;

    private int _pages;
    private bool _paging;
    private FrameTask? _snap;
    private Vector2 _snapTarget;

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_paging || isMoving) return;
        Snap(new Vector2(curX, 0f));
    }

    /// <summary>Reports the page at content position <paramref name="position"/>.</summary>
    public void Call(Vector2 position)
    {
        int page = (int)(MathF.Abs(position.X) / oneX);
        EngineLog.Log("页数:" + page);
        pageChange?.Invoke(page);
    }

    protected override void Start()
    {
        if (content_RTF is null || scrollRect is null)
        {
            EngineLog.Warning($"ScrollToggle on '{SceneObject.Name}' has no {(content_RTF is null ? "content" : "scroll view")}; it does not page");
            return;
        }
        var sizeDelta = content_RTF.Rect.Size;
        _pages = content_RTF.ChildCount;
        if (_pages == 0 || coefficient <= 0)
        {
            EngineLog.Warning($"ScrollToggle on '{SceneObject.Name}' has {_pages} pages and a coefficient of {coefficient}; it does not page");
            return;
        }
        oneX = sizeDelta.X / _pages;
        thirdX = oneX / coefficient;
        curX = content_RTF.LocalPosition.X;
        scrollRect.onValueChanged.AddListener(OnValueChanged);
        _paging = true;
    }

    protected override void OnDisable()
    {
        // A glide cut off here is finished, or the scroll view would stay without input for good.
        if (!isMoving) return;
        StopTask(_snap);
        Arrive();
    }

    protected override void OnDestroy()
    {
        if (_paging && scrollRect.IsAlive()) scrollRect.onValueChanged.RemoveListener(OnValueChanged);
    }

    private void OnValueChanged(Vector2 normalizedPosition)
    {
        if (isMoving || content_RTF is null) return;
        float x = content_RTF.LocalPosition.X;
        if (MathF.Abs(x - curX) <= thirdX) return;
        // The pages lie from x = 0 leftward: a pull past either end turns to no page that is not there.
        float next = Math.Clamp(curX + (x > curX ? oneX : -oneX), -(_pages - 1) * oneX, 0f);
        if (next == curX) return;
        curX = next;
        Call(new Vector2(curX, 0f));
        Snap(new Vector2(curX, 0f));
    }

    private void Snap(Vector2 target)
    {
        _snapTarget = target;
        _snap = StartTask(ToPosition(target));
    }

    private IEnumerator ToPosition(Vector2 target)
    {
        scrollRect!.Enabled = false;
        isMoving = true;
        var goal = new Vector3(target, 0f);
        while ((content_RTF!.LocalPosition - goal).LengthSquared() > ArrivedSquared)
        {
            content_RTF.LocalPosition = Vector3.Lerp(content_RTF.LocalPosition, goal, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
            yield return null;
        }
        Arrive();
    }

    private void Arrive()
    {
        if (content_RTF.IsAlive()) content_RTF.LocalPosition = new Vector3(_snapTarget, 0f);
        isMoving = false;
        if (scrollRect.IsAlive()) scrollRect.Enabled = true;
    }
}
