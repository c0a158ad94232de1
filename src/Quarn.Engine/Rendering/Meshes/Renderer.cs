using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Base of what cameras draw: materials (shared, or this renderer's own copies), a property block whose values win
/// over the materials', the scene lightmap it was baked into and its place there (sampled at uv2 * st.xy + st.zw).
/// Enabled renderers on active objects are drawn by every camera whose culling mask has their object's layer.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> s_enabled = new();

    // Stored, so that a copy of the renderer draws with the same materials; which of them are own copies is not.
    [SerializeField] private Material?[] _materials = Array.Empty<Material?>();
    private bool[] _ownCopies = Array.Empty<bool>();
    private MaterialPropertyBlock? _block;

    internal static IReadOnlyList<Renderer> AllEnabled => s_enabled;

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) SharedMaterials = new[] { value };
            else
            {
                _materials[0] = value;
                OwnCopies()[0] = false;
            }
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])(value ?? Array.Empty<Material?>()).Clone();
            _ownCopies = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material, made the first time it is asked for.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? Own(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) Own(i);
            return (Material?[])_materials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>The index into <see cref="RenderSettings.Lightmaps"/>; -1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (xy) and offset (zw) of this renderer's place in its lightmap.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The world-space box around what it draws.</summary>
    public abstract Bounds Bounds { get; }

    internal MaterialPropertyBlock? PropertyBlock => _block is { IsEmpty: false } ? _block : null;

    /// <summary>Copies this renderer's block values into <paramref name="block"/> (clearing it first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (_block is null) block.Clear();
        else block.Table.CopyFrom(_block.Table);
    }

    /// <summary>Takes a copy of <paramref name="block"/>'s values; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block = null;
            return;
        }
        _block ??= new MaterialPropertyBlock();
        _block.Table.CopyFrom(block.Table);
    }

    /// <summary>Adds this renderer's draws for <paramref name="camera"/>.</summary>
    internal abstract void Collect(Camera camera, List<RenderItem> items);

    /// <summary>Adds one draw per sub-mesh that has a material with a shader.</summary>
    private protected void CollectMesh(Mesh mesh, Matrix4x4 objectToWorld, Camera camera, List<RenderItem> items)
    {
        var camPos = camera.Transform.Position;
        float distance = Vector3.Distance(camPos, Bounds.Center);
        int count = Math.Min(mesh.SubMeshCount, _materials.Length);
        for (int i = 0; i < count; i++)
        {
            if (_materials[i] is not { Shader: not null, IsDestroyed: false } material) continue;
            items.Add(new RenderItem(this, mesh, i, material, objectToWorld, material.RenderQueue, distance));
        }
    }

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);

    internal static void ResetRegistry() => s_enabled.Clear();

    private Material? Own(int index)
    {
        if (OwnCopies()[index] || _materials[index] is not { } shared) return _materials[index];
        _materials[index] = new Material(shared) { Name = shared.Name + " (Instance)" };
        OwnCopies()[index] = true;
        return _materials[index];
    }

    // A copied renderer gets the materials without the marks: it shares them until it asks for its own.
    private bool[] OwnCopies()
    {
        if (_ownCopies.Length != _materials.Length) _ownCopies = new bool[_materials.Length];
        return _ownCopies;
    }
}
