using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>A component that can refuse pointer hits on the graphics of its object and of the objects below it.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, IScreenProjection? eventCamera);
}
