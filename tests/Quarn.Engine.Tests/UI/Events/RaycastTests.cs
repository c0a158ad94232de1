/*
 * Checks which object a raycast finds first when graphics, canvases, masks and canvas groups
 * overlap. Most tests stack boxes over one point and ask HitAt, which casts through the
 * EventSystem without sending any event. Boxes added later are drawn on top, so the order in which
 * a test creates them is part of its setup. The button test clicks instead, because it checks what
 * the button does with the hit.
 */
using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Events;

public sealed class RaycastTests
{
    private readonly PointerScene _scene = new();

    /// <summary>
    /// Steps a frame first, so that changes made since the last one are taken in. Results are
    /// ordered front to back, so the first is the one the pointer would reach; an empty list gives
    /// null.
    /// </summary>
    private SceneObject? HitAt(float x, float y)
    {
        _scene.Frame();
        var results = new List<RaycastResult>();
        _scene.EventSystem.RaycastAll(new PointerEventData(_scene.EventSystem) { position = new Vector2(x, y) }, results);
        return results.Count > 0 ? results[0].gameObject : null;
    }

    [Fact]
    public void The_graphic_drawn_last_is_hit_first()
    {
        var below = _scene.Box("below", 100, 100, 200, 200);
        var above = _scene.Box("above", 150, 150, 200, 200);

        // (200, 200) lies in both boxes, (120, 120) only in the lower one, which starts at 100,
        // and (50, 50) in neither.
        Assert.Same(above.SceneObject, HitAt(200, 200));
        Assert.Same(below.SceneObject, HitAt(120, 120));
        Assert.Null(HitAt(50, 50));
    }

    [Fact]
    public void A_later_canvas_with_a_higher_sorting_order_is_hit_before_an_earlier_one()
    {
        // A second root canvas with its own raycaster, outside the scene's canvas, so only the
        // sorting order ranks the two.
        var overlay = new SceneObject("Overlay", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        overlay.GetComponent<Canvas>()!.SortingOrder = 5;
        _scene.Box("under", 0, 0, 400, 400);
        var top = _scene.Box("top", 0, 0, 400, 400, overlay.Transform);

        Assert.Same(top.SceneObject, HitAt(100, 100));

        // The same boxes with the order reversed: the canvas falls behind and the box below wins.
        overlay.GetComponent<Canvas>()!.SortingOrder = -5;
        Assert.Equal("under", HitAt(100, 100)?.Name);
    }

    [Fact]
    public void Graphics_that_are_not_targets_inactive_disabled_or_scaled_to_zero_let_the_pointer_through()
    {
        var below = _scene.Box("below", 0, 0, 400, 400);
        // Each of the four boxes from here on covers the one below and is ruled out for a
        // different reason; a hit on any of them would hide it.
        var notTarget = _scene.Box("not-target", 0, 0, 400, 400);
        notTarget.RaycastTarget = false;
        var disabled = _scene.Box("disabled", 0, 0, 400, 400);
        disabled.Enabled = false;
        var inactive = _scene.Box("inactive", 0, 0, 400, 400);
        inactive.SceneObject.SetActive(false);
        var flat = _scene.Box("flat", 0, 0, 400, 400);
        // Zero height leaves no area to hit.
        flat.Transform.LocalScale = new Vector3(1, 0, 1);

        Assert.Same(below.SceneObject, HitAt(100, 100));
    }

    [Fact]
    public void The_part_of_a_child_outside_its_mask_is_not_hit()
    {
        var background = _scene.Box("background", 0, 0, 1280, 720);
        var maskImage = _scene.Box("mask", 100, 100, 200, 200);
        maskImage.SceneObject.AddComponent<Mask>();
        // Spans 50 to 450 on the screen, beyond the mask's 100 to 300 on every side.
        var child = _scene.Box("child", -50, -50, 400, 400, maskImage.Transform);

        Assert.Same(child.SceneObject, HitAt(150, 150));
        // (60, 60) and (320, 320) lie inside the child but outside the mask, so the hit falls
        // through to the background.
        Assert.Same(background.SceneObject, HitAt(60, 60));
        Assert.Same(background.SceneObject, HitAt(320, 320));
    }

    [Theory]
    [InlineData(true, "button")] // the group lets hits through to its children
    [InlineData(false, "below")] // the group's children are not hit at all
    public void A_canvas_group_that_does_not_block_raycasts_hides_its_subtree_from_the_pointer(bool blocks, string hit)
    {
        _scene.Box("below", 0, 0, 400, 400);
        var groupObject = _scene.Box("group", 0, 0, 400, 400);
        // Takes the group's own graphic out, so that the result depends on the button alone.
        groupObject.RaycastTarget = false;
        groupObject.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = blocks;
        _scene.Box("button", 0, 0, 400, 400, groupObject.Transform);

        Assert.Equal(hit, HitAt(100, 100)?.Name);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_is_hit_under_a_group_that_blocks_nothing()
    {
        _scene.Box("below", 0, 0, 400, 400);
        var outer = _scene.Box("outer", 0, 0, 400, 400);
        outer.RaycastTarget = false;
        outer.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var inner = _scene.Box("inner", 0, 0, 400, 400, outer.Transform);
        // Leaves the outer group's setting out of account, so the inner box can be hit again.
        inner.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        Assert.Same(inner.SceneObject, HitAt(100, 100));
    }

    [Fact]
    public void A_button_under_a_group_that_is_not_interactable_takes_the_click_but_does_not_act()
    {
        var panel = _scene.Box("panel", 0, 0, 400, 400);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var button = _scene.Box("button", 100, 100, 100, 100, panel.Transform).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _scene.Frame();

        // Set on the parent, the flag silences the button without touching the button's own state.
        group.Interactable = false;
        _scene.Click(150, 150);
        Assert.Equal(0, clicks);

        // The same click acts once the group is interactable again, which shows that the flag
        // alone had held it back.
        group.Interactable = true;
        _scene.Click(150, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_canvas_without_a_raycaster_is_not_hit()
    {
        var bare = new SceneObject("Bare", typeof(RectTransform), typeof(Canvas));
        // Sorted in front, so its box would win if the canvas were tested at all.
        bare.GetComponent<Canvas>()!.SortingOrder = 10;
        var under = _scene.Box("under", 0, 0, 400, 400);
        _scene.Box("unreachable", 0, 0, 400, 400, bare.Transform);

        Assert.Same(under.SceneObject, HitAt(100, 100));
    }
}
