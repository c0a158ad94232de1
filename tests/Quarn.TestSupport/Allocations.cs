namespace Quarn.TestSupport;

/// <summary>
/// Allocation checks that neither other threads nor the runtime's own one-off work can fail: only this thread's
/// allocations count, the work is warmed up first, and it is measured over several rounds, of which the fewest
/// bytes count. Code that allocates every time it runs shows in every round; one-off work of the runtime (tiered
/// compilation swapping code in, a type touched for the first time) in one round at most.
/// </summary>
public static class Allocations
{
    public const int Rounds = 5;

    /// <summary>
    /// The bytes this thread allocated while <paramref name="work"/> ran: a bound on the managed memory the work can
    /// have held at its peak, which no other thread's allocations can raise.
    /// </summary>
    public static long During(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Runs <paramref name="work"/> once to warm it up and <see cref="Rounds"/> times measured; the fewest bytes one round allocated.</summary>
    public static long FewestPerRound(Action work)
    {
        work();
        long fewest = long.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
