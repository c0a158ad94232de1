namespace Quarn.Engine;

/// <summary>
/// The progress and outcome of one asset catalog operation. It completes on the main thread at a later frame step,
/// never inside the call that started it. A failed operation has the status Failed, no result and an error text.
/// Tasks can yield a handle to wait for it. Releasing a handle gives back what it holds (a bundle reference, an
/// instance); a handle is released once.
/// </summary>
public abstract class AssetHandle : ITaskWait
{
    private Action? _release;

    private protected AssetHandle(string key)
    {
        Key = key;
    }

    /// <summary>The key or name the operation was started for.</summary>
    public string Key { get; }

    public AssetStatus Status { get; private set; }

    public bool IsDone => Status != AssetStatus.None;

    /// <summary>Why the operation failed; null unless the status is Failed.</summary>
    public string? Error { get; private set; }

    /// <summary>From 0 to 1; 1 once done.</summary>
    public float Progress { get; private set; }

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>The result as an object: null while running and after a failure.</summary>
    public object? Result => ResultObject;

    private protected abstract object? ResultObject { get; }

    bool ITaskWait.KeepWaiting => !IsDone;

    /// <summary>Gives back what the handle holds. A second release does nothing but warn.</summary>
    public void Release()
    {
        if (!IsValid)
        {
            EngineLog.Warning($"AssetCatalog: the handle of '{Key}' was already released");
            return;
        }
        IsValid = false;
        var release = _release;
        _release = null;
        release?.Invoke();
    }

    internal void ReportProgress(float progress)
    {
        if (!IsDone) Progress = Math.Clamp(progress, 0f, 1f);
    }

    /// <summary>Completes with a result; <paramref name="release"/> is what a later <see cref="Release"/> gives back.</summary>
    private protected void SetSucceeded(Action? release)
    {
        Status = AssetStatus.Succeeded;
        Progress = 1f;
        if (IsValid) _release = release;
        else release?.Invoke();
    }

    private protected void SetFailed(string error)
    {
        Status = AssetStatus.Failed;
        Error = error;
        Progress = 1f;
    }
}
