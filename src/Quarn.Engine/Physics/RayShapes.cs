using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>
/// Where a ray first enters a shape. Each test answers false when the ray misses, when the entry lies beyond the
/// longest distance, and when the ray starts inside (a point on the surface counts as outside).
/// </summary>
internal static class RayShapes
{
    public static float LargestAxis(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    /// <summary>A normal of the object's own space in world space, of length 1.</summary>
    public static Vector3 NormalToWorld(Matrix4x4 worldToLocal, Vector3 localNormal) =>
        Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal)));

    /// <param name="direction">Of length 1.</param>
    public static bool Sphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, float maxDistance,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 offset = origin - centre;
        float c = offset.LengthSquared() - radius * radius;
        if (c < 0f) return false;
        float b = Vector3.Dot(offset, direction);
        if (b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        float t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        if (t > maxDistance) return false;
        distance = t;
        normal = SafeNormal(origin + direction * t - centre, -direction);
        return true;
    }

    /// <summary>A capsule whose axis runs along y from <paramref name="bottom"/> to <paramref name="top"/> at <paramref name="axis"/> (x, z).</summary>
    /// <param name="direction">Of length 1.</param>
    public static bool UprightCapsule(Vector3 origin, Vector3 direction, float bottom, float top, Vector2 axis, float radius,
        float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float nearestY = Math.Clamp(origin.Y, bottom, top);
        if (Vector3.DistanceSquared(origin, new Vector3(axis.X, nearestY, axis.Y)) < radius * radius) return false;

        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        // The side: the ray against the infinite cylinder, kept where it meets the straight part.
        float ox = origin.X - axis.X, oz = origin.Z - axis.Y;
        float a = direction.X * direction.X + direction.Z * direction.Z;
        if (a > 1e-12f)
        {
            float b = ox * direction.X + oz * direction.Z;
            float c = ox * ox + oz * oz - radius * radius;
            float discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                float t = (-b - MathF.Sqrt(discriminant)) / a;
                float y = origin.Y + direction.Y * t;
                if (t >= 0f && y >= bottom && y <= top)
                {
                    best = t;
                    bestNormal = SafeNormal(new Vector3(ox + direction.X * t, 0f, oz + direction.Z * t), -direction);
                }
            }
        }
        // The caps: a ray entering through the rounded ends meets one of the two end balls first.
        foreach (float capY in (ReadOnlySpan<float>)[bottom, top])
        {
            if (Sphere(origin, direction, new Vector3(axis.X, capY, axis.Y), radius, best, out float t, out Vector3 n) && t < best)
            {
                // Only the outer half of each ball is the capsule's surface.
                float y = origin.Y + direction.Y * t;
                if (capY == bottom ? y <= bottom : y >= top)
                {
                    best = t;
                    bestNormal = n;
                }
            }
        }
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>An axis-aligned box; <paramref name="direction"/> need not have length 1 and distances are in its units.</summary>
    public static bool Box(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (origin.X > min.X && origin.X < max.X && origin.Y > min.Y && origin.Y < max.Y && origin.Z > min.Z && origin.Z < max.Z) return false;
        float enter = 0f, exit = maxDistance;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            float sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }
            if (t0 >= enter)
            {
                enter = t0;
                enterAxis = axis;
                enterSign = sign;
            }
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        // On the surface and leaving: the ray never enters.
        if (enterAxis < 0) return false;
        distance = enter;
        normal = Vector3.Zero;
        normal[enterAxis] = enterSign;
        return true;
    }

    /// <summary>
    /// A triangle seen from its front (clockwise from the side its normal points to); <paramref name="direction"/>
    /// need not have length 1.
    /// </summary>
    public static bool FrontTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, float maxDistance, out float distance)
    {
        distance = 0f;
        Vector3 edge1 = b - a, edge2 = c - a;
        Vector3 p = Vector3.Cross(direction, edge2);
        float determinant = Vector3.Dot(edge1, p);
        // Zero or negative: parallel, or the back face.
        if (determinant <= 1e-12f) return false;
        Vector3 s = origin - a;
        float u = Vector3.Dot(s, p);
        if (u < 0f || u > determinant) return false;
        Vector3 q = Vector3.Cross(s, edge1);
        float v = Vector3.Dot(direction, q);
        if (v < 0f || u + v > determinant) return false;
        float t = Vector3.Dot(edge2, q) / determinant;
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        return true;
    }

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : fallback;
}
