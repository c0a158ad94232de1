namespace Quarn.Engine;

/// <summary>One test of a transition, on the parameter at <see cref="ParameterIndex"/> of its graph.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode)
{
    internal int ParameterIndex { get; init; }
}
