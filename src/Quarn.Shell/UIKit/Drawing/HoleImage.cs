using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

/// <summary>
/// An image that shows only outside the masks around it: a shade with a hole where the masks are. It draws with a
/// stencil material that passes where the enclosing masks did not mark, which it takes from the shared registry and
/// gives back when it is switched off or destroyed. With a mask of its own, or none around it, it draws as a plain image.
/// </summary>
public class HoleImage : Image
{
    private Material? _stencil;

    public override Material GetModifiedMaterial(Material baseMaterial)
    {
        ArgumentNullException.ThrowIfNull(baseMaterial);
        if (ShouldRecalculateStencil)
        {
            StencilValue = Maskable ? MaskUtilities.GetStencilDepth(Transform, MaskUtilities.FindRootSortOverrideCanvas(Transform)) : 0;
            ShouldRecalculateStencil = false;
        }
        if (StencilValue > 0 && GetComponent<Mask>()?.MaskEnabled() != true)
        {
            int bits = (1 << StencilValue) - 1;
            var stencil = StencilMaterial.Add(baseMaterial, bits, StencilOp.Keep, CompareFunction.NotEqual, ColorWriteMask.All, bits, 0);
            StencilMaterial.Remove(_stencil);
            _stencil = stencil;
            return stencil;
        }
        return baseMaterial;
    }

    protected override void OnDisable()
    {
        ReleaseStencil();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        ReleaseStencil();
        base.OnDestroy();
    }

    private void ReleaseStencil()
    {
        StencilMaterial.Remove(_stencil);
        _stencil = null;
    }
}
