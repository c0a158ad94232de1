/*
 * Checks how nested canvas groups fade the graphics below them and decide whether the pointer can
 * hit those graphics. Nested builds one small tree, and the tests set properties on its two
 * groups, then read the outcome from a rendered frame or a direct raycast. Vertices in a frame
 * follow draw order, four to an image.
 */
using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    private readonly UiScene _ui = new();

    /// <summary>
    /// Box has a group but no graphic, so the panel fills vertices 0 to 3 of a frame and the leaf 4
    /// to 7.
    /// </summary>
    private (CanvasGroup Outer, CanvasGroup Inner, Image Leaf) Nested()
    {
        var panel = _ui.Add<Image>("Panel", Vector2.Zero, new Vector2(100, 100));
        var outer = panel.SceneObject.AddComponent<CanvasGroup>();
        var box = UiScene.Add<CanvasGroup>(panel.Transform, "Box", Vector2.Zero, new Vector2(50, 50));
        var leaf = UiScene.Add<Image>(box.Transform, "Leaf", Vector2.Zero, new Vector2(10, 10));
        return (outer, box, leaf);
    }

    /// <summary>
    /// Alphas multiply along the chain before rounding to a byte: 0.5 * 0.5 * 255 = 63.75 gives 64.
    /// With parents ignored, the inner 0.5 counts alone and gives 128.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 255)]
    [InlineData(0.5f, 0.5f, false, 64)]
    [InlineData(0.5f, 0.5f, true, 128)]
    [InlineData(0.2f, 1f, true, 255)]
    [InlineData(1f, 0.25f, false, 64)]
    public void Alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents(float outerAlpha, float innerAlpha, bool ignoreParents, byte leafAlpha)
    {
        var (outer, inner, leaf) = Nested();
        leaf.Color = new Color(1, 0, 0, 1);
        outer.Alpha = outerAlpha;
        inner.Alpha = innerAlpha;
        inner.IgnoreParentGroups = ignoreParents;

        var frame = _ui.Frame();

        Assert.Equal(leafAlpha, frame.Vertices[4].Color.A);
        Assert.Equal(new Color32(255, 0, 0, leafAlpha), frame.Vertices[4].Color);
    }

    [Fact]
    public void A_transparent_group_draws_nothing_yet_keeps_its_graphics_in_order_and_a_disabled_one_has_no_say()
    {
        var (outer, inner, leaf) = Nested();
        outer.Alpha = 0;
        Assert.Equal(0, _ui.Frame().VertexCount);
        Assert.Equal(1, leaf.Depth);

        // A disabled group drops out of the product: the panel returns to 255 and the leaf takes
        // only the inner 0.5.
        outer.Enabled = false;
        inner.Alpha = 0.5f;
        var frame = _ui.Frame();

        Assert.Equal((255, 128), (frame.Vertices[0].Color.A, frame.Vertices[4].Color.A));
    }

    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, true)]    // the inner group starts afresh
    [InlineData(true, false, true, false)]
    public void Groups_that_do_not_block_raycasts_let_the_pointer_through(bool outerBlocks, bool innerBlocks, bool ignoreParents, bool hit)
    {
        var (outer, inner, leaf) = Nested();
        outer.BlocksRaycasts = outerBlocks;
        inner.BlocksRaycasts = innerBlocks;
        inner.IgnoreParentGroups = ignoreParents;

        Assert.Equal(hit, leaf.Raycast(new Vector2(5, 5), null));
    }

    [Fact]
    public void Fading_redraws_the_canvas_without_rebuilding_meshes()
    {
        var (outer, _, leaf) = Nested();
        _ui.Host.Step();
        var before = leaf.MeshVertices;

        outer.Alpha = 0.5f;
        var frame = _ui.Frame();

        Assert.Same(before, leaf.MeshVertices);
        Assert.Equal(128, frame.Vertices[0].Color.A);
        // The group's alpha is applied to the frame's vertices, not to the mesh, which is why the
        // mesh can be kept.
        Assert.Equal(255, leaf.MeshVertices[0].Color.A);
    }
}
