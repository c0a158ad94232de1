namespace Quarn.Engine;

/// <summary>
/// The clipboard: the window host's system clipboard, or, without a window, one kept in memory. An engine reset
/// returns to an empty memory clipboard.
/// </summary>
public static class Clipboard
{
    private static IClipboard s_current = new MemoryClipboard();

    public static IClipboard Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The clipboard's text; null is written as empty text.</summary>
    public static string Text
    {
        get => s_current.Text ?? "";
        set => s_current.Text = value ?? "";
    }

    internal static void Reset() => s_current = new MemoryClipboard();
}
