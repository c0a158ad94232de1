using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>
/// Immediate-mode drawing for OnGUI callbacks. Rectangles are screen pixels with the origin at the top-left and
/// y down, as such GUIs are written; what is drawn joins the frame after the world and the UI.
/// </summary>
public static class Gui
{
    public const int DefaultFontSize = 14;

    private static readonly TextDrawer s_text = new(new FontAtlas());
    private static IFontFace? s_font;
    private static Rendering.Font? s_systemFont;
    private static bool s_systemFontLoaded;

    // The system font and its atlas outlive an engine reset (they cost a file read and rasterising); a font set by a caller does not.
    static Gui() => EngineLoop.Resetting += () => s_font = null;

    /// <summary>The face labels use: the system font (Chinese-capable when one is installed) unless set. Null when no font exists.</summary>
    public static IFontFace? Font
    {
        get => s_font ?? SystemFont;
        set => s_font = value;
    }

    /// <summary>The glyph pages labels draw from.</summary>
    public static FontAtlas Atlas => s_text.Atlas;

    private static Rendering.Font? SystemFont
    {
        get
        {
            if (!s_systemFontLoaded)
            {
                s_systemFontLoaded = true;
                s_systemFont = SystemFontLocator.LoadDefault();
            }
            return s_systemFont;
        }
    }

    public static void DrawRect(Rect position, Color color) => FrameRenderer.List.AddRect(ToScreen(position), color);

    /// <summary>Stretches the whole texture over the rectangle, tinted (white by default).</summary>
    public static void DrawTexture(Rect position, Texture texture, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        FrameRenderer.List.AddRect(ToScreen(position), tint ?? Color.White, texture);
    }

    /// <summary>One or more lines ('\n') from the rectangle's top-left corner; what overflows the rectangle is clipped.</summary>
    public static void Label(Rect position, string text, Color color, int fontSize = DefaultFontSize)
    {
        if (string.IsNullOrEmpty(text) || Font is not { } face) return;
        var screen = ToScreen(position);
        Vector2 size = s_text.Measure(face, text, fontSize);
        // A clip rectangle costs the device a batch break, so only text that spills over gets one.
        Rect? clip = size.X > position.Width || size.Y > position.Height ? screen : null;
        s_text.Draw(FrameRenderer.List, face, text, screen.XMin, screen.YMax, fontSize, color, clip);
    }

    private static Rect ToScreen(Rect gui)
    {
        int height = FrameRenderer.List.ScreenHeight > 0 ? FrameRenderer.List.ScreenHeight : Screen.Height;
        return new Rect(gui.X, height - gui.Y - gui.Height, gui.Width, gui.Height);
    }
}
