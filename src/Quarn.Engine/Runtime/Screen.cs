namespace Quarn.Engine;

/// <summary>The output surface: the window's size in pixels, or the headless host's chosen size.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultDpi = 96f;

    private static float s_dpi = DefaultDpi;
    private static ScreenOrientation s_orientation = ScreenOrientation.LandscapeLeft;

    /// <summary>Raised with the new width and height when the size changes.</summary>
    public static event Action<int, int>? ResolutionChanged;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>How the device is held; hosts and tests set it. A desktop window stands as landscape-left.</summary>
    public static ScreenOrientation Orientation
    {
        get => s_orientation;
        set => s_orientation = Enum.IsDefined(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "not a screen orientation");
    }

    /// <summary>Dots per inch of the display; 0 when the host cannot tell.</summary>
    public static float Dpi
    {
        get => s_dpi;
        set => s_dpi = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "dpi must be a finite number not below 0");
    }

    /// <summary>Hosts report the surface's size here; listeners hear only of real changes.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        ResolutionChanged?.Invoke(width, height);
    }

    /// <summary>Returns to the default size and orientation without telling listeners, who stay subscribed.</summary>
    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        s_dpi = DefaultDpi;
        s_orientation = ScreenOrientation.LandscapeLeft;
    }
}
