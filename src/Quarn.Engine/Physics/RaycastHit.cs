using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>The surface's outward normal at <see cref="Point"/>, of length 1.</summary>
    public Vector3 Normal;

    /// <summary>From the ray's origin to <see cref="Point"/>, in world units.</summary>
    public float Distance;

    public Collider Collider;

    public readonly Transform Transform => Collider.Transform;
}
