using System.Globalization;
using Quarn.Engine;

/// <summary>
/// A frame-time label for the ocean scenes: the unscaled frame time smoothed over about ten frames, drawn white in
/// the top-left corner as "{0:0.0} ms ({1:0.} fps)", 2 % of the screen's height tall.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    private readonly GuiStyle _style = new() { TextColor = Color.White, Padding = 0f };

    public float deltaTime;

    /// <summary>What the label shows; "0 fps" while no frame time has been measured.</summary>
    public string Text
    {
        get
        {
            float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
            return string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, fps);
        }
    }

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnGUI()
    {
        int w = Screen.Width, h = Screen.Height;
        int height = h * 2 / 100;
        _style.FontSize = Math.Max(1, height);
        Gui.Label(new Rect(0, 0, w, height), Text, _style);
    }
}
