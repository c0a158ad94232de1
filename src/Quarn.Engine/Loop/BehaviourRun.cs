namespace Quarn.Engine;

/// <summary>
/// A stretch [Start, End) of an update list. With a <see cref="Walker"/> every behaviour in it is of one concrete
/// type and the walker calls that type's callback directly; without one the stretch mixes types and is walked with
/// virtual calls.
/// </summary>
internal struct BehaviourRun
{
    public int Start;
    public int End;
    public RunWalker? Walker;

    public BehaviourRun(int start, int end, RunWalker? walker)
    {
        Start = start;
        End = end;
        Walker = walker;
    }
}
