/*
 * Tests Fingers, which lists the current touches or else the held mouse button, and
 * FingerSelectable, which is selected by a finger's ray. A test changes _input and steps a frame,
 * directly or through Touch, and only then reads fingers, deltas or selection. Touch replaces the
 * whole set of touches: an id that recurs is the same finger still held, a missing one has lifted,
 * and a call without arguments lifts all. The input source, the fingers and the main camera are
 * reached through static members, so Dispose resets the engine loop after each test.
 */
using System.Numerics;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tests.UI;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.Input;

/// <summary>
/// The touch layer over scripted input: a 1280x720 screen with a canvas (for fingers over the interface) and a main
/// camera at the origin looking along +z (for selection by ray), one 60 Hz frame at a time.
/// </summary>
public sealed class FingersTests : IDisposable
{
    private readonly ScriptedInputSource _input = new();
    /// <summary>
    /// Not readonly, because the allocation test swaps in a scene of its own.
    /// </summary>
    private UiScene _ui;

    public FingersTests() => _ui = Prepare(new UiScene());

    /// <summary>
    /// Gives a scene what the tests rely on: a raycaster so fingers can be found over the canvas, a
    /// camera tagged as the main one, and the scripted input. The closing step runs one frame with
    /// all of it in place.
    /// </summary>
    private UiScene Prepare(UiScene ui)
    {
        ui.CanvasObject.AddComponent<GraphicRaycaster>();
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Quarn.Engine.Input.Source = _input;
        ui.Host.Step();
        return ui;
    }

    public void Dispose() => EngineLoop.Reset();

    private void Frame() => _ui.Host.Step();

    private void Touch(params (int Id, float X, float Y)[] touches)
    {
        // Touches are sent as Moved even when they first appear, so a finger going down has to be
        // recognised by its new id, not by a Began phase.
        _input.SetTouches(touches.Select(t => new Touch { FingerId = t.Id, Position = new Vector2(t.X, t.Y), Phase = TouchPhase.Moved }).ToArray());
        Frame();
    }

    /// <summary>A selectable 2 x 2 x 2 box at (x, y, 10), seen at the screen centre when x and y are 0.</summary>
    private static FingerSelectable SelectableBox(string name, float x, float y = 0)
    {
        var box = new SceneObject(name, typeof(BoxCollider));
        box.Transform.Position = new Vector3(x, y, 10);
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        return box.AddComponent<FingerSelectable>();
    }

    [Fact]
    public void The_left_mouse_button_is_one_finger_that_follows_the_pointer_until_released()
    {
        _input.MoveMouse(new Vector2(100, 200));
        _input.PressMouse(0);
        Frame();
        var finger = Assert.Single(Fingers.All);
        Assert.Equal(Fingers.MouseIndex, finger.Index);
        Assert.True(finger.Down);
        // A new finger has no earlier position to compare with, so its first delta is zero.
        Assert.Equal(Vector2.Zero, finger.ScreenDelta);

        _input.MoveMouse(new Vector2(110.25f, 195));
        Frame();
        Assert.Same(finger, Assert.Single(Fingers.All));
        Assert.False(finger.Down);
        Assert.Equal(new Vector2(10.25f, -5), finger.ScreenDelta);
        Assert.Equal(new Vector2(100, 200), finger.StartScreenPosition);
        // The text has one decimal, so 110.25 shows as 110.3, while ScreenDelta above keeps the
        // exact 10.25.
        Assert.Equal("Finger -1 (110.3, 195.0)", finger.ToString());

        _input.ReleaseMouse(0);
        Frame();
        Assert.Empty(Fingers.All);
    }

    [Fact]
    public void Touches_are_the_fingers_while_there_are_any_and_ended_ones_are_gone()
    {
        // The button stays down for the whole test: it is left out while there are touches and
        // becomes the finger once they are cleared.
        _input.MoveMouse(new Vector2(5, 5));
        _input.PressMouse(0);
        _input.SetTouches(
            new Touch { FingerId = 3, Position = new Vector2(300, 400), Phase = TouchPhase.Began },
            new Touch { FingerId = 7, Position = new Vector2(10, 20), Phase = TouchPhase.Ended });
        Frame();

        var finger = Assert.Single(Fingers.All);
        Assert.Equal(3, finger.Index);
        Assert.Equal("Finger 3 (300.0, 400.0)", finger.ToString());

        _input.ClearTouches();
        Frame();
        Assert.Equal(Fingers.MouseIndex, Assert.Single(Fingers.All).Index);
    }

    [Fact]
    public void A_finger_knows_whether_it_began_over_the_interface_and_whether_it_is_over_it_now()
    {
        _ui.Add<Image>("Button", new Vector2(100, 100), new Vector2(200, 100));
        Frame();
        // (150, 150) is over the button, (600, 600) and (700, 300) are not. In the second frame
        // finger 1 leaves the button and finger 2 slides onto it.
        Touch((1, 150, 150), (2, 600, 600));
        Touch((1, 700, 300), (2, 150, 150));

        var (onButton, offButton) = (Fingers.All[0], Fingers.All[1]);
        Assert.True(onButton.StartedOverGui);
        Assert.False(onButton.IsOverGui);
        Assert.False(offButton.StartedOverGui);
        Assert.True(offButton.IsOverGui);
        // Each flag drops fingers by itself: the first removes finger 1, the second finger 2, so
        // together they leave none.
        Assert.Empty(Fingers.Get(ignoreStartedOverGui: true, ignoreIsOverGui: true));
        Assert.Equal([offButton], Fingers.Get(ignoreStartedOverGui: true, ignoreIsOverGui: false));
        Assert.Equal([onButton], Fingers.Get(ignoreStartedOverGui: false, ignoreIsOverGui: true));
        Assert.Equal(2, Fingers.Get(false, false).Count);
    }

    /// <summary>
    /// Two fingers 100 apart are each 50 from their centre; at 120 apart they are 60 from it, and
    /// 60 / 50 = 1.2. In the third row they only turn about the centre, which keeps the scale at 1.
    /// Fingers that start on the same point, or a single finger, have no spread to divide by, and
    /// the scale is 1 as well.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 400, 300, 500, 300 }, new float[] { 390, 300, 510, 300 }, 1.2f)]
    [InlineData(new float[] { 400, 300, 500, 300 }, new float[] { 425, 300, 475, 300 }, 0.5f)]
    [InlineData(new float[] { 400, 300, 500, 300 }, new float[] { 450, 250, 450, 350 }, 1f)]
    [InlineData(new float[] { 400, 300, 400, 300 }, new float[] { 350, 300, 450, 300 }, 1f)]
    [InlineData(new float[] { 400, 300 }, new float[] { 300, 300 }, 1f)]
    public void The_pinch_scale_is_the_change_of_the_fingers_spread_about_their_centre(float[] from, float[] to, float expected)
    {
        // The first frame supplies the previous positions against which the second is measured.
        Touch(Points(from));
        Touch(Points(to));
        Assert.Equal(expected, Fingers.GetPinchScale(Fingers.All), 5);
    }

    [Fact]
    public void The_average_delta_is_the_mean_movement_and_zero_without_fingers()
    {
        Assert.Equal(Vector2.Zero, Fingers.GetAverageScreenDelta(Fingers.All));
        Touch((1, 100, 100), (2, 200, 200));
        Touch((1, 110, 100), (2, 200, 220));
        // Finger 1 moved by (10, 0) and finger 2 by (0, 20); half their sum is (5, 10).
        Assert.Equal(new Vector2(5, 10), Fingers.GetAverageScreenDelta(Fingers.All));
        Assert.Equal(1f, Fingers.GetPinchScale([]));
    }

    [Fact]
    public void A_finger_going_down_selects_what_its_ray_hits_and_deselects_the_rest()
    {
        var centre = SelectableBox("Centre", 0);
        var right = SelectableBox("Right", 4);
        var selections = new List<string>();
        centre.Selected += f => selections.Add("centre by " + f);
        right.Selected += f => selections.Add("right by " + f);
        // z = 9 is the near face of a box 2 deep centred at 10. Projecting the point through the
        // camera keeps the test free of any assumed field of view.
        var rightOnScreen = Camera.Main!.WorldToScreenPoint(new Vector3(4, 0, 9));
        Frame();
        Assert.Empty(centre.GetFingers());

        // The centre of the 1280 by 720 screen, where the camera's ray runs along +z into the
        // first box.
        Touch((1, 640, 360));
        Assert.True(centre.IsSelected);
        Assert.Equal(Fingers.All[0], centre.SelectingFinger);
        Assert.Equal([Fingers.All[0]], centre.GetFingers());

        // A second finger on nothing keeps the pinch's selection; on the other box it moves the selection there.
        Touch((1, 640, 360), (2, 100, 600));
        Assert.True(centre.IsSelected);
        // A selected object counts the second finger too, although that one hit nothing.
        Assert.Equal(2, centre.GetFingers().Count);
        Touch();
        Touch((4, rightOnScreen.X, rightOnScreen.Y));
        Assert.False(centre.IsSelected);
        Assert.True(right.IsSelected);

        // Lifting keeps the selection; a finger landing alone on nothing ends it.
        Touch();
        Assert.True(right.IsSelected);
        Assert.Empty(right.GetFingers());
        Touch((5, 100, 600));
        Assert.False(right.IsSelected);
        Assert.Null(right.SelectingFinger);
        // Each box raised its event once: the second finger of the pinch and the finger that ended
        // the selection add no entry. Invariant formatting writes the decimal point as the
        // finger's text does, whatever the culture.
        Assert.Equal(["centre by Finger 1 (640.0, 360.0)", FormattableString.Invariant($"right by Finger 4 ({rightOnScreen.X:0.0}, {rightOnScreen.Y:0.0})")], selections);
    }

    [Fact]
    public void A_collider_of_a_child_selects_its_parent_and_a_finger_over_the_interface_selects_nothing()
    {
        var parent = new SceneObject("Parent").AddComponent<FingerSelectable>();
        var child = new SceneObject("Child", typeof(BoxCollider));
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.Position = new Vector3(0, 0, 10);
        _ui.Add<Image>("Panel", new Vector2(0, 0), new Vector2(300, 300));
        // A point on the near face of the child's box, just above its lower edge, taken while the
        // parent is still at the origin.
        var seen = Camera.Main!.WorldToScreenPoint(new Vector3(0, -0.4f, 9.5f));
        // The child moves with its parent to (-6, -2.5, 10), which projects into the corner under
        // the panel. The range checks make sure of that, so the missing selection can be put down
        // to the panel.
        parent.Transform.Position = new Vector3(-6, -2.5f, 0);
        var underPanel = Camera.Main!.WorldToScreenPoint(child.Transform.Position);
        Assert.InRange(underPanel.X, 0, 300);
        Assert.InRange(underPanel.Y, 0, 300);
        Frame();

        Touch((1, underPanel.X, underPanel.Y));
        Assert.False(parent.IsSelected);
        Touch();
        // Back at the origin, the child is again where seen was computed.
        parent.Transform.Position = Vector3.Zero;
        Touch((2, seen.X, seen.Y));
        Assert.True(parent.IsSelected);

        // Disabling the component ends its selection at once, without a frame in between.
        parent.Enabled = false;
        Assert.False(parent.IsSelected);
    }

    [Fact]
    public void Fingers_held_over_the_interface_and_the_world_allocate_nothing_in_a_frame()
    {
        // The constructor's scene is replaced by one made with keepFrames off, which needs its own
        // raycaster and camera.
        _ui = Prepare(new UiScene(keepFrames: false));
        _ui.Add<Image>("Button", new Vector2(100, 100), new Vector2(200, 100));
        var box = SelectableBox("Box", 0);
        // One finger is over the interface and one on the box, so the measured frames cover both
        // cases. The touches are set beforehand because Touch itself allocates an array.
        Touch((1, 150, 150), (2, 640, 360));
        Assert.True(box.IsSelected);
        // Drawing through a camera is the render layer's cost, not the fingers'.
        Camera.Main!.Enabled = false;

        long allocated = Allocations.FewestPerRound(() => _ui.Host.Step(10));

        Assert.Equal(0, allocated);
        // Both fingers are still held, so the zero was not measured over idle frames.
        Assert.Equal(2, Fingers.All.Count);
    }

    /// <summary>
    /// Turns x, y pairs into touches numbered from 1: { 400, 300, 500, 300 } becomes (1, 400, 300)
    /// and (2, 500, 300). Equal numbering in both calls makes them the same fingers from one frame
    /// to the next.
    /// </summary>
    private static (int, float, float)[] Points(float[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => (i + 1, xy[2 * i], xy[2 * i + 1])).ToArray();
}
