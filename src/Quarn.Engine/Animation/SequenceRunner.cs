namespace Quarn.Engine;

/// <summary>Advances the enabled sequence directors once per frame, in the animation step, in the order they were enabled.</summary>
internal static class SequenceRunner
{
    private static readonly List<SequenceDirector?> s_directors = new();
    private static bool s_hasGaps;

    public static void Add(SequenceDirector director) => s_directors.Add(director);

    public static void Remove(SequenceDirector director)
    {
        int index = s_directors.IndexOf(director);
        if (index < 0) return;
        // Left as a gap: a marker's receiver may disable a director while the step walks the list.
        s_directors[index] = null;
        s_hasGaps = true;
    }

    internal static void Advance()
    {
        float deltaTime = Time.DeltaTime;
        // Directors enabled by a marker's receiver during this step start on the next frame.
        int count = s_directors.Count;
        for (int i = 0; i < count; i++)
        {
            var director = s_directors[i];
            if (director is null) continue;
            try
            {
                director.Advance(deltaTime);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
        if (!s_hasGaps) return;
        s_directors.RemoveAll(static director => director is null);
        s_hasGaps = false;
    }

    internal static void Reset()
    {
        s_directors.Clear();
        s_hasGaps = false;
    }
}
