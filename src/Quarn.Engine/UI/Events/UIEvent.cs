namespace Quarn.Engine.UI;

/// <summary>
/// A list of callbacks a control raises (a click, a value change). Invoke calls the listeners registered when it
/// started, so a listener that adds or removes listeners (itself included) does not disturb the call in progress.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes one registration of the listener (the last one added), if any.</summary>
    public void RemoveListener(Action listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index < 0) return;
        _listeners.RemoveAt(index);
        _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Calls every listener in the order added; an exception in one is logged and the rest still run.</summary>
    public void Invoke()
    {
        var listeners = _snapshot ??= _listeners.ToArray();
        foreach (var listener in listeners)
        {
            try { listener(); }
            catch (Exception exception) { EngineLog.Exception(exception); }
        }
    }
}
