using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarn.Engine.Raylib;

/// <summary>
/// Reads keyboard, mouse, typed text and touches from raylib, which gathers them from the window at the end of
/// each frame. Positions are turned into the engine's screen space (origin bottom-left, y up).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly Dictionary<int, Vector2> _lastTouches = new();
    private readonly Dictionary<int, Vector2> _currentTouches = new();
    private readonly StringBuilder _typed = new();

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.KeysHeld.Clear();
        foreach (var (key, code) in RaylibKeyMap.Keys)
            if (RL.IsKeyDown(key)) state.KeysHeld.Add(code);

        state.MouseButtonsHeld[0] = RL.IsMouseButtonDown(MouseButton.Left);
        state.MouseButtonsHeld[1] = RL.IsMouseButtonDown(MouseButton.Right);
        state.MouseButtonsHeld[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        int height = RL.GetScreenHeight();
        Vector2 mouse = RL.GetMousePosition();
        state.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        state.ScrollDelta = RL.GetMouseWheelMoveV();

        _typed.Clear();
        for (int codepoint = RL.GetCharPressed(); codepoint != 0; codepoint = RL.GetCharPressed())
            if (Rune.IsValid(codepoint)) _typed.Append(new Rune(codepoint).ToString());
        state.TypedText = _typed.Length == 0 ? "" : _typed.ToString();

        PollTouches(state, mouse, height);
    }

    private void PollTouches(InputState state, Vector2 mouse, int height)
    {
        state.Touches.Clear();
        _currentTouches.Clear();
        int count = RL.GetTouchPointCount();
        // On desktops raylib lets the held left button stand in for one finger; that is the mouse, not a touch.
        bool mouseStandIn = count == 1 && RL.IsMouseButtonDown(MouseButton.Left) && RL.GetTouchPosition(0) == mouse;
        if (!mouseStandIn)
        {
            for (int i = 0; i < count; i++)
            {
                int id = RL.GetTouchPointId(i);
                Vector2 raw = RL.GetTouchPosition(i);
                var position = new Vector2(raw.X, height - raw.Y);
                _currentTouches[id] = position;
                bool known = _lastTouches.TryGetValue(id, out Vector2 last);
                var delta = known ? position - last : Vector2.Zero;
                state.Touches.Add(new Touch
                {
                    FingerId = id,
                    Position = position,
                    DeltaPosition = delta,
                    Phase = !known ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
                    TapCount = 1,
                });
            }
        }
        // A finger that lifted is reported once more, as ended, where it was last seen.
        foreach (var (id, position) in _lastTouches)
            if (!_currentTouches.ContainsKey(id))
                state.Touches.Add(new Touch { FingerId = id, Position = position, Phase = TouchPhase.Ended, TapCount = 1 });
        _lastTouches.Clear();
        foreach (var (id, position) in _currentTouches) _lastTouches[id] = position;
    }
}
