/*
 * Drives Engine.Input through a scripted source and checks what its queries answer after each
 * poll. A test queues presses, moves, scrolling or text on the script, calls Poll to make one
 * input frame, and then reads the state, so the number of polls between two checks is part of what
 * is being tested. Engine.Input is static state shared by all the tests, which is why it is reset
 * both before and after each one. The name is written as Engine.Input because plain Input would
 * mean this file's own namespace.
 */
using System.Numerics;

namespace Quarn.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly ScriptedInputSource _script = new();

    public InputTests()
    {
        // Reset also detaches the source, so it has to come before the assignment; the other way
        // round the script would never be read.
        Engine.Input.Reset();
        Engine.Input.Source = _script;
    }

    public void Dispose() => Engine.Input.Reset();

    [Fact]
    public void A_key_is_down_on_the_first_frame_held_while_held_and_up_on_the_frame_after_release()
    {
        // A scripted press lasts until its release, so the second frame below still finds the key
        // held without a new press.
        _script.Press(KeyCode.Space);
        // Each call polls once, so these lines are consecutive frames and an extra one would shift
        // the expected flags.
        AssertKeyFrame(held: true, down: true, up: false);
        AssertKeyFrame(held: true, down: false, up: false);
        _script.Release(KeyCode.Space);
        AssertKeyFrame(held: false, down: false, up: true);
        AssertKeyFrame(held: false, down: false, up: false);
    }

    [Fact]
    public void A_tap_is_down_for_one_frame_and_up_on_the_next()
    {
        // The press and release of a tap are scripted in one call, yet the key must still be held
        // for one whole poll, or a fast tap would be lost.
        _script.Tap(KeyCode.Return);
        AssertKeyFrame(KeyCode.Return, held: true, down: true, up: false);
        AssertKeyFrame(KeyCode.Return, held: false, down: false, up: true);
        AssertKeyFrame(KeyCode.Return, held: false, down: false, up: false);
    }

    [Fact]
    public void Mouse_buttons_go_down_and_up_across_polls_and_answer_as_mouse_keys()
    {
        _script.PressMouse(1);
        Engine.Input.Poll();
        Assert.True(Engine.Input.GetMouseButtonDown(1));
        // Button 1 and KeyCode.Mouse1 must give the same answer, on the press here and on the
        // release below.
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Mouse1));
        Assert.False(Engine.Input.GetMouseButton(0));

        Engine.Input.Poll();
        Assert.True(Engine.Input.GetMouseButton(1));
        Assert.False(Engine.Input.GetMouseButtonDown(1));

        _script.ReleaseMouse(1);
        Engine.Input.Poll();
        Assert.True(Engine.Input.GetMouseButtonUp(1));
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Mouse1));
        Assert.False(Engine.Input.GetKey(KeyCode.Mouse1));
    }

    [Fact]
    public void A_click_holds_the_button_for_one_poll()
    {
        _script.ClickMouse(0);

        Engine.Input.Poll();
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        Engine.Input.Poll();
        Assert.True(Engine.Input.GetMouseButtonUp(0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void Buttons_the_mouse_lacks_are_never_held_and_cannot_be_scripted(int button)
    {
        Engine.Input.Poll();

        // Asking about a button outside 0 to 2 answers false, while scripting one throws.
        Assert.False(Engine.Input.GetMouseButton(button));
        Assert.False(Engine.Input.GetMouseButtonDown(button));
        Assert.False(Engine.Input.GetMouseButtonUp(button));
        Assert.Throws<ArgumentOutOfRangeException>(() => _script.PressMouse(button));
    }

    [Fact]
    public void Any_key_covers_keys_and_buttons_and_any_key_down_only_their_first_frame()
    {
        Engine.Input.Poll();
        Assert.False(Engine.Input.AnyKey);

        _script.PressMouse(2);
        Engine.Input.Poll();
        Assert.True(Engine.Input.AnyKey);
        Assert.True(Engine.Input.AnyKeyDown);

        // Button 2 is still held here, so AnyKeyDown must react to a new key even when something
        // else was already down.
        _script.Press(KeyCode.A);
        Engine.Input.Poll();
        Assert.True(Engine.Input.AnyKeyDown);

        Engine.Input.Poll();
        Assert.True(Engine.Input.AnyKey);
        Assert.False(Engine.Input.AnyKeyDown);
    }

    [Fact]
    public void Scroll_and_typed_text_are_reported_for_one_poll_only()
    {
        // Amounts scripted between two polls add up: (0, 1) and (0.5, 2) are read as (0.5, 3).
        // Typed text is joined in the same way, in the order it came.
        _script.Scroll(new Vector2(0, 1));
        _script.Scroll(new Vector2(0.5f, 2));
        _script.Type("你好");
        _script.Type("!");

        Engine.Input.Poll();
        Assert.Equal(new Vector2(0.5f, 3), Engine.Input.MouseScrollDelta);
        Assert.Equal("你好!", Engine.Input.InputString);

        Engine.Input.Poll();
        Assert.Equal(Vector2.Zero, Engine.Input.MouseScrollDelta);
        Assert.Equal("", Engine.Input.InputString);
    }

    [Fact]
    public void The_pointer_stays_where_it_was_moved()
    {
        _script.MoveMouse(new Vector2(10, 700));

        Engine.Input.Poll();
        // The second poll shows that the position carries over, unlike the scroll delta, which
        // falls back to zero.
        Engine.Input.Poll();

        Assert.Equal(new Vector2(10, 700), Engine.Input.MousePosition);
    }

    [Fact]
    public void Touches_stay_until_cleared_and_only_those_in_contact_can_be_read()
    {
        var finger = new Touch { FingerId = 3, Position = new Vector2(5, 6), Phase = TouchPhase.Began };
        _script.SetTouches(finger, finger with { FingerId = 4 });

        Engine.Input.Poll();
        Engine.Input.Poll();
        Assert.Equal(2, Engine.Input.TouchCount);
        // GetTouch takes an index, not a finger id: index 1 holds finger 4, and index 2 equals the
        // count and is out of range.
        Assert.Equal(4, Engine.Input.GetTouch(1).FingerId);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(2));

        _script.ClearTouches();
        Engine.Input.Poll();
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Fact]
    public void Without_a_source_nothing_is_ever_pressed()
    {
        _script.Press(KeyCode.Escape);
        // This poll makes Escape held first, so that the reset has something to clear. Afterwards
        // GetKeyUp is false as well: a reset forgets the key and does not report a release.
        Engine.Input.Poll();

        Engine.Input.Reset();
        Engine.Input.Poll();

        Assert.False(Engine.Input.GetKey(KeyCode.Escape));
        Assert.False(Engine.Input.AnyKey);
        Assert.False(Engine.Input.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void Polling_allocates_nothing_once_warm()
    {
        // A key, a modifier, a button and a touch are all held, so that the measured polls have
        // state to carry over.
        _script.Press(KeyCode.W);
        _script.Press(KeyCode.LeftShift);
        _script.PressMouse(0);
        _script.SetTouches(new Touch { FingerId = 1 });
        long allocated = Allocations.FewestPerRound(() =>
        {
            for (int frame = 0; frame < 1000; frame++) Engine.Input.Poll();
        });

        Assert.Equal(0, allocated);
    }

    private static void AssertKeyFrame(bool held, bool down, bool up) => AssertKeyFrame(KeyCode.Space, held, down, up);

    private static void AssertKeyFrame(KeyCode key, bool held, bool down, bool up)
    {
        // Polls before it reads, so every call moves input on by a frame. The flags are compared
        // as one tuple, which makes a failure show all three.
        Engine.Input.Poll();
        Assert.Equal((held, down, up), (Engine.Input.GetKey(key), Engine.Input.GetKeyDown(key), Engine.Input.GetKeyUp(key)));
    }
}
