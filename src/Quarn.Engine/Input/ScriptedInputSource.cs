using System.Numerics;
using System.Text;

namespace Quarn.Engine;

/// <summary>
/// Input played from a script, for tests and headless runs. Holds stay until released; taps, clicks, scrolling and
/// typed text are reported by the next poll only.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _tapped = new();
    private readonly bool[] _buttonsHeld = new bool[3];
    private readonly bool[] _buttonsClicked = new bool[3];
    private readonly List<Touch> _touches = new();
    private readonly StringBuilder _typed = new();
    private Vector2 _mousePosition;
    private Vector2 _scroll;

    public void Press(KeyCode key) => _held.Add(key);

    public void Release(KeyCode key) => _held.Remove(key);

    /// <summary>Holds the key for one poll: down at the next frame, up at the one after.</summary>
    public void Tap(KeyCode key) => _tapped.Add(key);

    /// <summary>Moves the pointer, in screen pixels with the origin bottom-left.</summary>
    public void MoveMouse(Vector2 position) => _mousePosition = position;

    public void PressMouse(int button) => _buttonsHeld[CheckedButton(button)] = true;

    public void ReleaseMouse(int button) => _buttonsHeld[CheckedButton(button)] = false;

    /// <summary>Holds the button for one poll, like <see cref="Tap"/> for keys.</summary>
    public void ClickMouse(int button) => _buttonsClicked[CheckedButton(button)] = true;

    /// <summary>Adds wheel movement for the next poll.</summary>
    public void Scroll(Vector2 delta) => _scroll += delta;

    /// <summary>Adds typed text for the next poll.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _typed.Append(text);
    }

    /// <summary>Replaces the touches reported at every poll until changed.</summary>
    public void SetTouches(params Touch[] touches)
    {
        ArgumentNullException.ThrowIfNull(touches);
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void ClearTouches() => _touches.Clear();

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.KeysHeld.Clear();
        foreach (KeyCode key in _held) state.KeysHeld.Add(key);
        foreach (KeyCode key in _tapped) state.KeysHeld.Add(key);
        _tapped.Clear();

        for (int button = 0; button < _buttonsHeld.Length; button++)
        {
            state.MouseButtonsHeld[button] = _buttonsHeld[button] || _buttonsClicked[button];
            _buttonsClicked[button] = false;
        }

        state.MousePosition = _mousePosition;
        state.ScrollDelta = _scroll;
        _scroll = Vector2.Zero;
        state.TypedText = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();

        state.Touches.Clear();
        state.Touches.AddRange(_touches);
    }

    private int CheckedButton(int button) =>
        (uint)button < (uint)_buttonsHeld.Length
            ? button
            : throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0 (left), 1 (right) and 2 (middle)");
}
