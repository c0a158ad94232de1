namespace Quarn.Engine;

/// <summary>Steps the enabled animators once a frame, in the order they were enabled.</summary>
internal static class AnimatorRunner
{
    private static readonly List<Animator?> s_animators = new();
    private static bool s_stepping;
    private static bool s_hasGaps;

    public static void Add(Animator animator) => s_animators.Add(animator);

    public static void Remove(Animator animator)
    {
        int index = s_animators.IndexOf(animator);
        if (index < 0) return;
        if (s_stepping)
        {
            // Removed by an event receiver: the slot is left empty until the step ends.
            s_animators[index] = null;
            s_hasGaps = true;
        }
        else
        {
            s_animators.RemoveAt(index);
        }
    }

    internal static void Step()
    {
        float deltaTime = Time.DeltaTime;
        s_stepping = true;
        try
        {
            // Animators enabled during the step start with the next frame.
            int count = s_animators.Count;
            for (int i = 0; i < count; i++)
            {
                Animator? animator = s_animators[i];
                if (animator is null) continue;
                try
                {
                    animator.Step(deltaTime);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }
        }
        finally
        {
            s_stepping = false;
            if (s_hasGaps)
            {
                s_animators.RemoveAll(static a => a is null);
                s_hasGaps = false;
            }
        }
    }

    internal static void Reset()
    {
        s_animators.Clear();
        s_hasGaps = false;
    }
}
