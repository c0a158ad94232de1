using System.Diagnostics.CodeAnalysis;

namespace QFW;

/// <summary>
/// The integer event bus. Handlers without argument, with one object and with two objects are kept apart: a
/// broadcast reaches only the handlers of its own shape, in registration order, on the caller's thread.
/// </summary>
/// <remarks>
/// Each id holds an array that is replaced, never changed, by a registration or removal. A broadcast walks the
/// array it found when it began, so handlers may register and remove (themselves or others) while it runs
/// without skipping anyone or being called twice; changes count from the next broadcast. Walking an array
/// allocates nothing, and readers on another thread always see a whole array. Registration is for one thread
/// at a time (the main thread).
/// </remarks>
public class EventSystem
{
    private EventHandlerTable<Action> systemAction0;
    private EventHandlerTable<Action<object>> systemAction1;
    private EventHandlerTable<Action<object, object>> systemAction2;

#pragma warning disable CS8981 // the gameplay side knows the type by this name
    public delegate void intint(int a, int b);
#pragma warning restore CS8981

    public EventSystem() => Init();

    /// <summary>Starts over with no handlers.</summary>
    [MemberNotNull(nameof(systemAction0), nameof(systemAction1), nameof(systemAction2))]
    public void Init()
    {
        systemAction0 = new EventHandlerTable<Action>();
        systemAction1 = new EventHandlerTable<Action<object>>();
        systemAction2 = new EventHandlerTable<Action<object, object>>();
    }

    public void RegisterEvent(int eventID, Action handler) => Register(systemAction0, eventID, handler);

    public void RegisterEvent(int eventID, Action<object> handler) => Register(systemAction1, eventID, handler);

    public void RegisterEvent(int eventID, Action<object, object> handler) => Register(systemAction2, eventID, handler);

    public void UnRegisterEvent(int eventID, Action handler) => Remove(systemAction0, eventID, handler);

    public void UnRegisterEvent(int eventID, Action<object> handler) => Remove(systemAction1, eventID, handler);

    public void UnRegisterEvent(int eventID, Action<object, object> handler) => Remove(systemAction2, eventID, handler);

    public void Broadcast(int eventID)
    {
        if (systemAction0.Get(eventID) is not { } handlers) return;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    public void Broadcast(int eventID, object obj)
    {
        if (systemAction1.Get(eventID) is not { } handlers) return;
        for (int i = 0; i < handlers.Length; i++) handlers[i](obj);
    }

    public void Broadcast(int eventID, object obj, object obj2)
    {
        if (systemAction2.Get(eventID) is not { } handlers) return;
        for (int i = 0; i < handlers.Length; i++) handlers[i](obj, obj2);
    }

    private static void Register<T>(EventHandlerTable<T> map, int eventID, T handler) where T : Delegate
    {
        map.Set(eventID, map.Get(eventID) is { } handlers ? [.. handlers, handler] : [handler]);
    }

    // Delegates are equal when they call the same function on the same target, so a freshly made method group
    // removes the registration made with another one.
    private static void Remove<T>(EventHandlerTable<T> map, int eventID, T handler) where T : Delegate
    {
        if (map.Get(eventID) is not { } handlers) return;
        int index = Array.LastIndexOf(handlers, handler);
        if (index < 0) return;
        map.Set(eventID, [.. handlers.AsSpan(0, index), .. handlers.AsSpan(index + 1)]);
    }
}
