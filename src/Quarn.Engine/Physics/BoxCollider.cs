using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>A box in the object's own space: it turns and scales with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Matrix4x4 worldToLocal = Transform.WorldToLocalMatrix;
        // An affine map keeps the ray's parameter, so distances found in the box's space are world distances.
        Vector3 localOrigin = Vector3.Transform(origin, worldToLocal);
        Vector3 localDirection = Vector3.TransformNormal(direction, worldToLocal);
        Vector3 half = Vector3.Abs(Size) / 2f;
        if (!RayShapes.Box(localOrigin, localDirection, Center - half, Center + half, maxDistance, out distance, out Vector3 localNormal))
        {
            normal = default;
            return false;
        }
        normal = RayShapes.NormalToWorld(worldToLocal, localNormal);
        return true;
    }
}
