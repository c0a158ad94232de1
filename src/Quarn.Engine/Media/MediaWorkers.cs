namespace Quarn.Engine.Media;

/// <summary>
/// The decoders running now, so that none outlives its use: an engine reset forgets their players without
/// callbacks, and the program may exit with a video still playing; both end every decoder and its child process.
/// </summary>
internal static class MediaWorkers
{
    private static readonly HashSet<IDisposable> s_running = new();

    static MediaWorkers()
    {
        EngineLoop.Resetting += StopAll;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();
    }

    public static int Count
    {
        get
        {
            lock (s_running) return s_running.Count;
        }
    }

    public static void Track(IDisposable worker)
    {
        lock (s_running) s_running.Add(worker);
    }

    public static void Forget(IDisposable worker)
    {
        lock (s_running) s_running.Remove(worker);
    }

    public static void StopAll()
    {
        IDisposable[] running;
        lock (s_running) running = s_running.ToArray();
        foreach (var worker in running) worker.Dispose();
    }
}
