using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>
/// A graphic that the masks above it clip (when <see cref="Maskable"/>). Subclasses may change how masking treats
/// them through <see cref="GetModifiedMaterial"/>: a material whose stencil comparison is not-equal draws the
/// graphic only outside the masks around it. <see cref="StencilValue"/> is the number of those masks, worked out
/// again whenever <see cref="ShouldRecalculateStencil"/> is set (the hierarchy or a mask changed).
/// </summary>
public abstract class MaskableGraphic : Graphic
{
    [SerializeField] private bool _maskable = true;

    public bool Maskable
    {
        get => _maskable;
        set
        {
            if (_maskable == value) return;
            _maskable = value;
            RecalculateMasking();
        }
    }

    /// <summary>Set when the masks around the graphic may have changed.</summary>
    protected bool ShouldRecalculateStencil { get; set; } = true;

    /// <summary>The stencil depth subclasses computed last: the number of masks between the graphic and its root canvas.</summary>
    protected int StencilValue { get; set; }

    public override Material MaterialForRendering => GetModifiedMaterial(Material);

    /// <summary>The material to draw with, derived from <paramref name="baseMaterial"/>; by default that material itself.</summary>
    public virtual Material GetModifiedMaterial(Material baseMaterial) => baseMaterial;

    /// <summary>The masks around the graphic changed: the stencil is worked out again at the next rebuild.</summary>
    public virtual void RecalculateMasking()
    {
        ShouldRecalculateStencil = true;
        SetMaterialDirty();
        Canvas.MarkDrawingCanvasDirty(Transform);
    }

    protected override void OnEnable()
    {
        ShouldRecalculateStencil = true;
        base.OnEnable();
    }

    protected override void OnTransformParentChanged()
    {
        ShouldRecalculateStencil = true;
        base.OnTransformParentChanged();
    }
}
