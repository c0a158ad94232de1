namespace Quarn.Engine;

/// <summary>Control of the client's desktop window: the window host's, or the headless host's recorder.</summary>
public static class WindowControl
{
    private static IWindowControl s_current = new RecordingWindowControl(hasWindow: false);

    /// <summary>The window now; until a host sets one, a recorder without a window.</summary>
    public static IWindowControl Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void Reset() => s_current = new RecordingWindowControl(hasWindow: false);
}
