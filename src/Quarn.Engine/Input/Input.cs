using System.Numerics;

namespace Quarn.Engine;

/// <summary>
/// Input as of this frame. The frame loop polls <see cref="Source"/> once at the start of each frame; "down" and
/// "up" mean the state changed between the previous poll and this one.
/// </summary>
public static class Input
{
    private static InputState s_current = new();
    private static InputState s_previous = new();
    private static IInputSource s_source = NoInput.Instance;

    /// <summary>Where input comes from; until a host sets one, nothing is ever pressed.</summary>
    public static IInputSource Source
    {
        get => s_source;
        set => s_source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static Vector2 MousePosition => s_current.MousePosition;

    public static Vector2 MouseScrollDelta => s_current.ScrollDelta;

    /// <summary>Text typed since the previous frame.</summary>
    public static string InputString => s_current.TypedText;

    public static int TouchCount => s_current.Touches.Count;

    /// <summary>Whether any key or mouse button is held.</summary>
    public static bool AnyKey => s_current.KeysHeld.Count > 0 || AnyButtonHeld(s_current);

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            foreach (KeyCode key in s_current.KeysHeld)
                if (!s_previous.KeysHeld.Contains(key)) return true;
            for (int button = 0; button < s_current.MouseButtonsHeld.Length; button++)
                if (GetMouseButtonDown(button)) return true;
            return false;
        }
    }

    public static bool GetKey(KeyCode key) => IsHeld(s_current, key);

    public static bool GetKeyDown(KeyCode key) => IsHeld(s_current, key) && !IsHeld(s_previous, key);

    public static bool GetKeyUp(KeyCode key) => !IsHeld(s_current, key) && IsHeld(s_previous, key);

    /// <summary>Whether the button (0 left, 1 right, 2 middle) is held; false for buttons the mouse lacks.</summary>
    public static bool GetMouseButton(int button) => IsButtonHeld(s_current, button);

    public static bool GetMouseButtonDown(int button) => IsButtonHeld(s_current, button) && !IsButtonHeld(s_previous, button);

    public static bool GetMouseButtonUp(int button) => !IsButtonHeld(s_current, button) && IsButtonHeld(s_previous, button);

    public static Touch GetTouch(int index) => s_current.Touches[index];

    /// <summary>Starts a frame: keeps what was held as the previous state, then asks the source for the new one.</summary>
    internal static void Poll()
    {
        s_previous.KeysHeld.Clear();
        foreach (KeyCode key in s_current.KeysHeld) s_previous.KeysHeld.Add(key);
        Array.Copy(s_current.MouseButtonsHeld, s_previous.MouseButtonsHeld, s_previous.MouseButtonsHeld.Length);
        s_previous.MousePosition = s_current.MousePosition;

        // Scroll and text count since the last poll, so a source that reports none this time leaves none.
        s_current.ScrollDelta = Vector2.Zero;
        s_current.TypedText = "";
        s_source.Poll(s_current);
    }

    internal static void Reset()
    {
        s_current = new InputState();
        s_previous = new InputState();
        s_source = NoInput.Instance;
    }

    private static bool IsHeld(InputState state, KeyCode key) =>
        key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2
            ? IsButtonHeld(state, key - KeyCode.Mouse0)
            : state.KeysHeld.Contains(key);

    private static bool IsButtonHeld(InputState state, int button) =>
        (uint)button < (uint)state.MouseButtonsHeld.Length && state.MouseButtonsHeld[button];

    private static bool AnyButtonHeld(InputState state) => Array.IndexOf(state.MouseButtonsHeld, true) >= 0;

    private sealed class NoInput : IInputSource
    {
        public static readonly NoInput Instance = new();

        public void Poll(InputState state)
        {
            state.KeysHeld.Clear();
            Array.Clear(state.MouseButtonsHeld);
            state.Touches.Clear();
        }
    }
}
