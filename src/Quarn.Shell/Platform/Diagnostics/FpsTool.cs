/*
 * Update counts frames against the real-time clock and caches the formatted rate, which OnGUI
 * draws without formatting it again.
 */
using System.Globalization;
using Quarn.Engine;

/// <summary>The frame-rate label: frames per second of real time, measured every half second, in the top-left corner.</summary>
public class FpsTool : Behaviour
{
    private const float TimeTick = 0.5f;

    private readonly GuiStyle _style = new() { FontSize = 40, TextColor = Color.White, Background = null, Padding = 0 };
    private int _frameIndex;
    private int _fps;
    private Rect _rect = new(10, 10, 200, 50);
    private float _lastTime;
    /// <summary>
    /// Matches the initial _fps of 0, because Update rebuilds the text only when the number
    /// changes.
    /// </summary>
    private string _text = Format(0);

    protected override void Start() => _lastTime = Time.RealtimeSinceStartup;

    protected override void Update()
    {
        _frameIndex++;
        float now = Time.RealtimeSinceStartup;
        if (now <= _lastTime + TimeTick) return;
        // Divides by the time really elapsed, which overshoots the tick: 31 frames in 0.52 s give
        // 59.6, cut to 59.
        int fps = (int)(_frameIndex / (now - _lastTime));
        if (fps != _fps) _text = Format(fps);
        _fps = fps;
        _lastTime = now;
        _frameIndex = 0;
    }

    protected override void OnGUI() => Gui.Label(_rect, _text, _style);

    private static string Format(int fps) => string.Format(CultureInfo.InvariantCulture, "FPS:{0}", fps);
}
