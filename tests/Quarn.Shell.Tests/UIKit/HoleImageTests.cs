/*
 * Checks how a HoleImage picks its stencil material from the masks above it, and when that
 * material is released. Each test builds a small scene in a UIKitScene and runs a frame before it
 * reads MaterialForRendering or compares draw commands. A hole under enabled masks draws only
 * where the stencil does not match them. With no such mask, or with a Mask of its own, it uses the
 * default material.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

public sealed class HoleImageTests : IDisposable
{
    private static readonly Rect s_maskArea = new(100, 100, 200, 100);
    private readonly UIKitScene _ui = new();

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 3)]
    [InlineData(1, true, 0)]    // a mask of its own: drawn as a plain image
    public void Its_stencil_passes_outside_the_masks_around_it(int masks, bool ownMask, int bits)
    {
        Transform parent = _ui.Root;
        // Each pass nests the new mask in the previous one, so the hole ends up under a chain of
        // masks. Each level adds one stencil bit: two masks give 1 + 2 = 3.
        for (int i = 0; i < masks; i++) parent = _ui.AddMask("Mask" + i, new Vector2(10, 10), new Vector2(300, 300), parent).Transform;
        var hole = _ui.Add<HoleImage>("Hole", Vector2.Zero, new Vector2(50, 50), parent);
        if (ownMask) hole.SceneObject.AddComponent<Mask>();

        _ui.Frame();

        var material = hole.MaterialForRendering;
        if (bits == 0)
        {
            Assert.Same(Graphic.DefaultMaterial, material);
            return;
        }
        // The hole passes where the stencil bits under the read mask differ from the reference.
        // The zero write mask leaves the stencil as the masks drew it.
        Assert.Equal((bits, bits, 0, CompareFunction.NotEqual, StencilOp.Keep, ColorWriteMask.All),
            (material.StencilReference, material.StencilReadMask, material.StencilWriteMask, material.StencilComparison, material.StencilOperation, material.ColorMask));
    }

    [Fact]
    public void Switching_the_mask_off_makes_it_a_plain_image()
    {
        var mask = _ui.AddMask("Mask", s_maskArea.Position, s_maskArea.Size);
        var hole = _ui.Add<HoleImage>("Shade", Vector2.Zero, new Vector2(10, 10), mask.Transform);
        _ui.Frame();
        Assert.Equal(CompareFunction.NotEqual, hole.MaterialForRendering.StencilComparison);

        mask.Enabled = false;
        var frame = _ui.Frame();

        // The mask's own image now draws too, and nothing is clipped.
        Assert.Same(Graphic.DefaultMaterial, hole.MaterialForRendering);
        // Two quads of six indices make 12, and they share one unclipped command.
        Assert.Equal((12, null), (frame.IndexCount, Assert.Single(frame.Commands).Clip));
    }

    [Fact]
    public void Its_stencil_material_is_given_back_when_it_is_switched_off_or_destroyed()
    {
        var mask = _ui.AddMask("Mask", s_maskArea.Position, s_maskArea.Size);
        var first = _ui.Add<HoleImage>("First", Vector2.Zero, new Vector2(10, 10), mask.Transform);
        var second = _ui.Add<HoleImage>("Second", Vector2.Zero, new Vector2(10, 10), mask.Transform);
        _ui.Frame();
        var shared = first.MaterialForRendering;
        Assert.Same(shared, second.MaterialForRendering);

        first.Enabled = false;
        // The second hole still uses the shared material, so it must outlive the first hole's
        // release and go only with the last user.
        Assert.False(shared.IsDestroyed);
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.True(shared.IsDestroyed);

        first.Enabled = true;
        _ui.Frame();
        var fresh = first.MaterialForRendering;
        Assert.False(fresh.IsDestroyed);
        // Only the component is destroyed here, whereas above the whole scene object was.
        EngineObject.DestroyImmediate(first);
        Assert.True(fresh.IsDestroyed);
    }

    public void Dispose() => _ui.Dispose();
}
