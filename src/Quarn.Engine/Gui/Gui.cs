using System.Numerics;
using System.Runtime.CompilerServices;
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>
/// Immediate-mode drawing and controls for OnGUI callbacks. Rectangles are screen pixels with the origin at the
/// top-left and y down, as such GUIs are written; inside a window or a scroll view they are relative to its
/// content. What is drawn joins the frame after the world and the UI, in call order: what is drawn later lies on
/// top and takes the pointer (decided from the elements of the previous pass, as one pass draws and reads input
/// at once).
/// </summary>
public static partial class Gui
{
    public const int DefaultFontSize = 14;

    private static readonly TextDrawer s_text = new(new FontAtlas());
    private static readonly ConditionalWeakTable<string, LaidOutText> s_laidOut = new();
    private static IFontFace? s_font;
    private static Rendering.Font? s_systemFont;
    private static bool s_systemFontLoaded;
    private static GuiSkin s_skin = new();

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

    /// <summary>The styles controls use when none is given. An engine reset returns to the built-in skin.</summary>
    public static GuiSkin Skin
    {
        get => s_skin;
        set => s_skin = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Multiplies the colour of the text drawn after it is set; white (no change) at the start of every pass.</summary>
    public static Color ContentColor { get; set; } = Color.White;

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

    public static void DrawRect(Rect position, Color color) => FrameRenderer.List.AddRect(ToScreen(Place(position)), color, clip: ScreenClip);

    /// <summary>Stretches the whole texture over the rectangle, tinted (white by default).</summary>
    public static void DrawTexture(Rect position, Texture texture, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        FrameRenderer.List.AddRect(ToScreen(Place(position)), tint ?? Color.White, texture, clip: ScreenClip);
    }

    /// <summary>One or more lines ('\n') from the rectangle's top-left corner; what overflows the rectangle is clipped.</summary>
    public static void Label(Rect position, string text, Color color, int fontSize = DefaultFontSize)
    {
        if (string.IsNullOrEmpty(text) || Font is not { } face) return;
        var placed = Place(position);
        var screen = ToScreen(placed);
        Vector2 size = s_text.Measure(face, text, fontSize);
        // A clip rectangle costs the device a batch break, so only text that spills over gets one.
        Rect? clip = size.X > position.Width || size.Y > position.Height ? screen : null;
        if (ScreenClip is { } scope) clip = clip is { } own ? Rect.Intersect(own, scope) : scope;
        s_text.Draw(FrameRenderer.List, face, text, screen.XMin, screen.YMax, fontSize, color * ContentColor, clip);
        Record(GuiElementKind.Label, 0, placed, text, color * ContentColor);
    }

    /// <summary>Text in a style: its background, then the text from the top-left corner inside the padding.</summary>
    public static void Label(Rect position, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        DrawLabel(Place(position), text ?? "", style);
    }

    private static void DrawLabel(Rect placed, string text, GuiStyle style)
    {
        var visible = Visible(placed);
        if (visible.Width <= 0 || visible.Height <= 0) return;
        if (style.Background is { } background) FrameRenderer.List.AddRect(ToScreen(placed), background, clip: ToScreen(visible));
        Color color = style.TextColor * ContentColor;
        if (Font is { } face && text.Length > 0)
        {
            var laid = LayOut(face, text, style, placed.Width - 2 * style.Padding);
            DrawText(face, laid.Text, placed.X + style.Padding, placed.Y + style.Padding, style.FontSize, color, visible);
        }
        Record(GuiElementKind.Label, 0, placed, text, color);
    }

    private static void DrawText(IFontFace face, string text, float left, float top, int fontSize, Color color, Rect visible)
    {
        var screen = ToScreen(visible);
        int height = ScreenHeight;
        s_text.Draw(FrameRenderer.List, face, TrimmedEnd(text), left, height - top, fontSize, color, screen);
    }

    /// <summary>Size of the text in the style, broken to <paramref name="width"/> when the style wraps; trailing line feeds add no lines.</summary>
    private static LaidOutText LayOut(IFontFace face, string text, GuiStyle style, float width)
    {
        float wrapWidth = style.WordWrap ? MathF.Max(1, width) : float.PositiveInfinity;
        if (s_laidOut.TryGetValue(text, out var cached) && cached.Matches(face, style.FontSize, wrapWidth)) return cached;
        string laid = style.WordWrap ? GuiTextWrap.Wrap(Atlas, face, text, style.FontSize, wrapWidth) : text;
        var result = new LaidOutText(face, style.FontSize, wrapWidth, laid, s_text.Measure(face, TrimmedEnd(laid), style.FontSize));
        s_laidOut.AddOrUpdate(text, result);
        return result;
    }

    private static ReadOnlySpan<char> TrimmedEnd(string text) => text.AsSpan().TrimEnd("\r\n");

    private static int ScreenHeight => FrameRenderer.List.ScreenHeight > 0 ? FrameRenderer.List.ScreenHeight : Screen.Height;

    private static Rect ToScreen(Rect gui) => new(gui.X, ScreenHeight - gui.Y - gui.Height, gui.Width, gui.Height);

    private sealed record LaidOutText(IFontFace Face, int FontSize, float WrapWidth, string Text, Vector2 Size)
    {
        public bool Matches(IFontFace face, int fontSize, float wrapWidth) =>
            ReferenceEquals(face, Face) && fontSize == FontSize && wrapWidth.Equals(WrapWidth);
    }
}
