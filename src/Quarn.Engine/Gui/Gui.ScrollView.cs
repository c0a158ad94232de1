using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

// Scroll views: content taller than the view moves under a vertical bar, by the wheel, a drag of the thumb or a
// press on the bar beside it.
public static partial class Gui
{
    /// <summary>Pixels one notch of the wheel moves the content.</summary>
    public const float WheelStep = 40f;

    private const float MinThumbHeight = 20f;
    private const float DefaultBarWidth = 16f;

    private static readonly Dictionary<int, ScrollState> s_scrolls = new();
    private static readonly List<OpenScrollView> s_scrollStack = new();
    private static readonly List<int> s_unusedScrolls = new();

    /// <summary>
    /// A laid-out scroll view taking the room left in the column (or row) it stands in; see
    /// <see cref="BeginScrollView(Rect, Vector2, GuiStyle?, GuiStyle?)"/>.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, GuiStyle? verticalScrollbar = null, GuiStyle? thumb = null)
    {
        var group = CurrentGroup;
        var (along, across) = group.Room;
        var local = group.Horizontal ? group.Take(along, across) : group.Take(across, along);
        return BeginScrollView(local, scrollPosition, verticalScrollbar, thumb);
    }

    /// <summary>
    /// Starts a scroll view at <paramref name="position"/>: the controls until <see cref="EndScrollView"/> are placed
    /// in its content, stacked from the top, moved up by the returned scroll position, which the caller keeps and
    /// passes again next pass. The bar (the skin's vertical scroll bar and thumb unless given) stands at the right.
    /// The content's height is known at the end of a pass, so the bar and the limits follow one pass behind.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, GuiStyle? verticalScrollbar = null, GuiStyle? thumb = null)
    {
        verticalScrollbar ??= s_skin.VerticalScrollbar;
        thumb ??= s_skin.VerticalScrollbarThumb;
        var placed = Place(position);
        int id = ControlId(GuiElementKind.ScrollView, CurrentWindow, placed);
        if (!s_scrolls.TryGetValue(id, out var state)) s_scrolls[id] = state = new ScrollState();
        state.Pass = s_pass;

        float barWidth = Math.Min(placed.Width, verticalScrollbar.FixedWidth > 0 ? verticalScrollbar.FixedWidth : DefaultBarWidth);
        var view = new Rect(placed.X, placed.Y, placed.Width - barWidth, placed.Height);
        var bar = new Rect(view.XMax, placed.Y, barWidth, placed.Height);
        float maxScroll = Math.Max(0, state.ContentHeight - view.Height);
        float scroll = float.IsFinite(scrollPosition.Y) ? scrollPosition.Y : 0;
        float thumbHeight = Math.Min(bar.Height, Math.Max(MinThumbHeight, bar.Height * view.Height / Math.Max(view.Height, state.ContentHeight)));
        float travel = bar.Height - thumbHeight;

        int thumbId = HashCode.Combine(GuiElementKind.ScrollThumb, id) | 1;
        int barId = HashCode.Combine(GuiElementKind.ScrollBar, id) | 1;
        if (s_wheel != 0 && Visible(placed).Contains(s_pointer) && s_hotWindow == CurrentWindow) scroll -= s_wheel * WheelStep;
        float thumbTop = bar.Y + (maxScroll > 0 ? Math.Clamp(scroll, 0, maxScroll) / maxScroll * travel : 0);
        if (s_pressed && IsHot(thumbId))
        {
            s_activeId = thumbId;
            state.Grab = s_pointer.Y - thumbTop;
        }
        else if (s_pressed && IsHot(barId))
        {
            scroll += s_pointer.Y < thumbTop ? -view.Height : view.Height;
        }
        if (s_held && s_activeId == thumbId && travel > 0)
            scroll = (s_pointer.Y - state.Grab - bar.Y) / travel * maxScroll;
        scroll = Math.Clamp(scroll, 0, maxScroll);
        thumbTop = bar.Y + (maxScroll > 0 ? scroll / maxScroll * travel : 0);

        Record(GuiElementKind.ScrollView, id, placed, "", Color.White);
        s_scrollStack.Add(new OpenScrollView(id, state, bar, new Rect(bar.X, thumbTop, bar.Width, thumbHeight), thumbId, barId,
            verticalScrollbar, thumb, s_groups.Count));
        PushScope(CurrentWindow, new Vector2(view.X, view.Y - scroll), view);
        PushGroup(false, 0, 0, Math.Max(0, view.Width), float.PositiveInfinity);
        return new Vector2(0, scroll);
    }

    /// <summary>Ends the scroll view <see cref="BeginScrollView(Rect, Vector2, GuiStyle?, GuiStyle?)"/> began and draws its bar.</summary>
    /// <exception cref="InvalidOperationException">No scroll view is open.</exception>
    public static void EndScrollView()
    {
        if (s_scrollStack.Count == 0) throw new InvalidOperationException("Gui.EndScrollView without a Gui.BeginScrollView before it");
        var open = s_scrollStack[^1];
        s_scrollStack.RemoveAt(s_scrollStack.Count - 1);
        open.State.ContentHeight = s_groups[open.GroupCount].Used;
        TrimGroups(open.GroupCount);
        PopScope();

        DrawBox(open.Bar, open.BarStyle);
        Record(GuiElementKind.ScrollBar, open.BarId, open.Bar, "", Color.White);
        var thumbStyle = s_held && s_activeId == open.ThumbId ? open.ThumbStyle.ActiveBackground ?? open.ThumbStyle.Background : open.ThumbStyle.Background;
        if (thumbStyle is { } fill)
        {
            var visible = Visible(open.Thumb);
            if (visible.Width > 0 && visible.Height > 0) FrameRenderer.List.AddRect(ToScreen(open.Thumb), fill, clip: ToScreen(visible));
        }
        Record(GuiElementKind.ScrollThumb, open.ThumbId, open.Thumb, "", Color.White);
    }

    private static void DrawBox(Rect placed, GuiStyle style)
    {
        if (style.Background is not { } fill) return;
        var visible = Visible(placed);
        if (visible.Width > 0 && visible.Height > 0) FrameRenderer.List.AddRect(ToScreen(placed), fill, clip: ToScreen(visible));
    }

    /// <summary>Drops the state of scroll views that the pass did not draw, so views that come and go leave nothing behind.</summary>
    private static void ForgetUnusedScrollViews()
    {
        s_unusedScrolls.Clear();
        foreach (var (id, state) in s_scrolls)
            if (state.Pass != s_pass) s_unusedScrolls.Add(id);
        foreach (int id in s_unusedScrolls) s_scrolls.Remove(id);
    }

    private sealed class ScrollState
    {
        public float ContentHeight;
        public float Grab;
        public int Pass;
    }

    private readonly record struct OpenScrollView(int Id, ScrollState State, Rect Bar, Rect Thumb, int ThumbId, int BarId,
        GuiStyle BarStyle, GuiStyle ThumbStyle, int GroupCount);
}
