namespace Quarn.Engine;

/// <summary>A named value transitions test; bools start at <see cref="DefaultBool"/>, triggers unset.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type, bool DefaultBool);
