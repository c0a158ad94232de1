using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Physics;

/// <summary>
/// Triangles in the object's own space, hit only from their front: a triangle's front is the side from which its
/// corners run clockwise, so a ray from inside a closed mesh passes out through it. The triangles are fixed once
/// given; a bounds tree over them is built then and serves every ray.
/// </summary>
public sealed class MeshCollider : Collider
{
    private MeshBoundsTree? _tree;
    private Mesh? _mesh;

    /// <summary>
    /// Takes the mesh's triangles (every sub-mesh) as they are when set; later changes to the mesh are not seen
    /// until it is set again.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            if (value is null) _tree = null;
            else SetTriangles(value.Vertices, value.Triangles);
            _mesh = value;
        }
    }

    /// <summary>Gives the collider its triangles: each three entries of <paramref name="indices"/> pick one from <paramref name="vertices"/>.</summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of three, or an index lies outside the vertices.</exception>
    public void SetTriangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
            throw new ArgumentException($"{indices.Count} indices do not make whole triangles", nameof(indices));
        for (int i = 0; i < indices.Count; i++)
            if ((uint)indices[i] >= (uint)vertices.Count)
                throw new ArgumentException($"index {indices[i]} at {i} lies outside the {vertices.Count} vertices", nameof(indices));
        _tree = new MeshBoundsTree(vertices, indices);
        _mesh = null;
    }

    /// <summary>Triangles given so far.</summary>
    public int TriangleCount => _tree?.TriangleCount ?? 0;

    internal override bool Intersect(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (_tree is null) return false;
        Matrix4x4 worldToLocal = Transform.WorldToLocalMatrix;
        // An affine map keeps the ray's parameter, so distances found in the mesh's space are world distances.
        Vector3 localOrigin = Vector3.Transform(origin, worldToLocal);
        Vector3 localDirection = Vector3.TransformNormal(direction, worldToLocal);
        if (!_tree.Raycast(localOrigin, localDirection, maxDistance, out distance, out Vector3 localNormal)) return false;
        normal = RayShapes.NormalToWorld(worldToLocal, localNormal);
        return true;
    }
}
