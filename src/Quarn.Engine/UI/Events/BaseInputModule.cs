namespace Quarn.Engine.UI;

/// <summary>
/// Base of the components that turn input into events. Its event system runs <see cref="Process"/> once a frame,
/// in the input step; the helpers here keep the hover state (enter and exit) the way every module needs it.
/// </summary>
public abstract class BaseInputModule : UIBehaviour
{
    private readonly List<RaycastResult> _raycastResults = new();

    public EventSystem? eventSystem => GetComponent<EventSystem>();

    /// <summary>Reads the input of this frame and sends the events.</summary>
    public abstract void Process();

    public virtual bool IsPointerOverGameObject(int pointerId) => false;

    /// <summary>The front hit of the pointer at its current position, or an empty result.</summary>
    protected RaycastResult RaycastFront(PointerEventData eventData)
    {
        eventSystem?.RaycastAll(eventData, _raycastResults);
        var front = _raycastResults.Count > 0 ? _raycastResults[0] : default;
        _raycastResults.Clear();
        return front;
    }

    /// <summary>
    /// Moves the hover to <paramref name="newEnterTarget"/>: the objects left (from the old target up to the first
    /// ancestor shared with the new one) get exit, the objects entered (from the new target up to that ancestor)
    /// get enter. Null leaves everything.
    /// </summary>
    protected void HandlePointerExitAndEnter(PointerEventData eventData, SceneObject? newEnterTarget)
    {
        if (newEnterTarget is { IsDestroyed: true }) newEnterTarget = null;
        if (newEnterTarget is null || eventData.pointerEnter is not { IsDestroyed: false })
        {
            ExitAll(eventData);
            eventData.pointerEnter = null;
            if (newEnterTarget is null) return;
        }
        if (ReferenceEquals(eventData.pointerEnter, newEnterTarget)) return;

        var commonRoot = FindCommonRoot(eventData.pointerEnter, newEnterTarget);
        if (eventData.pointerEnter is { } oldTarget)
        {
            for (var t = oldTarget.Transform; t is not null && !ReferenceEquals(t.SceneObject, commonRoot); t = t.Parent)
            {
                ExecuteEvents.Execute(t.SceneObject, eventData, ExecuteEvents.pointerExitHandler);
                eventData.hovered.Remove(t.SceneObject);
            }
        }
        eventData.pointerEnter = newEnterTarget;
        for (var t = newEnterTarget.Transform; t is not null && !ReferenceEquals(t.SceneObject, commonRoot); t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, eventData, ExecuteEvents.pointerEnterHandler);
            eventData.hovered.Add(t.SceneObject);
        }
    }

    // Innermost first: from the entered object up its ancestors, then whatever else is still hovered.
    private static void ExitAll(PointerEventData eventData)
    {
        var hovered = eventData.hovered;
        for (var t = eventData.pointerEnter is { IsDestroyed: false } entered ? entered.Transform : null; t is not null; t = t.Parent)
        {
            if (!hovered.Remove(t.SceneObject)) continue;
            ExecuteEvents.Execute(t.SceneObject, eventData, ExecuteEvents.pointerExitHandler);
        }
        var rest = hovered.ToArray();
        hovered.Clear();
        foreach (var obj in rest) ExecuteEvents.Execute(obj, eventData, ExecuteEvents.pointerExitHandler);
    }

    /// <summary>The nearest object that is <paramref name="a"/> or above it and also <paramref name="b"/> or above it.</summary>
    protected static SceneObject? FindCommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
                if (ReferenceEquals(ta, tb)) return ta.SceneObject;
        return null;
    }
}
