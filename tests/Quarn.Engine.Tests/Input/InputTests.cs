using System.Numerics;

namespace Quarn.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly ScriptedInputSource _script = new();

    public InputTests()
    {
        Engine.Input.Reset();
        Engine.Input.Source = _script;
    }

    public void Dispose() => Engine.Input.Reset();

    [Fact]
    public void AKeyIsDownOnTheFirstFrameHeldWhileHeldAndUpOnTheFrameAfterRelease()
    {
        _script.Press(KeyCode.Space);
        AssertKeyFrame(held: true, down: true, up: false);
        AssertKeyFrame(held: true, down: false, up: false);
        _script.Release(KeyCode.Space);
        AssertKeyFrame(held: false, down: false, up: true);
        AssertKeyFrame(held: false, down: false, up: false);
    }

    [Fact]
    public void ATapIsDownForOneFrameAndUpOnTheNext()
    {
        _script.Tap(KeyCode.Return);
        AssertKeyFrame(KeyCode.Return, held: true, down: true, up: false);
        AssertKeyFrame(KeyCode.Return, held: false, down: false, up: true);
        AssertKeyFrame(KeyCode.Return, held: false, down: false, up: false);
    }

    [Fact]
    public void MouseButtonsGoDownAndUpAcrossPollsAndAnswerAsMouseKeys()
    {
        _script.PressMouse(1);
        Engine.Input.Poll();
        Assert.True(Engine.Input.GetMouseButtonDown(1));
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
    public void AClickHoldsTheButtonForOnePoll()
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
    public void ButtonsTheMouseLacksAreNeverHeldAndCannotBeScripted(int button)
    {
        Engine.Input.Poll();

        Assert.False(Engine.Input.GetMouseButton(button));
        Assert.False(Engine.Input.GetMouseButtonDown(button));
        Assert.False(Engine.Input.GetMouseButtonUp(button));
        Assert.Throws<ArgumentOutOfRangeException>(() => _script.PressMouse(button));
    }

    [Fact]
    public void AnyKeyCoversKeysAndButtonsAndAnyKeyDownOnlyTheirFirstFrame()
    {
        Engine.Input.Poll();
        Assert.False(Engine.Input.AnyKey);

        _script.PressMouse(2);
        Engine.Input.Poll();
        Assert.True(Engine.Input.AnyKey);
        Assert.True(Engine.Input.AnyKeyDown);

        _script.Press(KeyCode.A);
        Engine.Input.Poll();
        Assert.True(Engine.Input.AnyKeyDown);

        Engine.Input.Poll();
        Assert.True(Engine.Input.AnyKey);
        Assert.False(Engine.Input.AnyKeyDown);
    }

    [Fact]
    public void ScrollAndTypedTextAreReportedForOnePollOnly()
    {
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
    public void ThePointerStaysWhereItWasMoved()
    {
        _script.MoveMouse(new Vector2(10, 700));

        Engine.Input.Poll();
        Engine.Input.Poll();

        Assert.Equal(new Vector2(10, 700), Engine.Input.MousePosition);
    }

    [Fact]
    public void TouchesStayUntilClearedAndOnlyThoseInContactCanBeRead()
    {
        var finger = new Touch { FingerId = 3, Position = new Vector2(5, 6), Phase = TouchPhase.Began };
        _script.SetTouches(finger, finger with { FingerId = 4 });

        Engine.Input.Poll();
        Engine.Input.Poll();
        Assert.Equal(2, Engine.Input.TouchCount);
        Assert.Equal(4, Engine.Input.GetTouch(1).FingerId);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(2));

        _script.ClearTouches();
        Engine.Input.Poll();
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    [Fact]
    public void WithoutASourceNothingIsEverPressed()
    {
        _script.Press(KeyCode.Escape);
        Engine.Input.Poll();

        Engine.Input.Reset();
        Engine.Input.Poll();

        Assert.False(Engine.Input.GetKey(KeyCode.Escape));
        Assert.False(Engine.Input.AnyKey);
        Assert.False(Engine.Input.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void PollingAllocatesNothingOnceWarm()
    {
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
        Engine.Input.Poll();
        Assert.Equal((held, down, up), (Engine.Input.GetKey(key), Engine.Input.GetKeyDown(key), Engine.Input.GetKeyUp(key)));
    }
}
