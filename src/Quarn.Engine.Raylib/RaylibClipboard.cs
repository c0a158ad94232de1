using RL = Raylib_cs.Raylib;

namespace Quarn.Engine.Raylib;

/// <summary>The system clipboard of the window's desktop, through raylib; used on the main thread only, as the window is.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => RL.GetClipboardText_() ?? "";
        set => RL.SetClipboardText(value ?? "");
    }
}
