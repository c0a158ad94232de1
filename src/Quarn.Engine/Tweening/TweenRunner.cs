namespace Quarn.Engine.Tweening;

/// <summary>Advances every tween that runs on its own, once per frame in the animation step.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> s_tweens = new();
    private static readonly Predicate<Tween> s_isDone = static tween => !tween.IsActive || tween.Owner is not null;

    /// <summary>Tweens waiting or running on their own; for tests.</summary>
    internal static int Count => s_tweens.Count;

    public static void Add(Tween tween) => s_tweens.Add(tween);

    public static void EnsureCapacity(int capacity) => s_tweens.EnsureCapacity(capacity);

    internal static void Reset() => s_tweens.Clear();

    internal static void Advance()
    {
        // Tweens made by a callback during this loop start on the next frame.
        int count = s_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = s_tweens[i];
            if (!tween.IsActive || tween.Owner is not null) continue;
            try
            {
                if (tween.Target is { IsDestroyed: true }) tween.Kill();
                else tween.Advance(tween.IsUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception e)
            {
                // A failing setter or callback ends its own tween only.
                EngineLog.Exception(e);
                KillAfterFault(tween);
            }
        }
        s_tweens.RemoveAll(s_isDone);
    }

    internal static int KillTweensOf(EngineObject target, bool complete)
    {
        int killed = 0;
        // Tweens that a kill callback makes are not the target's old ones: they are left to run.
        int count = s_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = s_tweens[i];
            if (!tween.IsActive || tween.Owner is not null || !ReferenceEquals(tween.Target, target)) continue;
            killed++;
            try
            {
                tween.Kill(complete);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                KillAfterFault(tween);
            }
        }
        return killed;
    }

    private static void KillAfterFault(Tween tween)
    {
        try
        {
            tween.Kill();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
