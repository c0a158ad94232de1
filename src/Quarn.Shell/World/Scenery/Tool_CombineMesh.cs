using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>
/// Cuts the draw calls of static scenery: when it starts, every mesh under its object is merged into one mesh per
/// material name, in the object's own space, drawn by a new child "Combine_" + name; the original objects go at the
/// end of the frame. Meshes whose renderer has no material stay where they are.
/// </summary>
public sealed class Tool_CombineMesh : Behaviour
{
    /// <summary>Whether the combined renderers cast shadows.</summary>
    public ShadowCastingMode shadowMode = ShadowCastingMode.On;

    protected override void Start() => CombineMesh();

    public void CombineMesh()
    {
        // Keyed by material name, in the order names are first seen; two materials of one name draw with the first.
        var names = new List<string>();
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        var layers = new Dictionary<string, int>(StringComparer.Ordinal);
        var pieces = new Dictionary<string, List<CombineInstance>>(StringComparer.Ordinal);
        var toCombinerSpace = Transform.WorldToLocalMatrix;
        foreach (var filter in GetComponentsInChildren<MeshFilter>())
        {
            // A mesh on the combining object itself would take the combiner down with its object.
            if (filter.SceneObject == SceneObject) continue;
            var owner = filter.SceneObject;
            var material = filter.GetComponent<Renderer>()?.SharedMaterial;
            if (material is null)
            {
                Logger.Log(LogColor.red, "材质为空：" + owner.Name);
                continue;
            }
            if (filter.SharedMesh is not { IsDestroyed: false } mesh)
            {
                Logger.Log(LogColor.red, $"Tool_CombineMesh: '{owner.Name}' has no mesh; it stays as it is");
                continue;
            }
            if (!pieces.TryGetValue(material.Name, out var list))
            {
                names.Add(material.Name);
                materials[material.Name] = material;
                layers[material.Name] = owner.Layer;
                pieces[material.Name] = list = new List<CombineInstance>();
            }
            list.Add(new CombineInstance(mesh, filter.Transform.LocalToWorldMatrix * toCombinerSpace));
            Destroy(owner);
        }
        foreach (var name in names)
        {
            var group = new SceneObject("Combine_" + name);
            Place(group, Transform);
            var combined = new SceneObject(name) { Layer = layers[name] };
            Place(combined, group.Transform);
            var mesh = new Mesh(name);
            mesh.CombineMeshes(pieces[name], mergeSubMeshes: true, useMatrices: true);
            combined.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = combined.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = materials[name];
            renderer.ShadowCastingMode = shadowMode;
            renderer.ReceiveShadows = true;
        }
    }

    private static void Place(SceneObject obj, Transform parent)
    {
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        obj.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
