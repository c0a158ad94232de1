namespace Quarn.Engine;

/// <summary>
/// One step of the store's in-app review (the request or the launch), finished by the store service. A task can
/// yield it to wait until it is done.
/// </summary>
public sealed class ReviewOperation : ITaskWait
{
    public bool IsDone { get; private set; }

    /// <summary><see cref="ReviewErrorCode.NoError"/> unless the step failed.</summary>
    public ReviewErrorCode Error { get; private set; }

    /// <summary>The store's answer to a granted request; null for a failed request and for a launch.</summary>
    public ReviewInfo? Info { get; private set; }

    bool ITaskWait.KeepWaiting => !IsDone;

    /// <summary>Ends the step successfully.</summary>
    public void Complete(ReviewInfo? info = null) => Finish(ReviewErrorCode.NoError, info);

    /// <summary>Ends the step with <paramref name="error"/>.</summary>
    public void Fail(ReviewErrorCode error)
    {
        if (error == ReviewErrorCode.NoError) throw new ArgumentException("a failed review step names its error", nameof(error));
        Finish(error, null);
    }

    private void Finish(ReviewErrorCode error, ReviewInfo? info)
    {
        if (IsDone) throw new InvalidOperationException("a review step ends once");
        Error = error;
        Info = info;
        IsDone = true;
    }
}
