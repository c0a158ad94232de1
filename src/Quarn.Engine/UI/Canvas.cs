using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world as a screen overlay. A root canvas covers the screen: its rectangle
/// is the screen size divided by <see cref="ScaleFactor"/>, and its world space is screen pixels. It draws its
/// graphics in hierarchy order (parents before children, children in order), clipped by masks and faded by canvas
/// groups; canvases draw by <see cref="SortingOrder"/>, lower first. A canvas inside another draws as part of it,
/// unless it has <see cref="OverrideSorting"/>, which makes it draw on its own by its own sorting order. What a
/// canvas draws is rebuilt only when something in it changed.
/// </summary>
public sealed class Canvas : UIBehaviour, IDrawSource
{
    /// <summary>Where overlay canvases join the frame: after the world, which draws at lower orders.</summary>
    public const int OverlayDrawOrder = 1_000_000;

    [SerializeField] private int _sortingOrder;
    [SerializeField] private bool _overrideSorting;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private float _referencePixelsPerUnit = 100f;

    private readonly CanvasBatch _batch = new();
    private readonly List<Graphic> _orderedGraphics = new();
    private bool _batchDirty = true;
    private bool _isDrawSource;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>For a canvas inside another: draw separately, by its own sorting order.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            if (!IsAttached) return;
            MarkParentDirty();
            _batchDirty = true;
            UpdateLayout();
        }
    }

    /// <summary>UI units to screen pixels. Set on a root canvas (usually by its <see cref="CanvasScaler"/>); a nested canvas uses its root's.</summary>
    public float ScaleFactor
    {
        get => IsAttached && !IsRootCanvas ? RootCanvas.ScaleFactor : _scaleFactor;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a canvas scale factor is a positive number");
            if (_scaleFactor == value) return;
            _scaleFactor = value;
            if (!IsAttached || !IsRootCanvas) return;
            FitToScreen();
            ScaleChangedBelow(SceneObject);
        }
    }

    /// <summary>Sprite pixels per UI unit at a sprite's own pixels-per-unit; images divide by it.</summary>
    public float ReferencePixelsPerUnit
    {
        get => IsAttached && !IsRootCanvas ? RootCanvas.ReferencePixelsPerUnit : _referencePixelsPerUnit;
        set
        {
            if (_referencePixelsPerUnit == value) return;
            _referencePixelsPerUnit = value;
            if (IsAttached) SetGraphicsDirtyBelow(SceneObject);
        }
    }

    /// <summary>No enabled canvas above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (EnabledCanvasOf(t) is not null) return false;
            return true;
        }
    }

    /// <summary>The topmost enabled canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (EnabledCanvasOf(t) is { } canvas) root = canvas;
            return root;
        }
    }

    public RectTransform RectTransform => Graphic.EnsureRectTransform(this);

    /// <summary>
    /// The graphics this canvas drew at its last rebuild, back to front, empty and hidden ones included (hit tests
    /// want them); each one's <see cref="Graphic.Depth"/> is its index here.
    /// </summary>
    public IReadOnlyList<Graphic> OrderedGraphics => _orderedGraphics;

    int IDrawSource.DrawOrder => OverlayDrawOrder + _sortingOrder;

    void IDrawSource.Draw(DrawList list)
    {
        RebuildBatchIfDirty();
        _batch.LendTo(list);
    }

    protected override void OnEnable()
    {
        Graphic.EnsureRectTransform(this);
        CanvasUpdater.Add(this);
        _batchDirty = true;
        UpdateLayout();
        MarkParentDirty();
    }

    protected override void OnDisable()
    {
        CanvasUpdater.Remove(this);
        if (_isDrawSource) FrameRenderer.RemoveSource(this);
        _isDrawSource = false;
        ForgetGraphics();
        MarkParentDirty();
    }

    protected override void OnTransformParentChanged()
    {
        _batchDirty = true;
        UpdateLayout();
    }

    /// <summary>Joins or leaves the renderer as the canvas's place changed, and keeps a root canvas over the screen.</summary>
    internal void UpdateLayout()
    {
        bool root = IsRootCanvas;
        bool drawing = IsActiveAndEnabled && (root || _overrideSorting);
        if (drawing != _isDrawSource)
        {
            if (drawing) FrameRenderer.AddSource(this);
            else
            {
                FrameRenderer.RemoveSource(this);
                ForgetGraphics();
            }
            _isDrawSource = drawing;
            _batchDirty = true;
        }
        if (drawing && root) FitToScreen();
    }

    internal void RebuildBatchIfDirty()
    {
        if (!_batchDirty || !_isDrawSource) return;
        _batchDirty = false;
        ForgetGraphics();
        _batch.Clear();
        var screen = new Vector2(Screen.Width, Screen.Height);
        Visit(Transform, Transform.LocalToWorldMatrix, 1f, null, screen);
    }

    // Depth-first in child order, carrying the place on screen, the groups' alpha and the masks' clip downwards.
    private void Visit(Transform node, in Matrix4x4 toScreen, float alpha, Rect? clip, Vector2 screen)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        Mask? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !ReferenceEquals(nested, this):
                    // A disabled canvas hides what it holds; one that sorts on its own draws it itself.
                    if (!nested.Enabled || nested._overrideSorting) return;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case Mask candidate when mask is null && candidate.MaskEnabled():
                    mask = candidate;
                    break;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActive()) continue;
            graphic.Depth = _orderedGraphics.Count;
            _orderedGraphics.Add(graphic);
            if (alpha <= 0f) continue;
            if (mask is not null && ReferenceEquals(mask.Graphic, graphic) && !mask.ShowMaskGraphic) continue;
            DrawGraphic(graphic, toScreen, alpha, clip, screen);
        }

        if (mask is not null)
        {
            var box = ScreenBox(mask.RectTransform.Rect, toScreen);
            clip = clip is { } outer ? Rect.Intersect(outer, box) : box;
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var local = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation) *
                        Matrix4x4.CreateTranslation(child.LocalPosition);
            Visit(child, local * toScreen, alpha, clip, screen);
        }
    }

    private void DrawGraphic(Graphic graphic, in Matrix4x4 toScreen, float alpha, Rect? clip, Vector2 screen)
    {
        var material = graphic.RenderMaterial;
        if (material is not null && material.ColorMask == ColorWriteMask.None) return;
        if (material is { StencilComparison: CompareFunction.NotEqual } && clip is not null)
        {
            _batch.Add(graphic, toScreen, alpha, clip, outside: true, screen);
            return;
        }
        bool clipped = graphic is MaskableGraphic { Maskable: true };
        _batch.Add(graphic, toScreen, alpha, clipped ? clip : null, outside: false, screen);
    }

    private static Rect ScreenBox(Rect local, in Matrix4x4 toScreen)
    {
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), toScreen);
        var b = Vector3.Transform(new Vector3(local.XMin, local.YMax, 0f), toScreen);
        var c = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), toScreen);
        var d = Vector3.Transform(new Vector3(local.XMax, local.YMin, 0f), toScreen);
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    private void ForgetGraphics()
    {
        // A graphic that moved to another canvas may already hold a depth there.
        for (int i = 0; i < _orderedGraphics.Count; i++)
            if (_orderedGraphics[i].Depth == i) _orderedGraphics[i].Depth = -1;
        _orderedGraphics.Clear();
    }

    // Keeps the root canvas's rectangle over the whole screen, centred, unrotated and scaled by the scale factor.
    private void FitToScreen()
    {
        var rect = RectTransform;
        float scale = _scaleFactor;
        var screen = new Vector2(Screen.Width, Screen.Height);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = screen / scale;
        var centre = new Vector3(screen / 2f, 0f);
        // Compared with some slack: a parent's pose makes the world values inexact, and a fit every frame would
        // redraw every frame.
        if (Quaternion.Dot(rect.Rotation, Quaternion.Identity) is < 0.999999f and > -0.999999f) rect.Rotation = Quaternion.Identity;
        var lossy = rect.LossyScale;
        if (MathF.Abs(lossy.X - scale) > 1e-5f || MathF.Abs(lossy.Y - scale) > 1e-5f || MathF.Abs(lossy.Z - scale) > 1e-5f)
        {
            var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
            rect.LocalScale = new Vector3(Divide(scale, parentScale.X), Divide(scale, parentScale.Y), Divide(scale, parentScale.Z));
        }
        if (Vector3.DistanceSquared(rect.Position, centre) > 1e-6f) rect.Position = centre;
    }

    private static float Divide(float value, float by) => by != 0f ? value / by : value;

    private void MarkParentDirty()
    {
        if (Transform.Parent is { } parent) MarkDrawingCanvasDirty(parent);
    }

    private static void ScaleChangedBelow(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsDestroyed: false } graphic) graphic.OnCanvasScaleChanged();
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) ScaleChangedBelow(children[i].SceneObject);
    }

    private static void SetGraphicsDirtyBelow(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsDestroyed: false } graphic) graphic.SetVerticesDirty();
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetGraphicsDirtyBelow(children[i].SceneObject);
    }

    private static Canvas? EnabledCanvasOf(Transform t)
    {
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Canvas { Enabled: true, IsDestroyed: false } canvas) return canvas;
        return null;
    }

    /// <summary>The nearest enabled canvas at or above <paramref name="start"/>.</summary>
    internal static Canvas? FindNearest(Transform? start)
    {
        for (var t = start; t is not null; t = t.Parent)
            if (EnabledCanvasOf(t) is { } canvas) return canvas;
        return null;
    }

    /// <summary>The canvas that draws what sits at <paramref name="start"/>: the nearest one above that sorts on its own, else the topmost.</summary>
    internal static Canvas? FindDrawingCanvas(Transform? start)
    {
        Canvas? topmost = null;
        for (var t = start; t is not null; t = t.Parent)
        {
            if (EnabledCanvasOf(t) is not { } canvas) continue;
            if (canvas._overrideSorting) return canvas;
            topmost = canvas;
        }
        return topmost;
    }

    /// <summary>Something at <paramref name="start"/> changed: the canvas drawing it rebuilds before it next draws.</summary>
    internal static void MarkDrawingCanvasDirty(Transform start)
    {
        if (FindDrawingCanvas(start) is { } canvas) canvas._batchDirty = true;
    }
}
