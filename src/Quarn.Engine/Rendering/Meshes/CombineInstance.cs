using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// One piece of a combined mesh: a mesh, which of its sub-meshes, and the matrix that carries its points into the
/// combined mesh's space (row vectors, p * M: for a child drawn in a combiner's space, the child's local-to-world
/// matrix times the combiner's world-to-local matrix).
/// </summary>
public struct CombineInstance
{
    public Mesh Mesh;
    public int SubMeshIndex;
    public Matrix4x4 Transform;

    public CombineInstance(Mesh mesh, Matrix4x4 transform, int subMeshIndex = 0)
    {
        Mesh = mesh;
        Transform = transform;
        SubMeshIndex = subMeshIndex;
    }
}
