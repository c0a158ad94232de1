using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarn.Engine.Raylib;

/// <summary>
/// The window host's window, through raylib. A drag is carried out by the host's frames: while the left button
/// stays held, the window follows the pointer so that the point first grabbed stays under it.
/// </summary>
public sealed class RaylibWindowControl : IWindowControl
{
    private bool _dragging;
    private System.Numerics.Vector2 _grab;

    public bool HasWindow => RL.IsWindowReady();

    public unsafe nint Handle => HasWindow ? (nint)RL.GetWindowHandle() : 0;

    public (int Width, int Height) MonitorSize
    {
        get
        {
            if (!HasWindow) return (0, 0);
            int monitor = RL.GetCurrentMonitor();
            return (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        }
    }

    public (int X, int Y) Position
    {
        get
        {
            if (!HasWindow) return (0, 0);
            var position = RL.GetWindowPosition();
            return ((int)position.X, (int)position.Y);
        }
    }

    public (int Width, int Height) Size => HasWindow ? (RL.GetScreenWidth(), RL.GetScreenHeight()) : (0, 0);

    public bool IsFullScreen => HasWindow && RL.IsWindowFullscreen();

    public bool IsUndecorated => HasWindow && RL.IsWindowState(ConfigFlags.UndecoratedWindow);

    public bool IsMinimised => HasWindow && RL.IsWindowMinimized();

    public void Minimise()
    {
        if (HasWindow) RL.MinimizeWindow();
    }

    public void SetUndecorated(bool undecorated)
    {
        if (!HasWindow) return;
        if (undecorated) RL.SetWindowState(ConfigFlags.UndecoratedWindow);
        else RL.ClearWindowState(ConfigFlags.UndecoratedWindow);
    }

    public void SetPosition(int x, int y)
    {
        if (HasWindow) RL.SetWindowPosition(x, y);
    }

    public void SetSize(int width, int height)
    {
        if (HasWindow && width > 0 && height > 0) RL.SetWindowSize(width, height);
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!HasWindow || width <= 0 || height <= 0) return;
        if (fullScreen)
        {
            RL.SetWindowSize(width, height);
            if (!RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        }
        else
        {
            if (RL.IsWindowFullscreen()) RL.ToggleFullscreen();
            RL.SetWindowSize(width, height);
        }
    }

    /// <summary>Starts a drag when the left button is held; a released button has nothing to drag with.</summary>
    public void BeginDrag()
    {
        if (!HasWindow || !RL.IsMouseButtonDown(MouseButton.Left)) return;
        _dragging = true;
        _grab = RL.GetMousePosition();
    }

    /// <summary>Called by the host once per frame: moves a dragged window with the pointer, or ends the drag.</summary>
    internal void FollowDrag()
    {
        if (!_dragging) return;
        if (!HasWindow || !RL.IsMouseButtonDown(MouseButton.Left))
        {
            _dragging = false;
            return;
        }
        var pointer = RL.GetMousePosition();
        if (pointer == _grab) return;
        var position = RL.GetWindowPosition();
        RL.SetWindowPosition((int)(position.X + pointer.X - _grab.X), (int)(position.Y + pointer.Y - _grab.Y));
    }
}
