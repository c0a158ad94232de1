namespace Quarn.Engine;

/// <summary>
/// A window that exists only as numbers, for the headless host and tests: each operation is written to
/// <see cref="Operations"/> and changes the state as a window would. It starts as a window of the screen's size
/// centred on a 1920 x 1080 display. Without a window it records and changes nothing.
/// </summary>
public sealed class RecordingWindowControl : IWindowControl
{
    public const int DefaultMonitorWidth = 1920;
    public const int DefaultMonitorHeight = 1080;

    private readonly List<string> _operations = new();

    public RecordingWindowControl(bool hasWindow = true)
    {
        HasWindow = hasWindow;
        if (!hasWindow) return;
        MonitorSize = (DefaultMonitorWidth, DefaultMonitorHeight);
        Size = (Screen.Width, Screen.Height);
        Position = ((DefaultMonitorWidth - Screen.Width) / 2, (DefaultMonitorHeight - Screen.Height) / 2);
    }

    public bool HasWindow { get; }

    public nint Handle => HasWindow ? 1 : 0;

    /// <summary>Set by tests to stand on another display.</summary>
    public (int Width, int Height) MonitorSize { get; set; }

    public (int X, int Y) Position { get; private set; }

    public (int Width, int Height) Size { get; private set; }

    public bool IsFullScreen { get; private set; }

    public bool IsUndecorated { get; private set; }

    public bool IsMinimised { get; private set; }

    /// <summary>What was asked of the window, in order, e.g. "SetPosition(448, 156)".</summary>
    public IReadOnlyList<string> Operations => _operations;

    public void Minimise()
    {
        if (Record("Minimise()")) IsMinimised = true;
    }

    public void SetUndecorated(bool undecorated)
    {
        if (Record($"SetUndecorated({undecorated})")) IsUndecorated = undecorated;
    }

    public void SetPosition(int x, int y)
    {
        if (Record($"SetPosition({x}, {y})")) Position = (x, y);
    }

    public void SetSize(int width, int height)
    {
        if (Record($"SetSize({width}, {height})")) Resize(width, height);
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!Record($"SetResolution({width}, {height}, {fullScreen})")) return;
        IsFullScreen = fullScreen;
        if (fullScreen) Position = (0, 0);
        Resize(width, height);
    }

    public void BeginDrag() => Record("BeginDrag()");

    private void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Size = (width, height);
        Screen.SetSize(width, height);
    }

    private bool Record(string operation)
    {
        if (!HasWindow) return false;
        _operations.Add(operation);
        return true;
    }
}
