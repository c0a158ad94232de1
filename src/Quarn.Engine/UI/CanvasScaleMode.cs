namespace Quarn.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> chooses its canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor: UI units stay the same number of pixels on every screen.</summary>
    ConstantPixelSize,

    /// <summary>The UI is laid out for a reference resolution and scaled to the screen, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize,
}
