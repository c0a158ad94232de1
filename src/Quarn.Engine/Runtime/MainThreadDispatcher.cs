using System.Collections.Concurrent;

namespace Quarn.Engine;

/// <summary>
/// The main-thread queue: any thread posts work, the frame loop runs it once a frame on the main thread.
/// Posting takes no lock, so transports and log listeners can post from their own threads freely.
/// </summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> s_pending = new();
    private static volatile int s_mainThreadId = -1;

    /// <summary>Whether the caller runs on the thread that called <see cref="Install"/>.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    /// <summary>Queues <paramref name="action"/> for the next <see cref="RunPending"/> on the main thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        s_pending.Enqueue(action);
    }

    /// <summary>
    /// Makes the calling thread the main thread and gives it a synchronization context that posts to this queue,
    /// so awaits started there resume there.
    /// </summary>
    public static void Install()
    {
        s_mainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(new MainThreadSynchronizationContext());
    }

    /// <summary>
    /// Runs the actions queued before this call; actions they post wait for the next call, so a task that reposts
    /// itself cannot hold the frame. An action that throws is logged and the rest still run.
    /// </summary>
    internal static void RunPending()
    {
        for (int remaining = s_pending.Count; remaining > 0 && s_pending.TryDequeue(out Action? action); remaining--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    internal static void Reset() => s_pending.Clear();
}
