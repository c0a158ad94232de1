using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>Jumps, glides and drags: where the scroller goes and what it raises on the way.</summary>
public sealed class ScrollerMotionTests
{
    private static string Loop(bool loop) => $"\"_loop\": {(loop ? "true" : "false")}";

    [Theory]
    [InlineData(0.625f, true, false, 2)]
    [InlineData(0.375f, true, false, 2)]
    [InlineData(0.875f, true, false, 0)]
    [InlineData(0.875f, false, false, 3)]
    [InlineData(-0.375f, true, false, 2)]
    [InlineData(-0.375f, false, false, 0)]
    [InlineData(0.625f, true, true, 1)]
    public void The_current_index_of_four_items_rounds_halves_to_even_and_wraps_or_clamps(float position, bool loop, bool reverse, int expected)
    {
        using var rig = new ScrollerRig($"{Loop(loop)}, \"_reverse\": {(reverse ? "true" : "false")}");
        rig.Show(4);

        rig.Scroller.Position = position;

        Assert.Equal(expected, rig.Scroller.CurrentIndex);
        Assert.Same(rig.Scroller.GetItem(expected), rig.Scroller.CurrentItem);
    }

    /// <summary>
    /// Four items 65 apart: a drag of 30 to the left leaves the position 0.46 items on, and the drag's 30 per frame, times
    /// the frame time and the inertia of 2, add 1 more.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    public void The_drag_speed_weighted_by_the_inertia_chooses_the_item_the_release_glides_to(float inertia, int expected)
    {
        using var rig = new ScrollerRig($"\"_scrollIntertia\": {inertia}");
        rig.Show(4);
        rig.Forget();

        rig.Scroller.OnBeginDrag(ScrollerRig.Pointer(ScrollerRig.Centre));
        rig.Scene.Frame();
        rig.Scroller.OnDrag(ScrollerRig.Pointer(ScrollerRig.Centre - new Vector2(30, 0)));
        Assert.Equal(30f / 260, rig.Scroller.Position, 5);
        Assert.Equal(expected, rig.Scroller.CurrentIndex);

        rig.Scroller.OnEndDrag(ScrollerRig.Pointer(ScrollerRig.Centre - new Vector2(30, 0)));
        Assert.Equal([expected], rig.ValueChanges);
        rig.FinishGlide();
        Assert.Equal(expected / 4f, rig.Scroller.Position, 5);
        // The speed is spent: it no longer pushes the current index on.
        Assert.Equal(expected, rig.Scroller.CurrentIndex);
    }

    /// <summary>Ten items: from 0.9 to 0.1 the short way is forward over the wrap, from 0.1 to 0.9 backward.</summary>
    [Theory]
    [InlineData(9, 1, 1.1f, 0.1f)]
    [InlineData(1, 9, -0.1f, 0.9f)]
    public void A_looping_glide_takes_the_short_way_past_the_wrap_and_ends_wrapped(int from, int to, float passes, float ends)
    {
        using var rig = new ScrollerRig();
        rig.Show(10);
        rig.Scroller.JumpTo(from);
        rig.Forget();
        rig.Scroller.RedrawnFrom.Clear();

        rig.Scroller.ScrollTo(to);
        Assert.Equal([to], rig.ValueChanges);
        Assert.Equal(0, rig.ScrollEnds);
        rig.FinishGlide();

        var glide = rig.Scroller.RedrawnFrom;
        float start = from / 10f;
        // Each step lies between the start and the far end, further on than the one before, and the last reaches it.
        Assert.All(glide.SkipLast(1), p => Assert.InRange(MathF.Abs(p - start), 0f, MathF.Abs(passes - start) + 1e-5f));
        Assert.True(glide.SkipLast(1).Zip(glide.Skip(1).SkipLast(1)).All(pair => MathF.Abs(pair.Second - start) > MathF.Abs(pair.First - start)));
        Assert.Equal(passes, glide[^2], 4);
        Assert.Equal(ends, rig.Scroller.Position, 4);
        Assert.Equal(to, rig.AtCentre!.Data!.data);
        Assert.Equal(1, rig.ScrollEnds);
    }

    [Fact]
    public void A_glide_runs_on_unscaled_time()
    {
        using var rig = new ScrollerRig();
        rig.Show(5);
        Time.TimeScale = 0f;

        rig.Scroller.ScrollTo(2);
        rig.FinishGlide();

        Assert.Equal(0.4f, rig.Scroller.Position, 5);
    }

    [Fact]
    public void A_glide_adds_no_allocation_to_a_frame()
    {
        using var rig = new ScrollerRig("\"_scrollAnimationSpeed\": 0.1");
        rig.Scene.Host.Device.KeepFrames = false;
        rig.Show(9);
        // The rig's frames have a small cost of their own (input and events), the same with or without a glide.
        long still = Allocations.FewestPerRound(() => rig.Scene.Host.Step(10));
        rig.Scroller.ScrollTo(4);
        float before = rig.Scroller.Position;

        long gliding = Allocations.FewestPerRound(() => rig.Scene.Host.Step(10));

        Assert.Equal(still, gliding);
        // Still gliding: each round moved the row and redrew it.
        Assert.InRange(rig.Scroller.Position, before + 0.01f, 4 / 9f);
        Assert.Equal(1, rig.ScrollEnds);
    }

    [Fact]
    public void Scrolling_an_inactive_scroller_jumps_at_once_and_ends_at_once()
    {
        using var rig = new ScrollerRig();
        rig.Show(5);
        rig.Forget();
        rig.Scroller.SceneObject.SetActive(false);

        rig.Scroller.ScrollTo(2);

        Assert.Equal(0.4f, rig.Scroller.Position, 5);
        Assert.Equal([2], rig.ValueChanges);
        Assert.Equal(1, rig.ScrollEnds);
    }

    [Fact]
    public void A_reversed_row_of_five_shows_item_0_at_position_4_and_reports_position_4()
    {
        using var rig = new ScrollerRig("\"_reverse\": true, \"_spacing\": 130");
        rig.Show(5);
        rig.Forget();

        rig.Scroller.JumpTo(0);

        Assert.Equal([4], rig.ValueChanges);
        Assert.Equal(0.8f, rig.Scroller.Position, 5);
        Assert.Equal(0, rig.AtCentre!.Data!.data);
        // Later items lie to the left: item 1 at position 3, item 2 at 2; to the right position 5 is 0 again (looping),
        // which shows item 4.
        Assert.Equal([2, 1, 0, 4, 3], rig.ShownData);
        Assert.Equal(0, rig.Scroller.CurrentIndex);
        Assert.Same(rig.Scroller.GetItem(0), rig.Scroller.CurrentItem);
    }

    /// <summary>
    /// Nine items 100 apart, from item 0: a fling back past the first item wraps to the last items when looping and
    /// stops at the first when not. The first row releases in the very frame the position crossed the wrap.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 20f }, 8)]
    [InlineData(true, new[] { 20f, 60f, 100f }, 7)]
    [InlineData(false, new[] { 20f }, 0)]
    public void A_fling_back_past_the_first_item_chooses_from_the_last_items_when_looping(bool loop, float[] steps, int expected)
    {
        using var rig = new ScrollerRig($"{Loop(loop)}, \"_spacing\": 100");
        rig.Show(9);
        rig.Forget();

        rig.Drag(steps);

        Assert.Equal([expected], rig.ValueChanges);
        rig.FinishGlide();
        Assert.Equal(expected, rig.AtCentre!.Data!.data);
    }

    [Fact]
    public void A_pointer_dragged_across_the_viewport_moves_the_row_and_the_release_settles_on_the_next_item()
    {
        using var rig = new ScrollerRig();
        rig.Show(5);
        rig.Forget();
        var pointer = rig.Scene.Pointer;

        pointer.MoveMouse(ScrollerRig.Centre);
        pointer.PressMouse(0);
        rig.Scene.Frame();
        float positionBefore = 0;
        for (int moved = 5; moved <= 85; moved += 5)
        {
            pointer.MoveMouse(ScrollerRig.Centre - new Vector2(moved, 0));
            rig.Scene.Frame();
            Assert.True(rig.Scroller.Position >= positionBefore, $"the row follows the pointer at {moved}");
            positionBefore = rig.Scroller.Position;
        }
        Assert.True(rig.Scroller.Dragging);
        pointer.ReleaseMouse(0);
        rig.Scene.Frame();

        Assert.False(rig.Scroller.Dragging);
        Assert.Equal([1], rig.ValueChanges);
        rig.FinishGlide();
        Assert.Equal(1, rig.AtCentre!.Data!.data);
    }

    [Theory]
    [InlineData(false, PointerEventData.InputButton.Left)]
    [InlineData(true, PointerEventData.InputButton.Right)]
    public void A_disabled_scroller_or_another_button_does_not_drag(bool enabled, PointerEventData.InputButton button)
    {
        using var rig = new ScrollerRig();
        rig.Show(5);
        rig.Scroller.Enabled = enabled;

        rig.Scroller.OnBeginDrag(new PointerEventData(null) { position = ScrollerRig.Centre, button = button });
        rig.Scroller.OnDrag(new PointerEventData(null) { position = ScrollerRig.Centre - new Vector2(100, 0), button = button });

        Assert.False(rig.Scroller.Dragging);
        Assert.Equal(0f, rig.Scroller.Position);
    }
}
