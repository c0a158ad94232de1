using System.Numerics;

namespace Quarn.Engine;

/// <summary>The devices' state at one poll: what is held, where the pointer is, what was typed and scrolled.</summary>
public sealed class InputState
{
    /// <summary>Keys held now.</summary>
    public HashSet<KeyCode> KeysHeld { get; } = new();

    /// <summary>Mouse buttons held now, by index: 0 left, 1 right, 2 middle.</summary>
    public bool[] MouseButtonsHeld { get; } = new bool[3];

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the last poll (y up is away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Touches in contact this frame.</summary>
    public List<Touch> Touches { get; } = new();

    /// <summary>Characters typed since the last poll.</summary>
    public string TypedText { get; set; } = "";
}
