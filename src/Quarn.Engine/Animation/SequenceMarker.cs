namespace Quarn.Engine;

/// <summary>
/// A named moment of a sequence. When a playing director passes it, the director's object receives the name as a
/// message (<see cref="SceneObject.SendMessage"/>).
/// </summary>
public sealed record SequenceMarker(string Name, double Time);
