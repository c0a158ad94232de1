namespace Quarn.Engine;

/// <summary>An <see cref="AssetHandle"/> with a typed result.</summary>
public sealed class AssetHandle<T> : AssetHandle
{
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(string key) : base(key)
    {
    }

    /// <summary>The result; default while running and after a failure.</summary>
    public new T? Result { get; private set; }

    private protected override object? ResultObject => Result;

    /// <summary>Runs once on completion, on the main thread; at once when subscribed to a completed handle.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone) Invoke(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Succeed(T result, Action? release = null)
    {
        if (IsDone) return;
        Result = result;
        SetSucceeded(release);
        RaiseCompleted();
    }

    internal void Fail(string error)
    {
        if (IsDone) return;
        SetFailed(error);
        RaiseCompleted();
    }

    private void RaiseCompleted()
    {
        var callbacks = _completed;
        _completed = null;
        if (callbacks is null) return;
        foreach (Action<AssetHandle<T>> callback in callbacks.GetInvocationList()) Invoke(callback);
    }

    // A throwing callback is the caller's fault; it must not stop the other callbacks or the frame.
    private void Invoke(Action<AssetHandle<T>> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
