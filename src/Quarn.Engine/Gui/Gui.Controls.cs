using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

// Windows and buttons.
public static partial class Gui
{
    /// <summary>
    /// A button at a fixed place, in <paramref name="style"/> (the skin's button style by default). True in the
    /// pass in which it is clicked: pressed on it and released on it, with nothing drawn over it.
    /// </summary>
    public static bool Button(Rect position, string text, GuiStyle? style = null) => DoButton(Place(position), text ?? "", style ?? s_skin.Button);

    private static bool DoButton(Rect placed, string text, GuiStyle style)
    {
        int id = ControlId(GuiElementKind.Button, CurrentWindow, placed);
        bool hot = IsHot(id);
        if (s_pressed && hot) s_activeId = id;
        bool clicked = s_released && hot && s_activeId == id;
        bool held = s_held && s_activeId == id;

        var visible = Visible(placed);
        if (visible.Width > 0 && visible.Height > 0)
        {
            Color? background = held ? style.ActiveBackground ?? style.Background : style.Background;
            if (background is { } fill) FrameRenderer.List.AddRect(ToScreen(placed), fill, clip: ToScreen(visible));
            if (Font is { } face && text.Length > 0)
            {
                var laid = LayOut(face, text, style, placed.Width - 2 * style.Padding);
                var inside = Rect.Intersect(visible, Inset(placed, style.Padding));
                if (inside.Width > 0 && inside.Height > 0)
                    DrawText(face, laid.Text, placed.X + (placed.Width - laid.Size.X) / 2, placed.Y + (placed.Height - laid.Size.Y) / 2,
                        style.FontSize, style.TextColor * ContentColor, inside);
            }
        }
        Record(GuiElementKind.Button, id, placed, text, style.TextColor * ContentColor);
        return clicked;
    }

    /// <summary>
    /// A window at <paramref name="position"/> (screen pixels) with its title on top; <paramref name="content"/>
    /// draws inside it, with rectangles relative to the content area below the title and laid-out controls
    /// stacked from its top. Returns the window's rectangle.
    /// </summary>
    public static Rect Window(int id, Rect position, Action<int> content, string title, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        style ??= s_skin.Window;
        int elementId = HashCode.Combine(GuiElementKind.Window, id);
        elementId = elementId == 0 ? 1 : elementId;
        if (style.Background is { } background) FrameRenderer.List.AddRect(ToScreen(position), background);
        s_elements.Add(new GuiElement(GuiElementKind.Window, elementId, id, position, position, title ?? "", style.TextColor));

        float titleHeight = 0;
        if (Font is { } face && !string.IsNullOrEmpty(title))
        {
            var laid = LayOut(face, title, style, float.PositiveInfinity);
            titleHeight = laid.Size.Y + 2 * style.Padding;
            DrawText(face, laid.Text, position.X + (position.Width - laid.Size.X) / 2, position.Y + style.Padding,
                style.FontSize, style.TextColor * ContentColor, Rect.Intersect(position, Inset(position, style.Padding)));
        }

        var area = new Rect(position.X + style.Padding, position.Y + titleHeight + style.Padding,
            MathF.Max(0, position.Width - 2 * style.Padding), MathF.Max(0, position.Height - titleHeight - 2 * style.Padding));
        int scopes = s_scopes.Count, groups = s_groups.Count;
        // Windows stand at screen positions and clip only to themselves.
        s_scopes.Add(new Scope(id, area.Position, area));
        PushGroup(false, 0, 0, area.Width, area.Height);
        try
        {
            content(id);
        }
        finally
        {
            s_scopes.RemoveRange(scopes, s_scopes.Count - scopes);
            TrimGroups(groups);
        }
        return position;
    }

    private static Rect Inset(Rect rect, float by) =>
        new(rect.X + by, rect.Y + by, MathF.Max(0, rect.Width - 2 * by), MathF.Max(0, rect.Height - 2 * by));

    /// <summary>Width and height of the text in the style on one line, with the padding around it.</summary>
    private static Vector2 NaturalSize(string text, GuiStyle style)
    {
        if (Font is not { } face || text.Length == 0) return new Vector2(2 * style.Padding, style.FontSize + 2 * style.Padding);
        var laid = LayOut(face, text, style.WordWrap ? Unwrapped(style) : style, float.PositiveInfinity);
        return laid.Size + new Vector2(2 * style.Padding);
    }

    private static GuiStyle Unwrapped(GuiStyle style)
    {
        var copy = style.Clone();
        copy.WordWrap = false;
        return copy;
    }
}
