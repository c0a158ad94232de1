namespace Quarn.Engine;

/// <summary>Destroys asked for during a frame, carried out at its end (or once their delay has passed).</summary>
internal static class DestroyQueue
{
    private static readonly List<(EngineObject Target, double DueAt)> s_pending = new();

    public static int Count => s_pending.Count;

    public static void Schedule(EngineObject target, float delay)
    {
        double due = delay > 0f ? Time.GameTimeAsDouble + delay : double.NegativeInfinity;
        s_pending.Add((target, due));
    }

    /// <summary>Destroys what is due; destroys asked for by the destroy callbacks are carried out in the same pass.</summary>
    public static void Run()
    {
        double now = Time.GameTimeAsDouble + 1e-6;
        bool any = true;
        while (any)
        {
            any = false;
            for (int i = 0; i < s_pending.Count; i++)
            {
                var (target, due) = s_pending[i];
                if (due > now && !target.IsDestroyed) continue;
                s_pending.RemoveAt(i--);
                if (target.IsDestroyed) continue;
                any = true;
                target.DestroyNow();
            }
        }
    }

    public static void Reset() => s_pending.Clear();
}
