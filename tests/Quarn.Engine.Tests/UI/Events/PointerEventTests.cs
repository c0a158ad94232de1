/*
 * Checks which object receives each pointer event, in what order, and when a press counts as a
 * click, a double click or a drag. Tests place boxes with Recorded, drive the mouse or touches
 * through PointerScene one frame at a time, and compare the lines in EventRecorder.Log. That log
 * is static, so the constructor empties it before each test. Coordinates of a child box are
 * relative to its parent's lower-left corner.
 */
using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Events;

public sealed class PointerEventTests
{
    private readonly PointerScene _scene = new();

    public PointerEventTests() => EventRecorder.Log.Clear();

    /// <summary>
    /// Box supplies the graphic that can be hit and the recorder handles the events; without the
    /// graphic nothing would arrive.
    /// </summary>
    private EventRecorder Recorded(string name, float x, float y, float width, float height, Transform? parent = null) =>
        _scene.Box(name, x, y, width, height, parent).SceneObject.AddComponent<EventRecorder>();

    /// <summary>
    /// The colon in the prefix keeps "box" from also matching a longer name such as "box2".
    /// </summary>
    private static List<string> LogOf(string name) => EventRecorder.Log.Where(line => line.StartsWith(name + ":")).ToList();

    [Fact]
    public void A_press_and_release_on_an_object_clicks_it_once()
    {
        var box = Recorded("box", 100, 100, 200, 100);
        _scene.Frame();

        _scene.Click(150, 150);

        // The pointer enters in the same frame as the press, and the click comes after the up.
        Assert.Equal(new[] { "box:enter", "box:down", "box:up", "box:click" }, EventRecorder.Log);
        Assert.Equal(1, Assert.Single(box.Clicks));
    }

    [Fact]
    public void A_release_away_from_the_pressed_object_does_not_click_it()
    {
        Recorded("box", 100, 100, 200, 100);
        _scene.Frame();

        _scene.Press(150, 150);
        // Moves the mouse without stepping a frame, so the event system sees the new position and
        // the release together.
        _scene.Pointer.MoveMouse(new Vector2(600, 600));
        _scene.Release();

        // The up still goes to the pressed object, though the pointer has left it.
        Assert.Contains("box:up", EventRecorder.Log);
        Assert.DoesNotContain("box:click", EventRecorder.Log);
    }

    [Fact]
    public void Two_quick_clicks_count_as_a_double_click()
    {
        var box = Recorded("box", 100, 100, 200, 100);
        _scene.Frame();

        _scene.Click(150, 150);
        _scene.Click(150, 150);

        // Each click takes two frames, so the second follows well within a tenth of a second and
        // carries a count of 2.
        Assert.Equal(new[] { 1, 2 }, box.Clicks);
    }

    [Theory]
    [InlineData(5f, true)]   // below the 10 pixel drag threshold: still a click
    [InlineData(40f, false)] // a drag: the release ends it and does not click
    public void Moving_a_press_past_the_drag_threshold_drags_instead_of_clicking(float distance, bool clicks)
    {
        Recorded("box", 100, 100, 300, 100);
        _scene.Frame();

        // The distance is covered in four frames: 40 pixels makes steps of 10, while 5 pixels
        // never reaches the threshold.
        _scene.Drag(new Vector2(150, 150), new Vector2(150 + distance, 150));

        Assert.Equal(clicks, EventRecorder.Log.Contains("box:click"));
        Assert.Equal(!clicks, EventRecorder.Log.Contains("box:begin-drag"));
        Assert.Equal(!clicks, EventRecorder.Log.Contains("box:end-drag"));
    }

    [Fact]
    public void A_button_in_a_dragged_list_is_released_without_a_click_when_the_drag_begins()
    {
        var list = Recorded("list", 0, 0, 600, 600);
        // The button takes the press but handles no drag, so the drag goes to the list, its
        // nearest ancestor that does.
        var button = _scene.Box("button", 100, 100, 200, 100, list.Transform).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _scene.Frame();

        _scene.Drag(new Vector2(150, 150), new Vector2(150, 300));

        Assert.Equal(0, clicks);
        Assert.Contains("list:begin-drag", EventRecorder.Log);
        Assert.Contains("list:end-drag", EventRecorder.Log);
    }

    [Fact]
    public void An_event_goes_up_to_the_nearest_ancestor_that_handles_it()
    {
        var panel = Recorded("panel", 0, 0, 600, 600);
        var middle = _scene.Box("middle", 50, 50, 400, 400, panel.Transform);
        // Covers 100 to 200 on the screen: 50 from the panel plus 50 from the middle box. Neither
        // it nor the middle box has a handler.
        _scene.Box("leaf", 50, 50, 100, 100, middle.Transform);
        _scene.Frame();

        _scene.Click(120, 120);

        // Enter lines are left out because hovering reaches ancestors by a rule of its own.
        Assert.Equal(new[] { "panel:down", "panel:up", "panel:click" }, LogOf("panel").Where(line => !line.EndsWith("enter")));
    }

    [Fact]
    public void An_object_that_handles_an_event_keeps_it_from_its_ancestors()
    {
        Recorded("panel", 0, 0, 600, 600);
        var panel = SceneObject.Find("panel")!;
        var leaf = Recorded("leaf", 50, 50, 100, 100, panel.Transform);
        _scene.Frame();

        _scene.Click(80, 80);

        Assert.Contains("leaf:click", EventRecorder.Log);
        Assert.DoesNotContain("panel:click", EventRecorder.Log);
        // Only down and click are checked, since the panel is still entered along with its child.
        Assert.DoesNotContain("panel:down", EventRecorder.Log);
    }

    [Fact]
    public void Every_handler_on_the_hit_object_receives_the_event()
    {
        var box = _scene.Box("box", 100, 100, 200, 100);
        var first = box.SceneObject.AddComponent<Button>();
        var second = box.SceneObject.AddComponent<EventRecorder>();
        int clicks = 0;
        first.onClick.AddListener(() => clicks++);
        _scene.Frame();

        _scene.Click(150, 150);

        // The button and the recorder sit on the same object, and neither uses the event up for
        // the other.
        Assert.Equal(1, clicks);
        Assert.Single(second.Clicks);
    }

    [Fact]
    public void Hovering_enters_the_object_and_its_ancestors_and_leaving_exits_only_what_was_left()
    {
        var panel = Recorded("panel", 0, 0, 600, 600);
        Recorded("left", 0, 0, 100, 100, panel.Transform);
        Recorded("right", 300, 0, 100, 100, panel.Transform);
        _scene.Frame();

        _scene.MoveTo(50, 50);
        // The hit object is entered first, then its ancestors outwards.
        Assert.Equal(new[] { "left:enter", "panel:enter" }, EventRecorder.Log);

        EventRecorder.Log.Clear();
        _scene.MoveTo(350, 50);
        // The panel is an ancestor of both boxes, so it stays hovered and logs nothing.
        Assert.Equal(new[] { "left:exit", "right:enter" }, EventRecorder.Log);

        EventRecorder.Log.Clear();
        _scene.MoveTo(1000, 700);
        // The point is outside the 600x600 panel, so both are left, the inner one first.
        Assert.Equal(new[] { "right:exit", "panel:exit" }, EventRecorder.Log);
    }

    [Fact]
    public void An_object_that_is_deactivated_under_the_pointer_no_longer_takes_events()
    {
        var box = Recorded("box", 100, 100, 200, 100);
        _scene.MoveTo(150, 150);
        box.SceneObject.SetActive(false);
        _scene.Frame();
        // Cleared after the frame, so that events from the move and the deactivation do not count
        // against the click.
        EventRecorder.Log.Clear();

        _scene.Click(150, 150);

        Assert.Empty(EventRecorder.Log);
    }

    [Fact]
    public void The_wheel_scrolls_the_object_under_the_pointer()
    {
        var box = Recorded("box", 100, 100, 200, 100);
        _scene.MoveTo(150, 150);

        _scene.Pointer.Scroll(new Vector2(0, 2));
        _scene.Frame();

        // The delta arrives as it was scripted; any scaling is up to the handler.
        Assert.Equal(new Vector2(0, 2), box.LastScrollDelta);
        Assert.Single(LogOf("box"), "box:scroll");
    }

    [Fact]
    public void Each_touch_is_a_pointer_of_its_own()
    {
        var left = _scene.Box("left", 0, 0, 100, 100).SceneObject.AddComponent<Button>();
        var right = _scene.Box("right", 300, 0, 100, 100).SceneObject.AddComponent<Button>();
        int leftClicks = 0, rightClicks = 0;
        left.onClick.AddListener(() => leftClicks++);
        right.onClick.AddListener(() => rightClicks++);
        _scene.Frame();

        // Both fingers go down in the same frame, each on its own button.
        _scene.Pointer.SetTouches(Touch(1, 50, 50, TouchPhase.Began), Touch(2, 350, 50, TouchPhase.Began));
        _scene.Frame();
        // Finger 2 lifts while finger 1 stays down, so only the right button may click yet.
        _scene.Pointer.SetTouches(Touch(1, 50, 50, TouchPhase.Stationary), Touch(2, 350, 50, TouchPhase.Ended));
        _scene.Frame();
        Assert.Equal((0, 1), (leftClicks, rightClicks));

        // Finger 1 still remembers its press on the left button, although the other finger has
        // come and gone.
        _scene.Pointer.SetTouches(Touch(1, 50, 50, TouchPhase.Ended));
        _scene.Frame();
        Assert.Equal((1, 1), (leftClicks, rightClicks));
    }

    [Fact]
    public void A_touch_that_vanishes_without_ending_is_released_without_a_click()
    {
        var box = Recorded("box", 0, 0, 100, 100);
        _scene.Frame();

        _scene.Pointer.SetTouches(Touch(1, 50, 50, TouchPhase.Began));
        _scene.Frame();
        // Drops the touch without an Ended phase, as if the device had lost it.
        _scene.Pointer.ClearTouches();
        _scene.Frame();

        // The press is closed with an up and an exit, so the box is not left pressed or hovered.
        Assert.Equal(new[] { "box:enter", "box:down", "box:up", "box:exit" }, EventRecorder.Log);
        Assert.Empty(box.Clicks);
    }

    [Fact]
    public void A_press_on_an_overlay_canvas_has_no_press_camera()
    {
        var box = _scene.Box("box", 100, 100, 200, 100).SceneObject.AddComponent<PressProbe>();
        _scene.Frame();

        _scene.Click(150, 150);

        Assert.True(box.Pressed);
        Assert.NotNull(box.Raycaster);
        // An overlay canvas is drawn straight to the screen, so there is no camera to report.
        Assert.Null(box.Camera);
    }

    /// <summary>Notes what a press's data says about the canvas it was made on.</summary>
    private sealed class PressProbe : Behaviour, IPointerDownHandler
    {
        public bool Pressed { get; private set; }

        public GraphicRaycaster? Raycaster { get; private set; }

        public IScreenProjection? Camera { get; private set; }

        /// <summary>
        /// Copies the values while the event is being handled, because the event system reuses the
        /// data object afterwards.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData)
        {
            Pressed = true;
            Raycaster = eventData.pointerPressRaycast.module;
            Camera = eventData.pressEventCamera;
        }
    }

    /// <summary>
    /// The position is in screen pixels from the lower left, like the boxes. A finger keeps its
    /// number from frame to frame, which ties its phases into one press.
    /// </summary>
    private static Touch Touch(int finger, float x, float y, TouchPhase phase) =>
        new() { FingerId = finger, Position = new Vector2(x, y), Phase = phase };
}
