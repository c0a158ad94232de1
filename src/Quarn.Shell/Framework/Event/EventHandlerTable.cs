using System.Collections.Concurrent;

namespace QFW;

/// <summary>
/// The handler arrays of one shape of <see cref="EventSystem"/>, by event id. Ids from 0 to 255 (the framework's
/// own and most a game defines) sit in a plain array, so a broadcast finds its handlers with one read; other ids
/// go to a dictionary. Arrays are swapped whole, so a reader on any thread sees either the old or the new one.
/// </summary>
internal sealed class EventHandlerTable<T> where T : Delegate
{
    private const int DirectIds = 256;

    private readonly T[]?[] _direct = new T[]?[DirectIds];
    private readonly ConcurrentDictionary<int, T[]> _others = new();

    public T[]? Get(int eventID)
    {
        if ((uint)eventID < DirectIds) return Volatile.Read(ref _direct[eventID]);
        return _others.TryGetValue(eventID, out var handlers) ? handlers : null;
    }

    /// <summary>Replaces the id's handlers; null or empty leaves it with none.</summary>
    public void Set(int eventID, T[]? handlers)
    {
        if (handlers is { Length: 0 }) handlers = null;
        if ((uint)eventID < DirectIds) Volatile.Write(ref _direct[eventID], handlers);
        else if (handlers is null) _others.TryRemove(eventID, out _);
        else _others[eventID] = handlers;
    }
}
