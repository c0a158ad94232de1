/*
 * Covers components that react to clicks, mouse drags, text fields and window events, along with
 * rotation locking and keeping an object on load. Input reaches them in two ways: scripted touches
 * or mouse state followed by a frame, or a handler called directly with made-up event data.
 * Several tests start a log recorder only after their setup, so that exact log comparisons hold
 * just the lines of the action.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.World.Touch;

/// <summary>The development aids, the map window's pointer handlers and the small utilities.</summary>
public sealed class PointerComponentTests : TouchTestBase
{
    /// <summary>
    /// MoveRange is set before the step, since that frame both registers the target as the instance
    /// and applies its limits.
    /// </summary>
    private GameTouchComponent TouchTarget()
    {
        var target = new SceneObject("Touch target").AddComponent<GameTouchComponent>();
        target.MoveRange = new Vector3(500, 0, 500);
        Host.Step();
        return target;
    }

    [Fact]
    public void A_click_on_a_debug_object_logs_it_with_the_finger_and_brings_the_touch_target_there()
    {
        var target = TouchTarget();
        var house = Box("House", new Vector3(3, 0, 10));
        house.AddComponent<FingerSelectable>();
        house.AddComponent<ClickDebug>();
        Host.Step();
        using var log = new LogRecorder();
        // A box of size 2 centred at z 10 has its front face at z 9, so this is where the click
        // meets it.
        var at = OnScreen(new Vector3(3, 0, 9));

        Touch(at);

        Assert.Equal([FormattableString.Invariant($"On Click : House Finger 1 ({at.X:0.0}, {at.Y:0.0})")], log.Messages(LogType.Log));
        // The target goes to the house's own position, not to the point hit at z 9.
        Assert.Equal(new Vector3(3, 0, 10), target.Transform.Position);
    }

    /// <summary>
    /// Both fields have to parse: spaces around -7 are accepted, while a fraction, an empty field
    /// or a letter in either one leaves the target in place with one warning.
    /// </summary>
    [Theory]
    [InlineData("12", " -7 ", true)]
    [InlineData("1.5", "2", false)]
    [InlineData("3", "", false)]
    [InlineData("x", "4", false)]
    public void The_position_fields_move_the_touch_target_only_by_whole_numbers(string x, string z, bool moves)
    {
        var target = TouchTarget();
        target.Transform.Position = new Vector3(40, 0, 40);
        var panel = new SceneObject("Panel").AddComponent<ToPosition>();
        panel.inputX = new SceneObject("X", typeof(RectTransform)).AddComponent<InputField>();
        panel.inputZ = new SceneObject("Z", typeof(RectTransform)).AddComponent<InputField>();
        panel.inputX.text = x;
        panel.inputZ.text = z;
        using var log = new LogRecorder();

        panel.To();

        Assert.Equal(moves ? new Vector3(12, 0, -7) : new Vector3(40, 0, 40), target.Transform.Position);
        Assert.Equal(moves ? 0 : 1, log.Messages(LogType.Warning).Length);
    }

    [Fact]
    public void The_mouse_drags_the_object_it_took_by_the_movement_of_its_hit_point()
    {
        var crate = Box("Crate", new Vector3(0, 0, 10));
        // Spans x 25 to 55 with its front face at z 15, clear of the crate, so the mouse can later
        // leave one for the other.
        var wall = Box("Wall", new Vector3(40, 0, 30), size: 30);
        new SceneObject("Dragger").AddComponent<TouchMove>();
        Host.Step();

        Pointer.MoveMouse(new Vector2(640, 360));
        Pointer.PressMouse(0);
        Host.Step();
        // Pressing only takes hold; there is no earlier hit point to move from.
        Assert.Equal(new Vector3(0, 0, 10), crate.Transform.Position);

        // The front face is 9 units away: 64 pixels there are 9 * tan(30) * 16/9 / 10 units.
        Pointer.MoveMouse(new Vector2(704, 360));
        Host.Step();
        // Half the screen's width, 640 pixels, covers 9 * tan(30) * 16/9 units at that depth, and
        // 64 pixels are a tenth of it: about 0.92.
        float moved = 9 * MathF.Tan(MathF.PI / 6) * 16 / 9 / 10;
        Assert.Equal(moved, crate.Transform.Position.X, 4);
        // Another frame with the mouse at rest adds nothing, since movement counts from the last
        // hit point and not from the press.
        Host.Step();
        Assert.Equal(moved, crate.Transform.Position.X, 4);

        // Slipping off onto the wall drags nothing; touches stop the mouse.
        Pointer.MoveMouse(OnScreen(new Vector3(30, 0, 15)));
        Host.Step();
        // The mouse button is still down here, so only the touch present keeps this mouse movement
        // from counting.
        Pointer.SetTouches(new Quarn.Engine.Touch { FingerId = 1, Position = new Vector2(640, 360) });
        Pointer.MoveMouse(new Vector2(800, 360));
        Host.Step();
        Pointer.ClearTouches();
        Pointer.ReleaseMouse(0);
        Host.Step();
        Assert.Equal(moved, crate.Transform.Position.X, 4);
        Assert.Equal(new Vector3(40, 0, 30), wall.Transform.Position);
    }

    /// <summary>
    /// The corner is (1280, 720). A point exactly 400 pixels away on both axes still counts, so the
    /// area is a square with its edge included. The refused points are 500 pixels to the left, 410
    /// below and 10 beyond the right edge.
    /// </summary>
    [Theory]
    [InlineData(1180, 670, true)]
    [InlineData(880, 320, true)]
    [InlineData(780, 700, false)]
    [InlineData(1279, 310, false)]
    [InlineData(1290, 700, false)]
    public void A_window_drags_only_within_400_pixels_of_the_top_right_corner_and_logs_each_drag(float x, float y, bool moves)
    {
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas)).Transform;
        var window = UiElements.Add<WindowOnDrag>(canvas, "Mini map", new Vector2(900, 500), new Vector2(200, 100));
        Host.Step();
        var start = window.Transform.Position;
        using var log = new LogRecorder();

        window.OnDrag(new PointerEventData(null) { position = new Vector2(x, y) });

        // The line is expected for refused drags too; its Chinese text reads as the local
        // coordinates of the drag.
        Assert.Equal([FormattableString.Invariant($"<color=#ffffffff>Logger -> 拖拽本地坐标({x:F2}, {y:F2})</color>")], log.Messages(LogType.Log));
        Assert.Equal(moves ? new Vector3(x, y, 0) : start, window.Transform.Position);
    }

    [Fact]
    public void A_press_on_the_map_window_is_logged_with_its_point()
    {
        var window = new SceneObject("Map window").AddComponent<WindowOnPointDown>();
        using var log = new LogRecorder();

        window.OnPointerDown(new PointerEventData(null) { position = new Vector2(12.345f, 6) });
        window.SetTargetPosition();

        // Coordinates are written to two decimals, so 12.345 appears as 12.35. The single line
        // also shows that SetTargetPosition logs nothing.
        Assert.Equal(["点击了地图,点击的点为(12.35, 6.00)"], log.Messages(LogType.Log));
    }

    [Fact]
    public void A_locked_rotation_keeps_its_start_pitch_and_roll_with_the_set_yaw()
    {
        var flag = new SceneObject("Flag").AddComponent<LockRotation>();
        flag.angle = 45;
        // Set before the first frame, which takes pitch 10 and roll 30 as the values to hold; the
        // yaw of 20 gives way to angle. The later change to (70, 80, 0) must be undone by the next
        // frame.
        flag.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        Host.Step();
        flag.Transform.LocalEulerAngles = new Vector3(70, 80, 0);
        Host.Step();

        var euler = flag.Transform.EulerAnglesWorld;
        Assert.Equal(10f, euler.X, 3);
        Assert.Equal(45f, euler.Y, 3);
        Assert.Equal(30f, euler.Z, 3);
    }

    [Fact]
    public void An_object_kept_on_load_moves_to_the_kept_scene_when_it_starts()
    {
        var keeper = new SceneObject("Sound root").AddComponent<DontDestoryOnLoad>();
        new SceneObject("Objects").AddComponent<GetAllObj>().objList.Add(keeper.SceneObject);
        // Checked before the step, so the move can only come from the component's start.
        Assert.NotSame(SceneManager.KeptScene, keeper.SceneObject.Scene);

        Host.Step();

        Assert.Same(SceneManager.KeptScene, keeper.SceneObject.Scene);
    }
}
