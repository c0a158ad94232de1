namespace Quarn.Engine;

/// <summary>A state of the graph: the clip it plays and the transitions that leave it, tested in order.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, IReadOnlyList<AnimatorStateTransition> transitions)
    {
        Name = name;
        Clip = clip;
        Transitions = transitions;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public IReadOnlyList<AnimatorStateTransition> Transitions { get; }

    public override string ToString() => Name;
}
