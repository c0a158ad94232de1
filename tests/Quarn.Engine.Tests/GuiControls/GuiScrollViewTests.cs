/*
 * Tests a scroll view whose 50 rows are much taller than the view, moved by the wheel, by dragging
 * the thumb and by a press on the bar. The callback passes _scroll to BeginScrollView and stores
 * what comes back, so the field carries the position from pass to pass and the tests read it after
 * stepping. The constructor has already drawn the view, so each test starts at the top.
 */
using System.Numerics;
using Quarn.Engine;
using G = Quarn.Engine.Gui;

namespace Quarn.Engine.Tests.GuiControls;

public sealed class GuiScrollViewTests : GuiRig
{
    private const int Rows = 50;
    private const float RowHeight = 40;
    private static readonly Rect s_view = new(100, 100, 400, 300);
    /// <summary>
    /// Padding of (40 - 20) / 2 = 10 above and below size 20 text fills the row height.
    /// </summary>
    private static readonly GuiStyle s_row = new() { FontSize = 20, Padding = (RowHeight - 20) / 2 };

    private Vector2 _scroll;

    public GuiScrollViewTests()
    {
        Draw = () =>
        {
            _scroll = G.BeginScrollView(s_view, _scroll);
            for (int i = 0; i < Rows; i++) G.Label(new Rect(0, i * (RowHeight + 4), 300, RowHeight), "row " + i, s_row);
            // A laid-out spacer gives the content its height.
            G.Label("", new GuiStyle { Padding = 0, FontSize = (int)(Rows * (RowHeight + 4)) });
            G.EndScrollView();
        };
        Host.Step(2);
    }

    /// <summary>
    /// 50 rows at a pitch of 44 make 2200 pixels of content; less the 300 of the view, 1900 remain.
    /// </summary>
    private float MaxScroll => Rows * (RowHeight + 4) - s_view.Height;

    /// <summary>
    /// The prefix leaves out the spacer, which is a label too.
    /// </summary>
    private IEnumerable<GuiElement> DrawnRows => G.Drawn.Where(element => element.Kind == GuiElementKind.Label && element.Text.StartsWith("row ", StringComparison.Ordinal));

    [Fact]
    public void Only_rows_inside_the_view_are_drawn_and_they_are_clipped_to_it()
    {
        var rows = DrawnRows.ToArray();

        Assert.Equal("row 0", rows[0].Text);
        Assert.Equal(s_view.Y, rows[0].Rect.Y);
        Assert.All(rows, row => Assert.True(row.Visible.YMax <= s_view.YMax && row.Visible.Y >= s_view.Y, $"{row.Text} shows at {row.Visible}"));
        // Row i starts 44 * i below the top: row 6 at 264 is still within the 300 pixels, row 7 at
        // 308 is not.
        Assert.Equal(7, rows.Length);
    }

    [Fact]
    public void The_wheel_moves_the_content_over_the_view_and_stops_at_its_ends()
    {
        PointAt(new Vector2(200, 200));
        Pointer.Scroll(new Vector2(0, -2));
        Host.Step();
        Assert.Equal(2 * G.WheelStep, _scroll.Y);
        // Row 0 has gone above the view; row 1 shows its last pixels.
        Assert.Equal(("row 1", s_view.Y + RowHeight + 4 - 2 * G.WheelStep), (DrawnRows.First().Text, DrawnRows.First().Rect.Y));

        // This overshoots the end, so the offset has to be clamped to 1900, and by the opposite
        // scroll below to 0.
        Pointer.Scroll(new Vector2(0, -1000));
        Host.Step(2);
        Assert.Equal(MaxScroll, _scroll.Y, 3);
        Assert.Equal("row 49", DrawnRows.Last().Text);

        Pointer.Scroll(new Vector2(0, 1000));
        Host.Step();
        Assert.Equal(0, _scroll.Y);

        // The view ends at x = 500, so with the pointer here the wheel must not move it.
        PointAt(new Vector2(700, 200));
        Pointer.Scroll(new Vector2(0, -2));
        Host.Step();
        Assert.Equal(0, _scroll.Y);
    }

    [Fact]
    public void Dragging_the_thumb_to_the_bottom_of_the_bar_shows_the_end()
    {
        var thumb = Assert.Single(G.Drawn, element => element.Kind == GuiElementKind.ScrollThumb);
        Assert.Equal(s_view.XMax - G.Skin.VerticalScrollbar.FixedWidth, thumb.Rect.X);
        Assert.Equal(s_view.Y, thumb.Rect.Y);

        PointAt(thumb.Rect.Center);
        Pointer.PressMouse(0);
        Host.Step();
        // The thumb already takes up part of the bar, so a drag by the full view height overshoots
        // its travel and must stop at the end.
        PointAt(thumb.Rect.Center + new Vector2(0, s_view.Height));
        Host.Step();
        Pointer.ReleaseMouse(0);
        Host.Step();

        Assert.Equal(MaxScroll, _scroll.Y, 3);
        var moved = Assert.Single(G.Drawn, element => element.Kind == GuiElementKind.ScrollThumb);
        Assert.Equal(s_view.YMax, moved.Rect.YMax, 3);
    }

    [Fact]
    public void A_press_on_the_bar_below_the_thumb_moves_a_page()
    {
        // Four pixels in from the bottom right corner is on the bar and, with the thumb at the
        // top, below it.
        Click(new Vector2(s_view.XMax - 4, s_view.YMax - 4));
        Assert.Equal(s_view.Height, _scroll.Y);
    }
}
