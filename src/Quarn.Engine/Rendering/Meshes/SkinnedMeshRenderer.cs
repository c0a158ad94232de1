namespace Quarn.Engine.Rendering;

/// <summary>
/// Draws its own mesh rigidly with its object's transform: the models that carry it are shown unposed (there is no
/// bone skinning), which is what fading and showing them needs.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    // Stored, so that a copy of the object draws the same mesh.
    [field: SerializeField]
    public Mesh? SharedMesh { get; set; }

    public override Bounds Bounds => SharedMesh is { } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    internal override void Collect(Camera camera, List<RenderItem> items)
    {
        if (SharedMesh is { IsDestroyed: false } mesh) CollectMesh(mesh, Transform.LocalToWorldMatrix, camera, items);
    }
}
