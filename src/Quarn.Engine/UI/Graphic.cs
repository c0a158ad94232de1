using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic fills its mesh in local space (<see cref="OnPopulateMesh"/>), the
/// mesh effects on its object change it, and the canvas draws the result in hierarchy order. The mesh is rebuilt
/// only after <see cref="SetVerticesDirty"/>, at the mesh step of the next frame; moving the graphic needs no
/// rebuild. A graphic needs a <see cref="RectTransform"/> and makes its object's transform one when it is not.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private static readonly VertexHelper s_sharedBuilder = new();
    private static readonly List<IMeshModifier> s_modifiers = new();
    private static bool s_building;
    private static Material? s_defaultMaterial;

    [SerializeField] private Color _color = Color.White;
    [SerializeField] private Material? _material;
    [SerializeField] private bool _raycastTarget = true;

    private bool _verticesDirty = true;
    private bool _materialDirty = true;
    private bool _queued;
    private Action? _dirtyVertices;
    private Action? _dirtyLayout;
    private Action? _dirtyMaterial;

    // The mesh as last built, after the effects; the canvas reads it whenever it redraws.
    internal UIVertex[] MeshVertices = Array.Empty<UIVertex>();
    internal int MeshVertexCount;
    internal int[] MeshIndices = Array.Empty<int>();
    internal int MeshIndexCount;

    /// <summary>The material graphics draw with unless given one.</summary>
    public static Material DefaultMaterial => s_defaultMaterial is { IsDestroyed: false } m ? m : s_defaultMaterial = new Material("Default UI Material");

    /// <summary>The tint of the whole graphic; its mesh carries it in the vertex colours.</summary>
    public virtual Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    public virtual Material Material
    {
        get => _material ?? DefaultMaterial;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The material as drawn, after what the graphic derives from <see cref="Material"/> (masking).</summary>
    public virtual Material MaterialForRendering => Material;

    /// <summary>The material the last rebuild chose; the canvas draws with it.</summary>
    internal Material? RenderMaterial { get; private set; }

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The texture the mesh samples; null draws plain vertex colours.</summary>
    public virtual Texture? MainTexture => null;

    public RectTransform RectTransform => EnsureRectTransform(this);

    /// <summary>The nearest enabled canvas at or above this object, or null.</summary>
    public Canvas? Canvas => Canvas.FindNearest(Transform);

    /// <summary>Place in its canvas's drawing order as of the canvas's last rebuild (0 is drawn first); -1 when not drawn.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>Marks layout, mesh and material for rebuilding.</summary>
    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Something that decides the size the graphic would like changed; layout listeners hear of it.</summary>
    public virtual void SetLayoutDirty() => _dirtyLayout?.Invoke();

    /// <summary>The mesh must be built again; it is, at the next mesh step while the graphic is active.</summary>
    public virtual void SetVerticesDirty()
    {
        _verticesDirty = true;
        Schedule();
        _dirtyVertices?.Invoke();
    }

    public virtual void SetMaterialDirty()
    {
        _materialDirty = true;
        Schedule();
        _dirtyMaterial?.Invoke();
    }

    public void RegisterDirtyLayoutCallback(Action action) => _dirtyLayout += action;

    public void UnregisterDirtyLayoutCallback(Action action) => _dirtyLayout -= action;

    public void RegisterDirtyVerticesCallback(Action action) => _dirtyVertices += action;

    public void UnregisterDirtyVerticesCallback(Action action) => _dirtyVertices -= action;

    public void RegisterDirtyMaterialCallback(Action action) => _dirtyMaterial += action;

    public void UnregisterDirtyMaterialCallback(Action action) => _dirtyMaterial -= action;

    /// <summary>Resizes the rectangle to the content's own size, where the graphic has one.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>
    /// Whether the filters on this object and its ancestors let a pointer at <paramref name="screenPoint"/> hit
    /// the graphic: canvas groups that block raycasts and masks that do not contain the point refuse it. Whether
    /// the point lies on the graphic's own rectangle is the caller's test.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, IScreenProjection? eventCamera)
    {
        if (!IsActive()) return false;
        bool ignoreParentGroups = false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            bool stopAfterThis = false;
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is Canvas { OverrideSorting: true, Enabled: true }) stopAfterThis = true;
                if (component is not ICanvasRaycastFilter filter) continue;
                if (component is Behaviour { IsActiveAndEnabled: false }) continue;
                if (component is CanvasGroup group)
                {
                    // Groups above one that ignores its parents have no say.
                    if (ignoreParentGroups) continue;
                    if (group.IgnoreParentGroups) ignoreParentGroups = true;
                }
                if (!filter.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
            }
            if (stopAfterThis) break;
        }
        return true;
    }

    /// <summary>
    /// Fills the mesh in local space. The default is one quad over the rectangle in <see cref="Color"/>, corners in
    /// the order bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    protected virtual void OnPopulateMesh(VertexHelper vertexHelper)
    {
        vertexHelper.Clear();
        var r = RectTransform.Rect;
        Color32 color = Color;
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMin, 0f), color, new Vector2(0f, 0f));
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMax, 0f), color, new Vector2(0f, 1f));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMax, 0f), color, new Vector2(1f, 1f));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMin, 0f), color, new Vector2(1f, 0f));
        vertexHelper.AddTriangle(0, 1, 2);
        vertexHelper.AddTriangle(2, 3, 0);
    }

    /// <summary>Builds the mesh now: the graphic's own fill, then the mesh effects of its object in component order.</summary>
    protected virtual void UpdateGeometry()
    {
        // A rebuild started from inside another (an effect that rebuilds a graphic at once) gets a builder of its own.
        bool nested = s_building;
        var builder = nested ? new VertexHelper() : s_sharedBuilder;
        s_building = true;
        try
        {
            builder.Clear();
            var rect = RectTransform.Rect;
            if (rect.Width >= 0f && rect.Height >= 0f) OnPopulateMesh(builder);
            var modifiers = nested ? new List<IMeshModifier>() : s_modifiers;
            modifiers.Clear();
            SceneObject.GetComponents(modifiers);
            foreach (var modifier in modifiers)
            {
                if (modifier is Behaviour { IsActiveAndEnabled: false }) continue;
                modifier.ModifyMesh(builder);
            }
            modifiers.Clear();
            FinishMesh(builder);
            builder.CopyTo(ref MeshVertices, out MeshVertexCount, ref MeshIndices, out MeshIndexCount);
        }
        finally
        {
            s_building = nested;
        }
        _verticesDirty = false;
        Canvas.MarkDrawingCanvasDirty(Transform);
    }

    /// <summary>Chooses the material the canvas draws with.</summary>
    protected virtual void UpdateMaterial()
    {
        RenderMaterial = MaterialForRendering;
        _materialDirty = false;
        Canvas.MarkDrawingCanvasDirty(Transform);
    }

    /// <summary>Last touch on the finished mesh, after the effects.</summary>
    internal virtual void FinishMesh(VertexHelper builder) { }

    /// <summary>Whether triangles may sample different textures, chosen per vertex by <see cref="TextureOf"/>.</summary>
    internal virtual bool HasVertexTextures => false;

    internal virtual Texture? TextureOf(in UIVertex vertex) => MainTexture;

    /// <summary>The canvas's scale changed; meshes that depend on it are rebuilt.</summary>
    internal virtual void OnCanvasScaleChanged() { }

    /// <summary>Called by the mesh step for a graphic marked dirty.</summary>
    internal void Rebuild()
    {
        _queued = false;
        if (IsDestroyed || !IsActive()) return;
        if (_materialDirty) UpdateMaterial();
        if (_verticesDirty) UpdateGeometry();
    }

    protected override void OnEnable()
    {
        EnsureRectTransform(this);
        SetAllDirty();
        Canvas.MarkDrawingCanvasDirty(Transform);
    }

    protected override void OnDisable() => Canvas.MarkDrawingCanvasDirty(Transform);

    protected override void OnDestroy() => Canvas.MarkDrawingCanvasDirty(Transform);

    protected override void OnRectTransformDimensionsChange() => SetVerticesDirty();

    protected override void OnTransformParentChanged() => SetAllDirty();

    private void Schedule()
    {
        if (_queued || !IsAttached || !IsActive()) return;
        _queued = true;
        CanvasUpdater.QueueRebuild(this);
    }

    /// <summary>The component's transform as a rectangle, making it one first when it is a plain transform.</summary>
    internal static RectTransform EnsureRectTransform(Component component) =>
        component.Transform as RectTransform ?? component.SceneObject.AddComponent<RectTransform>();
}
