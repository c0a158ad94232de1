namespace Quarn.Engine;

// Laid-out controls: stacked from the top of the window, scroll view or screen they are in, or side by side
// between BeginHorizontal and EndHorizontal.
public static partial class Gui
{
    private const float LayoutSpacing = 4f;

    private static readonly List<LayoutGroup> s_groups = new();
    // Groups are reused, so that a steady frame allocates nothing.
    private static readonly Stack<LayoutGroup> s_spareGroups = new();

    /// <summary>Places the laid-out controls that follow side by side, until <see cref="EndHorizontal"/>.</summary>
    public static void BeginHorizontal()
    {
        var parent = CurrentGroup;
        float left = parent.Horizontal ? parent.CursorX : parent.Left;
        float top = parent.Horizontal ? parent.Top : parent.CursorY;
        PushGroup(true, left, top, parent.Left + parent.Width - left, parent.Top + parent.Height - top);
    }

    /// <summary>Ends the row <see cref="BeginHorizontal"/> began; what follows goes below it.</summary>
    /// <exception cref="InvalidOperationException">No row is open.</exception>
    public static void EndHorizontal()
    {
        if (s_groups.Count < 2 || !s_groups[^1].Horizontal)
            throw new InvalidOperationException("Gui.EndHorizontal without a Gui.BeginHorizontal before it");
        var row = s_groups[^1];
        float used = row.Used, extent = row.Extent;
        TrimGroups(s_groups.Count - 1);
        CurrentGroup.Take(used, extent);
    }

    /// <summary>
    /// A laid-out button as wide and high as its text in the style needs, but no wider than
    /// <paramref name="maxWidth"/> and no higher than <paramref name="maxHeight"/>.
    /// </summary>
    public static bool Button(string text, GuiStyle style, float maxWidth = float.PositiveInfinity, float maxHeight = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(style);
        text ??= "";
        var natural = NaturalSize(text, style);
        var local = CurrentGroup.Take(MathF.Min(natural.X, maxWidth), MathF.Min(natural.Y, maxHeight));
        return DoButton(Place(local), text, style);
    }

    /// <summary>
    /// A laid-out label: the full width of the column it stands in (or, in a row, as wide as its text) and as high
    /// as its text, wrapped when the style wraps.
    /// </summary>
    public static void Label(string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        text ??= "";
        var group = CurrentGroup;
        float width = group.Horizontal ? NaturalSize(text, style).X : group.Width;
        float height = 2 * style.Padding + style.FontSize;
        if (Font is { } face && text.Length > 0) height = LayOut(face, text, style, width - 2 * style.Padding).Size.Y + 2 * style.Padding;
        var local = group.Take(width, height);
        DrawLabel(Place(local), text, style);
    }

    private static void PushGroup(bool horizontal, float left, float top, float width, float height)
    {
        var group = s_spareGroups.Count > 0 ? s_spareGroups.Pop() : new LayoutGroup();
        group.Init(horizontal, left, top, width, height);
        s_groups.Add(group);
    }

    /// <summary>Closes the groups from <paramref name="count"/> on, keeping them for reuse.</summary>
    private static void TrimGroups(int count)
    {
        for (int i = s_groups.Count - 1; i >= count; i--)
        {
            s_spareGroups.Push(s_groups[i]);
            s_groups.RemoveAt(i);
        }
    }

    private static LayoutGroup CurrentGroup => s_groups.Count > 0
        ? s_groups[^1]
        : throw new InvalidOperationException("laid-out controls are drawn during a GUI pass (OnGUI)");

    /// <summary>A column or a row of laid-out controls, in the coordinates of the scope it is in.</summary>
    private sealed class LayoutGroup
    {
        public bool Horizontal { get; private set; }
        public float Left { get; private set; }
        public float Top { get; private set; }
        public float Width { get; private set; }
        public float Height { get; private set; }
        public float CursorX { get; private set; }
        public float CursorY { get; private set; }

        public void Init(bool horizontal, float left, float top, float width, float height)
        {
            (Horizontal, Left, Top, Width, Height) = (horizontal, left, top, width, height);
            (CursorX, CursorY, Extent) = (left, top, 0);
        }

        /// <summary>Length along the group taken so far.</summary>
        public float Used => Math.Max(0, (Horizontal ? CursorX - Left : CursorY - Top) - LayoutSpacing);

        /// <summary>The largest size across the group.</summary>
        public float Extent { get; private set; }

        /// <summary>Room left along the group, and across it.</summary>
        public (float Along, float Across) Room => Horizontal
            ? (Math.Max(0, Left + Width - CursorX), Height)
            : (Math.Max(0, Top + Height - CursorY), Width);

        public Rect Take(float width, float height)
        {
            width = Math.Max(0, width);
            height = Math.Max(0, height);
            Rect taken;
            if (Horizontal)
            {
                taken = new Rect(CursorX, Top, width, height);
                CursorX += width + LayoutSpacing;
                Extent = Math.Max(Extent, height);
            }
            else
            {
                taken = new Rect(Left, CursorY, width, height);
                CursorY += height + LayoutSpacing;
                Extent = Math.Max(Extent, width);
            }
            return taken;
        }
    }
}
