namespace Quarn.Engine.UI;

/// <summary>
/// Delivers events to objects. An object handles an event through every active component on it that implements
/// the handler interface; the hierarchy forms bubble an event up to the first ancestor (or the object itself) that
/// has such a component. An exception in one handler is logged and the other handlers still run.
/// </summary>
public static class ExecuteEvents
{
    private static readonly Stack<List<IEventSystemHandler>> s_listPool = new();

    public static EventFunction<IPointerEnterHandler> pointerEnterHandler { get; } = (h, e) => h.OnPointerEnter(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerExitHandler> pointerExitHandler { get; } = (h, e) => h.OnPointerExit(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerDownHandler> pointerDownHandler { get; } = (h, e) => h.OnPointerDown(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerUpHandler> pointerUpHandler { get; } = (h, e) => h.OnPointerUp(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IPointerClickHandler> pointerClickHandler { get; } = (h, e) => h.OnPointerClick(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag { get; } = (h, e) => h.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IBeginDragHandler> beginDragHandler { get; } = (h, e) => h.OnBeginDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IDragHandler> dragHandler { get; } = (h, e) => h.OnDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IEndDragHandler> endDragHandler { get; } = (h, e) => h.OnEndDrag(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IDropHandler> dropHandler { get; } = (h, e) => h.OnDrop(ValidateEventData<PointerEventData>(e));
    public static EventFunction<IScrollHandler> scrollHandler { get; } = (h, e) => h.OnScroll(ValidateEventData<PointerEventData>(e));
    public static EventFunction<ISelectHandler> selectHandler { get; } = (h, e) => h.OnSelect(e);
    public static EventFunction<IDeselectHandler> deselectHandler { get; } = (h, e) => h.OnDeselect(e);
    public static EventFunction<IMoveHandler> moveHandler { get; } = (h, e) => h.OnMove(ValidateEventData<AxisEventData>(e));
    public static EventFunction<ISubmitHandler> submitHandler { get; } = (h, e) => h.OnSubmit(e);
    public static EventFunction<ICancelHandler> cancelHandler { get; } = (h, e) => h.OnCancel(e);
    public static EventFunction<IUpdateSelectedHandler> updateSelectedHandler { get; } = (h, e) => h.OnUpdateSelected(e);

    public static T ValidateEventData<T>(BaseEventData data) where T : BaseEventData =>
        data as T ?? throw new ArgumentException($"the event needs {typeof(T).Name}, not {data?.GetType().Name ?? "null"}", nameof(data));

    /// <summary>Calls the handler on every active component of <paramref name="target"/> that has it; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var handlers = s_listPool.Count > 0 ? s_listPool.Pop() : new List<IEventSystemHandler>();
        try
        {
            // Collected first: a handler may add or remove components while the others wait.
            CollectHandlers<T>(target, handlers);
            for (int i = 0; i < handlers.Count; i++)
            {
                if (handlers[i] is EngineObject { IsDestroyed: true }) continue;
                try
                {
                    functor((T)handlers[i], eventData);
                }
                catch (Exception exception)
                {
                    EngineLog.Exception(exception);
                }
            }
            return handlers.Count > 0;
        }
        finally
        {
            handlers.Clear();
            s_listPool.Push(handlers);
        }
    }

    /// <summary>Delivers to the first object from <paramref name="root"/> upwards that handles the event; returns it, or null.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var handlerObject = GetEventHandler<T>(root);
        if (handlerObject is null) return null;
        Execute(handlerObject, eventData, functor);
        return handlerObject;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an active handler of the kind, or null.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || root.IsDestroyed) return null;
        for (var t = root.Transform; t is not null; t = t.Parent)
            if (CanHandleEvent<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    public static bool CanHandleEvent<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(obj);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsActiveHandler(components[i])) return true;
        return false;
    }

    private static void CollectHandlers<T>(SceneObject target, List<IEventSystemHandler> handlers) where T : class, IEventSystemHandler
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && IsActiveHandler(components[i])) handlers.Add(handler);
    }

    private static bool IsActiveHandler(Component component) =>
        component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : !component.IsDestroyed && component.SceneObject.ActiveInHierarchy;
}
