using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>
/// A shape rays can hit. Only enabled colliders on active objects take part; a ray that starts inside a collider
/// does not report it.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>
    /// The distance along the ray (of length 1) to where it enters the shape, when that is within
    /// <paramref name="maxDistance"/>; false when it misses or starts inside.
    /// </summary>
    internal abstract bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    protected override void OnEnable() => Physics.Register(this);

    protected override void OnDisable() => Physics.Unregister(this);
}
