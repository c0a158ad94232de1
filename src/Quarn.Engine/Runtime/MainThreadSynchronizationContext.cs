using System.Runtime.ExceptionServices;

namespace Quarn.Engine;

/// <summary>Routes continuations to <see cref="MainThreadDispatcher"/>; installed on the main thread.</summary>
internal sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        MainThreadDispatcher.Post(() => callback(state));
    }

    /// <summary>Runs inline on the main thread; elsewhere waits until the main thread has run it.</summary>
    public override void Send(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (MainThreadDispatcher.IsMainThread)
        {
            callback(state);
            return;
        }

        // Not disposed: the main thread may still be inside Set when the wait returns.
        var done = new ManualResetEventSlim();
        ExceptionDispatchInfo? failure = null;
        MainThreadDispatcher.Post(() =>
        {
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                // The sender owns the failure, as with an inline call.
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    public override SynchronizationContext CreateCopy() => this;
}
