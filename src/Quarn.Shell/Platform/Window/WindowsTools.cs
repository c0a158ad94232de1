using Quarn.Engine;

/// <summary>
/// Operations on the client's desktop window. The constants are the system values the window calls were made
/// with; the calls go through the engine's window control, which acts on the client's own window only.
/// </summary>
public class WindowsTools
{
    public const int GWL_STYLE = -16;
    public const uint WS_POPUP = 0x80000000;
    public const int SWP_SHOWWINDOW = 0x40;
    public const int SW_SHOWMINIMIZED = 2;

    public void SetMinWindows() => WindowControl.Current.Minimise();

    /// <summary>Takes the frame off the window and puts it at the rectangle, its values cut to whole pixels.</summary>
    public void SetNoFrameWindow(Rect rect)
    {
        var window = WindowControl.Current;
        window.SetUndecorated(true);
        window.SetPosition((int)rect.X, (int)rect.Y);
        window.SetSize((int)rect.Width, (int)rect.Height);
    }

    /// <summary>Lets the user move <paramref name="window"/> with the held mouse; nothing without a window, or for another one.</summary>
    public void DragWindow(nint window)
    {
        var control = WindowControl.Current;
        if (window == 0 || window != control.Handle) return;
        control.BeginDrag();
    }
}
