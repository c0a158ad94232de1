using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>A move of the selection (arrow keys): the raw vector and the direction it mostly points to.</summary>
public class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public Vector2 moveVector { get; set; }

    public MoveDirection moveDir { get; set; } = MoveDirection.None;

    /// <summary>The dominant direction of a vector, or None when it is shorter than the dead zone.</summary>
    public static MoveDirection DirectionOf(Vector2 vector, float deadZone = 0.5f)
    {
        if (vector.LengthSquared() < deadZone * deadZone) return MoveDirection.None;
        if (MathF.Abs(vector.X) > MathF.Abs(vector.Y)) return vector.X > 0 ? MoveDirection.Right : MoveDirection.Left;
        return vector.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }
}
