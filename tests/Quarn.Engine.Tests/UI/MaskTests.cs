/*
 * Checks that masks limit what is drawn and what the pointer can hit below them. In these tests
 * masking shows up as a clip rectangle in screen pixels on each draw command. Each test builds
 * masks and oversized content in the shared UI scene, draws one frame, and finds the command of a
 * graphic by its colour, so graphics that are looked up need colours of their own.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

public sealed class MaskTests
{
    /// <summary>
    /// Spans x 100 to 300 and y 100 to 200. It serves both as the mask's placement and as the
    /// expected clip, which agree while the canvas is not scaled.
    /// </summary>
    private static readonly Rect s_maskArea = new(100, 100, 200, 100);
    private readonly UiScene _ui = new();

    /// <summary>
    /// The image is added with the mask because a mask without a graphic clips nothing. Gray sets
    /// it apart from the content in CommandOf.
    /// </summary>
    private Mask MaskAt(Transform parent, Vector2 position, Vector2 size)
    {
        var image = UiScene.Add<Image>(parent, "Mask", position, size);
        image.Color = Color.Gray;
        return image.SceneObject.AddComponent<Mask>();
    }

    /// <summary>
    /// Overhangs a mask of the usual 200x100 size on all four sides, from (-50, -50) to (350, 250)
    /// in the mask's space, so each edge of the clip matters.
    /// </summary>
    private Image Content(Transform parent, Color color)
    {
        var image = UiScene.Add<Image>(parent, "Content", new Vector2(-50, -50), new Vector2(400, 300));
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Returns the first command that uses a vertex of the given colour. It throws when there is
    /// none, so a null Clip in a test means the graphic was drawn unclipped and not that it was
    /// missing.
    /// </summary>
    private static DrawCommand CommandOf(DrawList frame, Color32 color)
    {
        foreach (var command in frame.Commands)
            for (int i = command.IndexStart; i < command.IndexStart + command.IndexCount; i++)
                if (frame.Vertices[frame.Indices[i]].Color == color) return command;
        throw new InvalidOperationException($"nothing of {color} was drawn");
    }

    [Fact]
    public void What_lies_below_a_mask_is_clipped_to_its_rectangle_and_the_mask_graphic_is_not()
    {
        var mask = MaskAt(_ui.Root, s_maskArea.Position, s_maskArea.Size);
        Content(mask.Transform, Color.Red);

        var frame = _ui.Frame();

        Assert.Null(CommandOf(frame, Color.Gray).Clip);
        Assert.Equal(s_maskArea, CommandOf(frame, Color.Red).Clip);
    }

    [Fact]
    public void A_hidden_mask_graphic_still_clips()
    {
        var mask = MaskAt(_ui.Root, s_maskArea.Position, s_maskArea.Size);
        mask.ShowMaskGraphic = false;
        Content(mask.Transform, Color.Red);

        var frame = _ui.Frame();

        // Only the content's quad is left; the hidden mask graphic adds no vertices.
        Assert.Equal(4, frame.VertexCount);
        Assert.Equal(s_maskArea, CommandOf(frame, Color.Red).Clip);
    }

    [Fact]
    public void A_mask_that_is_disabled_or_has_no_graphic_clips_nothing()
    {
        var disabled = MaskAt(_ui.Root, s_maskArea.Position, s_maskArea.Size);
        disabled.Enabled = false;
        Content(disabled.Transform, Color.Red);
        // Has a Mask but no Image. MaskEnabled is therefore false below although the component
        // itself is enabled.
        var bare = UiScene.Add<Mask>(_ui.Root, "Bare", s_maskArea.Position, s_maskArea.Size);
        Content(bare.Transform, Color.Blue);

        var frame = _ui.Frame();

        Assert.Null(CommandOf(frame, Color.Red).Clip);
        Assert.Null(CommandOf(frame, Color.Blue).Clip);
        Assert.False(bare.MaskEnabled());
    }

    [Fact]
    public void Nested_masks_clip_to_the_overlap_of_their_rectangles()
    {
        var outer = MaskAt(_ui.Root, s_maskArea.Position, s_maskArea.Size);
        var inner = MaskAt(outer.Transform, new Vector2(150, 50), new Vector2(100, 100));
        // Recoloured so that it is not confused with the gray outer mask.
        inner.GetComponent<Image>()!.Color = Color.Blue;
        Content(inner.Transform, Color.Red);

        var frame = _ui.Frame();

        Assert.Equal(s_maskArea, CommandOf(frame, Color.Blue).Clip);
        // On screen the inner mask spans 250 to 350 by 150 to 250. Its overlap with the outer one,
        // 100 to 300 by 100 to 200, is 250 to 300 by 150 to 200.
        Assert.Equal(Rect.MinMax(250, 150, 300, 200), CommandOf(frame, Color.Red).Clip);
    }

    [Fact]
    public void A_graphic_that_is_not_maskable_ignores_the_masks_above_it()
    {
        var mask = MaskAt(_ui.Root, s_maskArea.Position, s_maskArea.Size);
        Content(mask.Transform, Color.Red).Maskable = false;

        Assert.Null(CommandOf(_ui.Frame(), Color.Red).Clip);
    }

    [Fact]
    public void Clip_rectangles_are_screen_pixels_on_a_scaled_canvas_and_boxes_around_turned_masks()
    {
        _ui.Canvas.ScaleFactor = 2;
        var mask = MaskAt(_ui.Root, new Vector2(50, 50), new Vector2(100, 50));
        Content(mask.Transform, Color.Red);
        var turned = MaskAt(_ui.Root, new Vector2(400, 100), new Vector2(100, 50));
        // The quarter turn about the lower-left corner (400, 100) makes the 100x50 mask cover x
        // 350 to 400 and y 100 to 200. The scale of 2 then gives 700 to 800 by 200 to 400 pixels.
        turned.RectTransform.LocalEulerAngles = new Vector3(0, 0, 90);
        Content(turned.Transform, Color.Blue);

        var frame = _ui.Frame();

        Assert.Equal(new Rect(100, 100, 200, 100), CommandOf(frame, Color.Red).Clip);
        var box = CommandOf(frame, Color.Blue).Clip!.Value;
        // Rounded because the rotation leaves small floating-point errors.
        Assert.Equal(Rect.MinMax(700, 200, 800, 400), new Rect(MathF.Round(box.X), MathF.Round(box.Y), MathF.Round(box.Width), MathF.Round(box.Height)));
    }

    /// <summary>
    /// The right edge is exclusive: 299 still hits and 300 does not.
    /// </summary>
    [Theory]
    [InlineData(150, 150, true)]
    [InlineData(60, 60, false)]     // on the content, outside the mask
    [InlineData(299, 199, true)]
    [InlineData(300, 150, false)]
    public void Pointer_hits_on_what_a_mask_clips_count_only_inside_the_mask(float x, float y, bool hit)
    {
        var mask = MaskAt(_ui.Root, s_maskArea.Position, s_maskArea.Size);
        var content = Content(mask.Transform, Color.Red);

        // Holds for each row, so a miss below can only come from the mask and not from the
        // content's own rectangle.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(content.RectTransform, new Vector2(x, y)));
        Assert.Equal(hit, content.Raycast(new Vector2(x, y), null));
    }

    [Fact]
    public void A_graphic_with_a_not_equal_stencil_draws_only_around_the_masks_that_hold_it()
    {
        var mask = MaskAt(_ui.Root, s_maskArea.Position, s_maskArea.Size);
        mask.ShowMaskGraphic = false;
        // Placed relative to the mask, so on screen it starts at (0, 0) and reaches past the
        // 1280x720 screen, to which the bands below are cut.
        var cutOut = UiScene.Add<Image>(mask.Transform, "Shade", new Vector2(-100, -100), new Vector2(1480, 920));
        cutOut.Color = Color.Black;
        // NotEqual turns the clip inside out: the graphic is kept outside the mask's rectangle
        // instead of inside it.
        cutOut.Material = StencilMaterial.Add(Graphic.DefaultMaterial, 1, StencilOp.Keep, CompareFunction.NotEqual, ColorWriteMask.All, 1, 0);

        var frame = _ui.Frame();

        // Four bands of the screen around the mask's rectangle, each drawing the same vertices.
        Assert.Equal(4, frame.VertexCount);
        // The bands below and above the mask take the full width, and the left and right ones only
        // the mask's height, so no two overlap and a translucent shade would not be blended twice.
        Assert.Equal(new Rect?[] { Rect.MinMax(0, 0, 1280, 100), Rect.MinMax(0, 200, 1280, 720), Rect.MinMax(0, 100, 100, 200), Rect.MinMax(300, 100, 1280, 200) },
            frame.Commands.Select(c => c.Clip));
        Assert.All(frame.Commands, c => Assert.Equal(6, c.IndexCount));
    }

    [Fact]
    public void The_stencil_depth_counts_the_enabled_masks_between_a_graphic_and_its_canvas()
    {
        var outer = MaskAt(_ui.Root, s_maskArea.Position, s_maskArea.Size);
        var inner = MaskAt(outer.Transform, Vector2.Zero, new Vector2(50, 50));
        var nested = UiScene.Add<Image>(inner.Transform, "Nested", Vector2.Zero, new Vector2(10, 10));
        var loose = _ui.Add<Image>("Loose", Vector2.Zero, new Vector2(10, 10));
        _ui.Frame();

        // The canvas root found here is where the depth counts below stop climbing.
        Assert.Equal(_ui.Root, MaskUtilities.FindRootSortOverrideCanvas(nested.Transform));
        Assert.Equal(2, MaskUtilities.GetStencilDepth(nested.Transform, _ui.Root));
        Assert.Equal(0, MaskUtilities.GetStencilDepth(loose.Transform, _ui.Root));
        // The mask on the graphic's own object does not count.
        Assert.Equal(1, MaskUtilities.GetStencilDepth(inner.Transform, _ui.Root));

        // No frame is run after this; the depth must follow the change at once.
        inner.Enabled = false;
        Assert.Equal(1, MaskUtilities.GetStencilDepth(nested.Transform, _ui.Root));
    }
}
