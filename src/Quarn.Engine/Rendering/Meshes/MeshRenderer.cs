namespace Quarn.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object: sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public override Bounds Bounds => Filter?.SharedMesh is { } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    private MeshFilter? Filter => _filter is { IsDestroyed: false } ? _filter : _filter = GetComponent<MeshFilter>();

    internal override void Collect(Camera camera, List<RenderItem> items)
    {
        if (Filter?.SharedMesh is { IsDestroyed: false } mesh) CollectMesh(mesh, Transform.LocalToWorldMatrix, camera, items);
    }
}
