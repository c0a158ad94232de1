namespace Quarn.Engine;

/// <summary>How the device is held. Landscape-left has the device's top (a phone's notch) on the left.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
