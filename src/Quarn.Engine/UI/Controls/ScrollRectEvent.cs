using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>The listeners of a scroll view's movement; they get the normalised position.</summary>
public class ScrollRectEvent : UIEvent<Vector2>
{
}
