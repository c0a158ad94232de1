using System.Collections;
using Quarn.Engine;

/// <summary>
/// The desktop window control: minimise, a frameless 1024 x 768 window centred on the display, full screen and
/// back, and dragging the frameless window. Nothing in the shell calls it.
/// </summary>
public static class WindowsToolMgr
{
    public const int NoFrameWidth = 1024;
    public const int NoFrameHeight = 768;

    public static readonly WindowsTools winTool = new();

    /// <summary>The window <see cref="Drag"/> moves; taken by <see cref="Start"/>, 0 before.</summary>
    public static nint currentWindow;

    // A reset engine has a new window, or none.
    private static readonly bool s_resets = SubscribeReset();

    /// <summary>Takes the client's window as <see cref="currentWindow"/>.</summary>
    public static void Start()
    {
        _ = s_resets;
        currentWindow = WindowControl.Current.Handle;
    }

    public static void MinWindows() => winTool.SetMinWindows();

    /// <summary>The frameless 1024 x 768 window in the middle of the display's current resolution.</summary>
    public static void SetNoFrame()
    {
        var (width, height) = WindowControl.Current.MonitorSize;
        winTool.SetNoFrameWindow(new Rect((width - NoFrameWidth) * 0.5f, (height - NoFrameHeight) * 0.5f, NoFrameWidth, NoFrameHeight));
    }

    /// <summary>
    /// Full screen at the display's resolution, or back to a 1024 x 768 window; a window is made frameless and
    /// centred once the change has settled (the end of this frame and one frame more), on the framework root.
    /// </summary>
    public static void FullScreen()
    {
        var window = WindowControl.Current;
        if (!window.IsFullScreen)
        {
            var (width, height) = window.MonitorSize;
            window.SetResolution(width, height, true);
        }
        else
        {
            window.SetResolution(NoFrameWidth, NoFrameHeight, false);
        }
        if (GameMain.Instance is { } root) root.StartTask(FrameWhenSettled());
        else Logger.LogWarning("WindowsToolMgr.FullScreen: the framework has not started, so the window is not made frameless afterwards");
    }

    /// <summary>Lets the user move <see cref="currentWindow"/> while the mouse button is held.</summary>
    public static void Drag() => winTool.DragWindow(currentWindow);

    private static IEnumerator FrameWhenSettled()
    {
        yield return new WaitForEndOfFrame();
        yield return null;
        if (!WindowControl.Current.IsFullScreen) SetNoFrame();
    }

    private static bool SubscribeReset()
    {
        EngineLoop.Resetting += () => currentWindow = 0;
        return true;
    }
}
