namespace Quarn.Engine;

/// <summary>
/// Progress of work that completes over frames. Tasks can yield it to wait for completion; <see cref="Completed"/>
/// runs once, on the main thread (at once when subscribed after completion).
/// </summary>
public class AsyncOperation : ITaskWait
{
    private Action<AsyncOperation>? _completed;

    public float Progress { get; protected set; }

    public bool IsDone { get; private set; }

    /// <summary>Set when the work failed; the text says why.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    bool ITaskWait.KeepWaiting => !IsDone;

    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public void ReportProgress(float progress) => Progress = Math.Clamp(progress, 0f, 1f);

    /// <summary>Finishes the operation; <paramref name="error"/> null means success.</summary>
    public void Complete(string? error = null)
    {
        if (IsDone) return;
        Error = error;
        if (error is null) Progress = 1f;
        IsDone = true;
        var callbacks = _completed;
        _completed = null;
        if (callbacks is null) return;
        foreach (Action<AsyncOperation> callback in callbacks.GetInvocationList())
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
}
