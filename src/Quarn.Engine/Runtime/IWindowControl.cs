namespace Quarn.Engine;

/// <summary>
/// The desktop window the client runs in, in screen pixels of the display (origin top-left). Without a window
/// every operation does nothing and the sizes read 0.
/// </summary>
public interface IWindowControl
{
    bool HasWindow { get; }

    /// <summary>The system's handle of the window; 0 without one.</summary>
    nint Handle { get; }

    /// <summary>The current resolution of the display the window is on.</summary>
    (int Width, int Height) MonitorSize { get; }

    /// <summary>The top-left corner of the window's content on the display.</summary>
    (int X, int Y) Position { get; }

    /// <summary>The size of the window's content.</summary>
    (int Width, int Height) Size { get; }

    bool IsFullScreen { get; }

    /// <summary>Shown without the system's frame and title bar.</summary>
    bool IsUndecorated { get; }

    bool IsMinimised { get; }

    void Minimise();

    void SetUndecorated(bool undecorated);

    void SetPosition(int x, int y);

    void SetSize(int width, int height);

    /// <summary>Sizes the window and turns full screen on or off, like a change of the screen's resolution.</summary>
    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>Lets the user move the window with the mouse while the left button stays held, as a drag of its title bar would.</summary>
    void BeginDrag();
}
