using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>
/// An upright capsule: its axis stays along the world's y whatever the object's rotation. The radius scales with
/// the larger of the object's x and z scale, the height with its y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>In the object's own space.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>From the bottom to the top, caps included; never less than the diameter.</summary>
    public float Height { get; set; } = 2f;

    internal override bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Vector3 scale = Transform.LossyScale;
        float radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float height = MathF.Max(Height * MathF.Abs(scale.Y), 2f * radius);
        Vector3 centre = Transform.TransformPoint(Center);
        float half = height / 2f - radius;
        return RayShapes.UprightCapsule(origin, direction, centre.Y - half, centre.Y + half, new Vector2(centre.X, centre.Z), radius,
            maxDistance, out distance, out normal);
    }
}
