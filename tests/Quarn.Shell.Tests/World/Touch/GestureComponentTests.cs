/*
 * Exercises the touch target's limits, the two-finger scaler and the one-finger mover. Most tests
 * feed finger positions through Touch, which runs one frame per call, so a gesture is a sequence
 * of calls: an early one sets the reference and a later one produces the change. Others call the
 * component directly. Expected values come from the ratio of finger distances or from the main
 * camera's own projection.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.World.Touch;

/// <summary>The touch target and the components that drag and pinch objects with the fingers.</summary>
public sealed class GestureComponentTests : TouchTestBase
{
    /// <summary>
    /// The middle of the 1280x720 screen, where the camera looks straight along +z.
    /// </summary>
    private static readonly Vector2 s_centre = new(640, 360);

    /// <summary>
    /// Each axis is held between 0 and MoveRange, whose y of 0 pins the height: (-5, 3, 700)
    /// becomes (0, 0, 500).
    /// </summary>
    [Theory]
    [InlineData(-5, 3, 700, 0, 0, 500)]
    [InlineData(250, -7, 20, 250, 0, 20)]
    [InlineData(501, 0, -0.5f, 500, 0, 0)]
    public void The_touch_target_is_held_on_the_ground_inside_the_map_area(float x, float y, float z, float ex, float ey, float ez)
    {
        var target = new SceneObject("Touch target").AddComponent<GameTouchComponent>();
        target.MoveRange = new Vector3(500, 0, 500);
        Host.Step();
        Assert.Same(target, GameTouchComponent.Instance);

        target.ToPosition(new Vector3(x, y, z));
        // The move itself is taken as given; the limits apply only in the next frame.
        Assert.Equal(new Vector3(x, y, z), target.Transform.Position);
        Host.Step();

        Assert.Equal(new Vector3(ex, ey, ez), target.Transform.Position);
    }

    [Fact]
    public void A_destroyed_touch_target_is_no_longer_the_instance()
    {
        var target = new SceneObject("Touch target").AddComponent<GameTouchComponent>();
        // Adding the component does not yet register it; that takes the first frame.
        Assert.Null(GameTouchComponent.Instance);
        Host.Step();

        SceneObject.Destroy(target.SceneObject);
        Host.Step();

        Assert.Null(GameTouchComponent.Instance);
    }

    /// <summary>
    /// The fingers go from 100 to 120 pixels apart, a factor of 1.2: 2.8 becomes 3.36, which the
    /// clamp cuts to 3.
    /// </summary>
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 3.36f)]
    public void A_pinch_scales_the_object_within_its_range_while_clamped(bool clamp, float expected)
    {
        var scaler = new SceneObject("Map").AddComponent<ScaleWorldTouch>();
        scaler.ScaleClamp = clamp;
        scaler.Transform.LocalScale = new Vector3(2.8f);

        Touch(new Vector2(400, 300), new Vector2(500, 300));
        Assert.Equal(new Vector3(2.8f), scaler.Transform.LocalScale);
        Touch(new Vector2(390, 300), new Vector2(510, 300));

        Assert.Equal(expected, scaler.Transform.LocalScale.X, 4);
        Assert.Equal(expected, scaler.Transform.LocalScale.Z, 4);
    }

    [Fact]
    public void The_clamp_holds_each_axis_in_its_own_range()
    {
        var scaler = new SceneObject("Map").AddComponent<ScaleWorldTouch>();
        scaler.ScaleMin = new Vector3(1, 0.5f, 2);
        scaler.ScaleMax = new Vector3(1, 4, 3);

        // X is raised to 1 and Y lowered to 4, while 2.5 already lies between 2 and 3 and stays.
        scaler.Scale(new Vector3(0.2f, 5, 2.5f));

        Assert.Equal(new Vector3(1, 4, 2.5f), scaler.Transform.LocalScale);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_pinch_that_is_no_number_leaves_the_scale(float badCoordinate)
    {
        var scaler = new SceneObject("Map").AddComponent<ScaleWorldTouch>();
        scaler.ScaleClamp = false;
        Touch(new Vector2(400, 300), new Vector2(500, 300));

        Touch(new Vector2(400, 300), new Vector2(badCoordinate, 300));
        Assert.Equal(Vector3.One, scaler.Transform.LocalScale);
        // Measured from the first frame's 100 pixels this would double the scale. It must stay at
        // one, so the frame after a bad one may not count as a continued pinch.
        Touch(new Vector2(400, 300), new Vector2(600, 300));

        Assert.Equal(Vector3.One, scaler.Transform.LocalScale);
    }

    [Fact]
    public void A_pinch_moves_nothing_while_the_object_s_selectable_is_not_selected()
    {
        var map = Box("Map", new Vector3(0, 0, 10));
        map.AddComponent<FingerSelectable>();
        var scaler = map.AddComponent<ScaleWorldTouch>();
        scaler.ScaleClamp = false;
        Host.Step();

        // Both fingers start well away from the box, so it is not selected and the doubled
        // distance leaves the scale of 2 that Box gave it.
        Touch(new Vector2(100, 100), new Vector2(200, 100));
        Touch(new Vector2(50, 100), new Vector2(250, 100));
        Assert.Equal(new Vector3(2), map.Transform.LocalScale);

        // Lifting the fingers ends that gesture, so the next touch can select anew.
        Touch();
        // The box's front face is 9 units away and reaches about 69 pixels from the centre, so
        // only the first finger starts on it. Going from 100 to 200 pixels then doubles 2 to 4.
        Touch(s_centre, s_centre + new Vector2(100, 0));
        Touch(s_centre - new Vector2(50, 0), s_centre + new Vector2(150, 0));
        Assert.Equal(4f, map.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Dragging_moves_the_object_against_the_fingers_at_its_own_depth()
    {
        var mover = new SceneObject("Camera rig").AddComponent<CountingMover>();
        mover.Transform.Position = new Vector3(1, 2, 10);
        var start = MainCamera.WorldToScreenPoint(mover.Transform.Position);

        Touch(new Vector2(300, 300));
        // A finger that rests gives no movement, so Translate is not called.
        Touch(new Vector2(300, 300));
        Assert.Equal(0, mover.Calls);
        Touch(new Vector2(364, 280));

        Assert.Equal(1, mover.Calls);
        // The finger moved by (64, -20), and the object goes the opposite way on screen: 64 pixels
        // left and 20 up, with its depth start.Z kept.
        var expected = MainCamera.ScreenToWorldPoint(new Vector3(start.X - 64, start.Y + 20, start.Z));
        Assert.True(Vector3.Distance(expected, mover.Transform.Position) < 1e-4f, $"{mover.Transform.Position} against {expected}");
        Assert.Equal(10f, mover.Transform.Position.Z, 4);
    }

    [Fact]
    public void An_object_behind_the_camera_is_not_dragged()
    {
        var mover = new SceneObject("Behind").AddComponent<MoveWorldTouch>();
        // The camera is at the origin facing +z, so a negative z puts the object behind it.
        mover.Transform.Position = new Vector3(1, 2, -10);

        Touch(new Vector2(300, 300));
        Touch(new Vector2(380, 300));

        Assert.Equal(new Vector3(1, 2, -10), mover.Transform.Position);
    }

    [Fact]
    public void Without_a_camera_a_drag_logs_in_red_that_none_was_found()
    {
        // Without the tag the lookup of the main camera finds nothing.
        MainCamera.SceneObject.Tag = "Untagged";
        var mover = new SceneObject("Rig").AddComponent<MoveWorldTouch>();
        using var log = new LogRecorder();

        Touch(new Vector2(300, 300));
        Touch(new Vector2(310, 300));

        // Two touches make one drag step, hence a single line.
        var line = Assert.Single(log.Messages(LogType.Log));
        Assert.StartsWith("<color=#ff0000ff>Logger -> Failed to find camera. Either tag your camera as MainCamera, or set one in this component., Rig (MoveWorldTouch)", line);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        var own = new SceneObject("Own camera").AddComponent<Camera>();
        own.Transform.Position = new Vector3(0, 0, -10);
        // A camera set on the component replaces the lookup, and the same gesture goes on: 10
        // pixels to the right move the object towards negative x.
        mover.Camera = own;
        Touch(new Vector2(320, 300));
        Assert.True(mover.Transform.Position.X < 0);
    }

    private sealed class CountingMover : MoveWorldTouch
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Counts the call and still performs it, so a test can check both the number of calls and
        /// the movement.
        /// </summary>
        public override void Translate(Vector2 screenDelta)
        {
            Calls++;
            base.Translate(screenDelta);
        }
    }
}
