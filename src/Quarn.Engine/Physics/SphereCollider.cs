using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>A ball around <see cref="Center"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>In the object's own space.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Vector3 centre = Transform.TransformPoint(Center);
        float radius = Radius * RayShapes.LargestAxis(Transform.LossyScale);
        return RayShapes.Sphere(origin, direction, centre, radius, maxDistance, out distance, out normal);
    }
}
