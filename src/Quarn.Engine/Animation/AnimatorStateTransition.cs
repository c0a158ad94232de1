namespace Quarn.Engine;

/// <summary>A way to another state, taken when all its conditions hold.</summary>
public sealed class AnimatorStateTransition
{
    internal AnimatorStateTransition(string destinationName, IReadOnlyList<AnimatorCondition> conditions)
    {
        DestinationName = destinationName;
        Conditions = conditions;
    }

    public AnimatorState Destination { get; internal set; } = null!;

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    internal string DestinationName { get; }
}
