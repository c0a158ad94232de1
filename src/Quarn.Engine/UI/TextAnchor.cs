namespace Quarn.Engine.UI;

/// <summary>Where text sits in its rectangle: a vertical band (upper, middle, lower) and a horizontal side.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
