/*
 * Checks the two ways UI events are passed on: single-event relay components with one action
 * field, and a listener component with a subscribable event per UI event. One table of event names
 * drives the main tests. A name selects the sender in s_send, the relay type in Events and, with
 * "on" in front, the listener's event, while Kind selects the data class. Reflection joins these,
 * so the same test body covers each pairing, and the remaining tests cover subscriber errors,
 * removal and reuse of the listener.
 */
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

public sealed class RelayTests : IDisposable
{
    /// <summary>
    /// Groups the events by the class of data they carry, which decides the delegate types that
    /// DataType, NewData and Subscriber must agree on.
    /// </summary>
    public enum Kind
    {
        Pointer,
        Base,
        Axis,
    }

    /// <summary>
    /// Each handler constant has its own generic type, so the calls are wrapped in lambdas of one
    /// shape. A name listed in Events but absent here fails with a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject, BaseEventData, bool>> s_send = new()
    {
        ["BeginDrag"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.beginDragHandler),
        ["Cancel"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.cancelHandler),
        ["Deselect"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.deselectHandler),
        ["Drag"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.dragHandler),
        ["Drop"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.dropHandler),
        ["EndDrag"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.endDragHandler),
        ["InitializePotentialDrag"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.initializePotentialDrag),
        ["Move"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.moveHandler),
        ["PointerClick"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.pointerClickHandler),
        ["PointerDown"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.pointerDownHandler),
        ["PointerEnter"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.pointerEnterHandler),
        ["PointerExit"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.pointerExitHandler),
        ["PointerUp"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.pointerUpHandler),
        ["Scroll"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.scrollHandler),
        ["Select"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.selectHandler),
        ["Submit"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.submitHandler),
        ["UpdateSelected"] = (go, e) => ExecuteEvents.Execute(go, e, ExecuteEvents.updateSelectedHandler),
    };

    private readonly HeadlessHost _host = new(1f / 60f);

    /// <summary>Each relay, the event that reaches it, and the kind of data that event carries.</summary>
    public static TheoryData<string, Type, Kind> Events => new()
    {
        { "BeginDrag", typeof(EventTrigger_BeginDrag), Kind.Pointer },
        { "Cancel", typeof(EventTrigger_Cancel), Kind.Base },
        { "Deselect", typeof(EventTrigger_Deselect), Kind.Base },
        { "Drag", typeof(EventTrigger_Drag), Kind.Pointer },
        { "Drop", typeof(EventTrigger_Drop), Kind.Pointer },
        { "EndDrag", typeof(EventTrigger_EndDrag), Kind.Pointer },
        { "InitializePotentialDrag", typeof(EventTrigger_InitializePotentialDrag), Kind.Pointer },
        { "Move", typeof(EventTrigger_Move), Kind.Axis },
        { "PointerClick", typeof(EventTrigger_PointerClick), Kind.Pointer },
        { "PointerDown", typeof(EventTrigger_PointerDown), Kind.Pointer },
        { "PointerEnter", typeof(EventTrigger_PointerEnter), Kind.Pointer },
        { "PointerExit", typeof(EventTrigger_PointerExit), Kind.Pointer },
        { "PointerUp", typeof(EventTrigger_PointerUp), Kind.Pointer },
        { "Scroll", typeof(EventTrigger_Scroll), Kind.Pointer },
        { "Select", typeof(EventTrigger_Select), Kind.Base },
        { "Submit", typeof(EventTrigger_Submit), Kind.Base },
        { "UpdateSelected", typeof(EventTrigger_UpdateSelected), Kind.Base },
    };

    /// <summary>
    /// Relay and listener sit on the same object, so one sent event must reach both, each with the
    /// very data instance that was sent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_reaches_its_relay_s_action_and_every_listener_subscriber_in_order(string eventName, Type relayType, Kind kind)
    {
        var element = new SceneObject("Element");
        var relay = element.AddComponent(relayType);
        var relayed = new List<object>();
        var action = relayType.GetField("action")!;
        // Checks the exact field type, since an Action of the base class would also accept a
        // pointer event but would force subscribers to cast.
        Assert.Equal(typeof(Action<>).MakeGenericType(DataType(kind)), action.FieldType);
        // SetValue accepts only a delegate that fits the field, so Recorder is closed over the
        // matching data class at run time. It is private and static, hence the binding flags.
        action.SetValue(relay, typeof(RelayTests).GetMethod(nameof(Recorder), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(DataType(kind)).Invoke(null, [relayed]));
        var listener = EventListener.Get(element);
        var heard = new List<(int Subscriber, SceneObject Go, BaseEventData Data)>();
        // BeginDrag becomes onBeginDrag. A listener event that is missing or named differently
        // gives null here and fails the case.
        var listenerEvent = typeof(EventListener).GetEvent("on" + eventName)!;
        // Two numbered subscribers show both that the event is multicast and that it calls them in
        // the order they were added.
        for (int subscriber = 1; subscriber <= 2; subscriber++) listenerEvent.AddEventHandler(listener, Subscriber(kind, subscriber, heard));
        var data = NewData(kind);

        // Execute returns true when the object has a component that handles the event.
        Assert.True(s_send[eventName](element, data));

        Assert.Same(data, Assert.Single(relayed));
        Assert.Equal([1, 2], heard.Select(call => call.Subscriber));
        Assert.All(heard, call =>
        {
            Assert.Same(element, call.Go);
            Assert.Same(data, call.Data);
        });
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void A_relay_without_an_action_and_a_listener_without_subscribers_do_nothing(string eventName, Type relayType, Kind kind)
    {
        var element = new SceneObject("Element");
        element.AddComponent(relayType);
        EventListener.Get(element);
        using var log = new LogRecorder();

        // Still true with nothing attached: the components themselves handle the event, and only
        // their empty action or event is skipped. Log lines are checked too, as an exception in a
        // handler could be logged and not thrown.
        Assert.True(s_send[eventName](element, NewData(kind)));

        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A plain multicast call would end at the first exception, so the listener must call its
    /// subscribers one by one and log what they throw. The second of three fails here, and the
    /// third must still run.
    /// </summary>
    [Fact]
    public void A_subscriber_that_throws_is_logged_and_the_later_ones_still_run()
    {
        var element = new SceneObject("Element");
        var listener = EventListener.Get(element);
        var calls = new List<string>();
        listener.onPointerClick += (_, _) => calls.Add("first");
        listener.onPointerClick += (_, _) => throw new InvalidOperationException("the second subscriber broke");
        listener.onPointerClick += (_, _) => calls.Add("third");
        using var log = new LogRecorder();

        ExecuteEvents.Execute(element, new PointerEventData(null), ExecuteEvents.pointerClickHandler);

        Assert.Equal(["first", "third"], calls);
        Assert.Contains(log.Lines, line => line.Type == LogType.Exception && line.Message.Contains("the second subscriber broke"));
    }

    [Fact]
    public void A_removed_subscriber_hears_nothing_more()
    {
        var element = new SceneObject("Element");
        var listener = EventListener.Get(element);
        int calls = 0;
        // Held in a variable because removal needs an equal delegate; a second lambda with the
        // same text would not match the first, and the subscriber would stay.
        EventListener.PointerEventDelegate count = (_, _) => calls++;
        listener.onPointerDown += count;
        ExecuteEvents.Execute(element, new PointerEventData(null), ExecuteEvents.pointerDownHandler);

        listener.onPointerDown -= count;
        ExecuteEvents.Execute(element, new PointerEventData(null), ExecuteEvents.pointerDownHandler);

        // The count stays at 1, from the event sent before the removal.
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Get adds a listener only where none exists. A second component would split the subscribers
    /// between two listeners, so the count is checked for both objects.
    /// </summary>
    [Fact]
    public void Get_returns_the_listener_an_object_already_has_from_an_earlier_call_or_its_template()
    {
        var plain = new SceneObject("Plain");
        var first = EventListener.Get(plain);
        Assert.Same(first, EventListener.Get(plain));

        // The listener comes from the template's component list here, so Get must find one that it
        // did not create itself.
        var template = ObjectTemplate.Parse("""{"name": "Tab", "components": [{"type": "EventListener"}]}""", "Tab.json");
        var tab = template.Instantiate(null);
        var carried = Assert.Single(tab.GetComponents<EventListener>());

        Assert.Same(carried, EventListener.Get(tab));
        Assert.Single(tab.GetComponents<EventListener>());
        Assert.Single(plain.GetComponents<EventListener>());
    }

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// The fallback arm serves Base. The result must match what NewData creates and the parameter
    /// that Subscriber's delegate takes, or the reflection calls in the main test fail.
    /// </summary>
    private static Type DataType(Kind kind) => kind switch
    {
        Kind.Pointer => typeof(PointerEventData),
        Kind.Axis => typeof(AxisEventData),
        _ => typeof(BaseEventData),
    };

    /// <summary>
    /// The null stands for the event system, which these tests do not need because they send events
    /// straight to the object.
    /// </summary>
    private static BaseEventData NewData(Kind kind) => kind switch
    {
        Kind.Pointer => new PointerEventData(null),
        Kind.Axis => new AxisEventData(null) { moveDir = MoveDirection.Left },
        _ => new BaseEventData(null),
    };

    /// <summary>
    /// Collects into a list of object so that one list type serves each data class; the caller then
    /// compares by reference.
    /// </summary>
    private static Action<T> Recorder<T>(List<object> into) => data => into.Add(data!);

    /// <summary>
    /// AddEventHandler needs the event's own delegate type, so each kind builds its own although
    /// the bodies are alike. The number identifies the subscriber in the shared list.
    /// </summary>
    private static Delegate Subscriber(Kind kind, int number, List<(int, SceneObject, BaseEventData)> heard) => kind switch
    {
        Kind.Pointer => new EventListener.PointerEventDelegate((go, data) => heard.Add((number, go, data))),
        Kind.Axis => new EventListener.AxisEventDelegate((go, data) => heard.Add((number, go, data))),
        _ => new EventListener.BaseEventDelegate((go, data) => heard.Add((number, go, data))),
    };
}
