namespace Quarn.Engine;

/// <summary>A call at a moment of a clip: the parameterless method <see cref="FunctionName"/> of the animated object's behaviours.</summary>
public sealed record AnimationEvent(float Time, string FunctionName);
