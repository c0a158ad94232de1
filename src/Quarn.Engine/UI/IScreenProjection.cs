using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// What a camera offers the UI's conversions between screen points and world points. Screen points are pixels,
/// origin bottom-left, y up. The conversions take null for overlay canvases, whose world space is the screen.
/// </summary>
public interface IScreenProjection
{
    /// <summary>The screen point of a world point; z is the distance in front of the camera.</summary>
    Vector3 WorldToScreenPoint(Vector3 worldPoint);

    /// <summary>The world ray through a screen point: where it starts and which way it goes.</summary>
    void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);
}
