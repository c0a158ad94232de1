/*
 * Bridges the engine's event callbacks to C# events. A caller gets the listener of an object
 * through Get and subscribes; when the engine calls one of the On... overrides, it passes the
 * matching event's subscriber list to Raise. A typed Raise overload pairs that list with the
 * cached invoker for its delegate type, and one generic loop does the calling. The overrides do
 * not call their base methods, so whatever EventTrigger does in them does not run for this
 * component.
 */
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Turns every pointer, drag and selection event of its object into an event code can subscribe to without being a
/// component. Each subscriber gets the listener's object and the event's data, in the order it subscribed; one that
/// throws is logged and the others still run.
/// </summary>
public class EventListener : EventTrigger
{
    /// <summary>
    /// The generic Raise knows its subscribers only as some Delegate type and cannot call them with
    /// typed arguments, so each delegate type has an invoker that can. The lambdas capture nothing
    /// and are stored once, so raising an event creates no closure.
    /// </summary>
    private static readonly Action<PointerEventDelegate, SceneObject, PointerEventData> s_callPointer = static (d, go, e) => d(go, e);
    private static readonly Action<BaseEventDelegate, SceneObject, BaseEventData> s_callBase = static (d, go, e) => d(go, e);
    private static readonly Action<AxisEventDelegate, SceneObject, AxisEventData> s_callAxis = static (d, go, e) => d(go, e);

    public delegate void PointerEventDelegate(SceneObject go, PointerEventData eventData);

    public delegate void BaseEventDelegate(SceneObject go, BaseEventData eventData);

    public delegate void AxisEventDelegate(SceneObject go, AxisEventData eventData);

    /// <summary>
    /// Null while nobody is subscribed, which Raise accepts. Adding the same handler twice makes it
    /// run twice for each event.
    /// </summary>
    public event PointerEventDelegate? onPointerEnter;

    public event PointerEventDelegate? onPointerExit;

    public event PointerEventDelegate? onPointerDown;

    public event PointerEventDelegate? onPointerUp;

    public event PointerEventDelegate? onPointerClick;

    public event PointerEventDelegate? onInitializePotentialDrag;

    public event PointerEventDelegate? onBeginDrag;

    public event PointerEventDelegate? onDrag;

    public event PointerEventDelegate? onEndDrag;

    public event PointerEventDelegate? onDrop;

    public event PointerEventDelegate? onScroll;

    public event BaseEventDelegate? onUpdateSelected;

    public event BaseEventDelegate? onSelect;

    public event BaseEventDelegate? onDeselect;

    public event AxisEventDelegate? onMove;

    public event BaseEventDelegate? onSubmit;

    public event BaseEventDelegate? onCancel;

    /// <summary>The listener of <paramref name="go"/>: the one it carries already (from its template, or an earlier call), else a new one.</summary>
    public static EventListener Get(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        // Looking for an existing listener first lets separate callers share one, so their
        // subscriptions add up instead of being split over several components.
        return go.GetComponent<EventListener>() ?? go.AddComponent<EventListener>();
    }

    /// <summary>
    /// The list is read when the event arrives. Delegates are immutable, so a handler that
    /// subscribes or unsubscribes while it runs changes only later events.
    /// </summary>
    public override void OnPointerEnter(PointerEventData eventData) => Raise(onPointerEnter, eventData);

    public override void OnPointerExit(PointerEventData eventData) => Raise(onPointerExit, eventData);

    public override void OnPointerDown(PointerEventData eventData) => Raise(onPointerDown, eventData);

    public override void OnPointerUp(PointerEventData eventData) => Raise(onPointerUp, eventData);

    public override void OnPointerClick(PointerEventData eventData) => Raise(onPointerClick, eventData);

    public override void OnInitializePotentialDrag(PointerEventData eventData) => Raise(onInitializePotentialDrag, eventData);

    public override void OnBeginDrag(PointerEventData eventData) => Raise(onBeginDrag, eventData);

    public override void OnDrag(PointerEventData eventData) => Raise(onDrag, eventData);

    public override void OnEndDrag(PointerEventData eventData) => Raise(onEndDrag, eventData);

    public override void OnDrop(PointerEventData eventData) => Raise(onDrop, eventData);

    public override void OnScroll(PointerEventData eventData) => Raise(onScroll, eventData);

    public override void OnUpdateSelected(BaseEventData eventData) => Raise(onUpdateSelected, eventData);

    public override void OnSelect(BaseEventData eventData) => Raise(onSelect, eventData);

    public override void OnDeselect(BaseEventData eventData) => Raise(onDeselect, eventData);

    public override void OnMove(AxisEventData eventData) => Raise(onMove, eventData);

    public override void OnSubmit(BaseEventData eventData) => Raise(onSubmit, eventData);

    public override void OnCancel(BaseEventData eventData) => Raise(onCancel, eventData);

    /// <summary>
    /// The type of the event's delegate selects this overload; the third argument then leads to the
    /// generic one, so the call does not recurse.
    /// </summary>
    private void Raise(PointerEventDelegate? subscribers, PointerEventData eventData) => Raise(subscribers, eventData, s_callPointer);

    private void Raise(BaseEventDelegate? subscribers, BaseEventData eventData) => Raise(subscribers, eventData, s_callBase);

    private void Raise(AxisEventDelegate? subscribers, AxisEventData eventData) => Raise(subscribers, eventData, s_callAxis);

    // Subscribers one by one, so one that throws does not keep the later ones from their event.
    private void Raise<TDelegate, TEventData>(TDelegate? subscribers, TEventData eventData, Action<TDelegate, SceneObject, TEventData> call)
        where TDelegate : Delegate
    {
        if (subscribers is null) return;
        // Walks the combined delegate's entries without the array that GetInvocationList would
        // allocate. With A, B and C subscribed and B throwing, A runs, B is logged and C still
        // runs.
        foreach (TDelegate subscriber in Delegate.EnumerateInvocationList(subscribers))
        {
            try
            {
                call(subscriber, SceneObject, eventData);
            }
            catch (Exception exception)
            {
                // The exception ends here, so the code that delivered the event does not learn
                // that a subscriber failed.
                EngineLog.Exception(exception);
            }
        }
    }
}
