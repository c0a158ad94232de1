namespace Quarn.Engine.Physics;

/// <summary>
/// Marks an object as a walking character. It is not a collider: rays pass through it, so a character's own
/// probes do not stop at the body that carries them.
/// </summary>
public sealed class CharacterController : Component
{
}
