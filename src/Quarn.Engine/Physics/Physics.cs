using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>
/// Ray queries against the colliders of the scene: those enabled on active objects, taken in the order they were
/// made, so equal distances always resolve the same way.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    // Kept in creation order whatever order they are enabled in.
    private static readonly List<Collider> s_colliders = new();

    /// <summary>
    /// The nearest collider the ray from <paramref name="origin"/> along <paramref name="direction"/> enters within
    /// <paramref name="maxDistance"/>, among objects on a layer of <paramref name="layerMask"/>. Of equally near
    /// colliders the one made first wins; a collider the ray starts inside is passed through; a zero direction finds nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length) || !(maxDistance >= 0f)) return false;
        direction /= length;
        bool found = false;
        float nearest = maxDistance;
        for (int i = 0; i < s_colliders.Count; i++)
        {
            Collider collider = s_colliders[i];
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0) continue;
            if (!collider.Intersect(origin, direction, nearest, out float distance, out Vector3 normal)) continue;
            if (found && !(distance < nearest)) continue;
            found = true;
            nearest = distance;
            hit = new RaycastHit { Point = origin + direction * distance, Normal = normal, Distance = distance, Collider = collider };
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>As the origin and direction form, for a ray such as a camera's through a screen point.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    internal static void Register(Collider collider)
    {
        int at = s_colliders.Count;
        while (at > 0 && s_colliders[at - 1].CreationOrder > collider.CreationOrder) at--;
        s_colliders.Insert(at, collider);
    }

    internal static void Unregister(Collider collider) => s_colliders.Remove(collider);

    internal static void Reset() => s_colliders.Clear();
}
