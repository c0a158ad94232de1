using System.Globalization;
using System.Numerics;

namespace Quarn.Engine;

/// <summary>
/// One finger on the screen as the touch layer follows it from the frame it went down until it lifts: a touch of the
/// input source, or the mouse's left button. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class Finger
{
    internal Finger(int index, Vector2 position, bool overGui)
    {
        Index = index;
        StartScreenPosition = LastScreenPosition = ScreenPosition = position;
        StartedOverGui = IsOverGui = overGui;
        Down = true;
    }

    /// <summary>The touch's finger id, or <see cref="Fingers.MouseIndex"/> for the mouse.</summary>
    public int Index { get; }

    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Where the finger was the frame before; where it went down on its first frame.</summary>
    public Vector2 LastScreenPosition { get; private set; }

    public Vector2 StartScreenPosition { get; }

    /// <summary>How far it moved since the frame before.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Whether it went down over the interface (a UI element that takes pointer hits).</summary>
    public bool StartedOverGui { get; }

    /// <summary>Whether it is over the interface this frame.</summary>
    public bool IsOverGui { get; private set; }

    /// <summary>True in the frame it went down.</summary>
    public bool Down { get; private set; }

    internal void MoveTo(Vector2 position, bool overGui)
    {
        LastScreenPosition = ScreenPosition;
        ScreenPosition = position;
        IsOverGui = overGui;
        Down = false;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Finger {Index} ({ScreenPosition.X:0.0}, {ScreenPosition.Y:0.0})");
}
