/*
 * Tests the immediate-mode buttons, windows, rows and labels through GuiRig. Each test assigns
 * Draw, which runs in each GUI pass, steps the host, and then checks what the callback recorded or
 * the elements in Gui.Drawn. Tests that click step once beforehand, so the controls have been
 * drawn before the pointer acts; Click then steps two more frames, one for the press and one for
 * the release.
 */
using System.Numerics;
using Quarn.Engine;
using G = Quarn.Engine.Gui;

namespace Quarn.Engine.Tests.GuiControls;

public sealed class GuiControlTests : GuiRig
{
    private static readonly Rect s_button = new(100, 100, 200, 80);
    /// <summary>
    /// GUI points have their origin at the top left: (150, 130) falls in the button, which spans
    /// 100 to 300 across and 100 to 180 down, and (500, 500) is outside it.
    /// </summary>
    private static readonly Vector2 s_inside = new(150, 130);
    private static readonly Vector2 s_outside = new(500, 500);

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_button_clicks_when_pressed_and_released_on_it(bool pressInside, bool releaseInside, bool clicks)
    {
        int clicked = 0;
        Draw = () =>
        {
            if (G.Button(s_button, "Go")) clicked++;
        };
        Host.Step();

        Click(pressInside ? s_inside : s_outside, releaseInside ? s_inside : s_outside);
        // The extra frames would show a click that is reported more than once.
        Host.Step(3);

        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void The_button_drawn_last_takes_the_click_where_two_overlap()
    {
        var clicks = new List<string>();
        Draw = () =>
        {
            if (G.Button(s_button, "under")) clicks.Add("under");
            if (G.Button(new Rect(120, 110, 200, 80), "over")) clicks.Add("over");
        };
        Host.Step();

        // (150, 130) lies in both buttons, while (105, 105) lies only in the lower one, since the
        // upper starts at (120, 110).
        Click(s_inside);
        Click(new Vector2(105, 105));

        Assert.Equal(["over", "under"], clicks);
    }

    [Fact]
    public void A_window_over_a_button_keeps_the_click_from_it_and_its_own_controls_are_placed_in_it()
    {
        var clicks = new List<string>();
        Rect returned = default;
        Draw = () =>
        {
            if (G.Button(s_button, "behind")) clicks.Add("behind");
            returned = G.Window(7, new Rect(50, 50, 400, 300), _ =>
            {
                if (G.Button(new Rect(200, 150, 100, 40), "inside")) clicks.Add("inside");
            }, "Title");
        };
        Host.Step();

        var inside = Single(GuiElementKind.Button, "inside");
        // This point is inside the window and over the covered button but left of the inner one,
        // so the click must record nothing.
        Click(s_inside);
        // Drawn rectangles are in screen coordinates, so the centre can be clicked as it is,
        // although the button was given a position relative to the window.
        Click(inside.Rect.Center);

        Assert.Equal(["inside"], clicks);
        Assert.Equal(new Rect(50, 50, 400, 300), returned);
        Assert.Equal(7, inside.WindowId);
        // Below the title, inside the padding.
        Assert.Equal(50 + G.Skin.Window.Padding + 200, inside.Rect.X);
        // The height of the title is not pinned down, so Y only has to exceed the window's 50 plus
        // the button's own 150.
        Assert.True(inside.Rect.Y > 50 + 150, $"the button at {inside.Rect} is not below the title");
        Assert.Single(G.Drawn, element => element.Kind == GuiElementKind.Window && element.Text == "Title");
    }

    [Fact]
    public void A_row_places_its_buttons_side_by_side_no_larger_than_their_limits_and_what_follows_below()
    {
        var style = new GuiStyle { FontSize = 30, Padding = 8, Background = Color.Gray };
        Draw = () =>
        {
            G.Window(0, new Rect(0, 0, 1200, 600), _ =>
            {
                G.BeginHorizontal();
                G.Button("short", style, 200, 100);
                G.Button("a rather long caption", style, 120, 20);
                G.EndHorizontal();
                G.Label("below", style);
            }, "");
        };
        Host.Step();

        var first = Single(GuiElementKind.Button, "short");
        var second = Single(GuiElementKind.Button, "a rather long caption");
        var below = Single(GuiElementKind.Label, "below");
        Assert.InRange(first.Rect.Width, 30, 200);
        // Font size 30 with 8 of padding above and below makes 46; the lower bound of 38 leaves 8
        // pixels of slack for the real line height.
        Assert.InRange(first.Rect.Height, 30 + 16 - 8, 100);
        // The long caption needs more than 120 pixels across, and size 30 text more than 20 down,
        // so both limits take effect exactly.
        Assert.Equal(120, second.Rect.Width);
        Assert.Equal(20, second.Rect.Height);
        Assert.Equal(first.Rect.Y, second.Rect.Y);
        // The comparison is strict, so the row has to leave a gap between its buttons.
        Assert.True(second.Rect.X > first.Rect.XMax, "the second button is not right of the first");
        Assert.True(below.Rect.Y >= first.Rect.YMax, "the label is not below the row");
        Assert.Equal(first.Rect.X, below.Rect.X);
    }

    [Fact]
    public void Laid_out_controls_stack_on_the_screen_outside_a_window_and_an_unopened_row_cannot_end()
    {
        Exception? unbalanced = null;
        Draw = () =>
        {
            G.Label("one", G.Skin.Label);
            G.Label("two", G.Skin.Label);
            // The exception is caught inside the callback and checked after the step, so the test
            // does not depend on how the engine treats one that escapes OnGUI.
            try
            {
                G.EndHorizontal();
            }
            catch (InvalidOperationException e)
            {
                unbalanced = e;
            }
        };
        Host.Step();

        Assert.Equal(0, Single(GuiElementKind.Label, "one").Rect.Y);
        Assert.True(Single(GuiElementKind.Label, "two").Rect.Y > 0);
        Assert.Contains("BeginHorizontal", unbalanced?.Message);
    }

    [Fact]
    public void Content_colour_tints_text_and_is_white_again_in_the_next_pass()
    {
        // White text shows the tint itself, so the expected colour is plain red.
        var style = new GuiStyle { TextColor = Color.White };
        bool tint = true;
        Draw = () =>
        {
            if (tint) G.ContentColor = Color.Red;
            G.Label(new Rect(0, 0, 300, 40), "tinted", style);
        };
        Host.Step();
        Assert.Equal(Color.Red, Single(GuiElementKind.Label, "tinted").TextColor);

        // The callback now leaves ContentColor alone, so white text shows that the engine has
        // reset it between passes.
        tint = false;
        Host.Step();
        Assert.Equal(Color.White, Single(GuiElementKind.Label, "tinted").TextColor);
    }

    [Fact]
    public void A_wrapping_style_breaks_long_text_at_the_width_and_a_plain_one_keeps_one_line()
    {
        string text = string.Join(' ', Enumerable.Repeat("word", 30));
        var wrapping = new GuiStyle { FontSize = 20, WordWrap = true, Padding = 0 };
        var plain = new GuiStyle { FontSize = 20, Padding = 0 };
        Draw = () =>
        {
            G.Window(0, new Rect(0, 0, 300, 700), _ =>
            {
                G.Label(text, wrapping);
                // The added space makes this text differ from the one above, because Single
                // matches the exact text and fails on two matches.
                G.Label(text + " ", plain);
            }, "");
        };
        Host.Step();

        float wrapped = Single(GuiElementKind.Label, text).Rect.Height;
        float single = Single(GuiElementKind.Label, text + " ").Rect.Height;
        // Thirty words joined by spaces are 149 characters, far more than fit across 300 pixels at
        // size 20, so well over four lines are expected.
        Assert.True(wrapped > 4 * single, $"wrapped {wrapped} px high against one line of {single} px");
    }

    [Fact]
    public void Trailing_line_feeds_add_no_lines_to_a_label()
    {
        var style = new GuiStyle { FontSize = 20, Padding = 0 };
        Draw = () =>
        {
            G.Label("entry", style);
            G.Label("entry\n", style);
        };
        Host.Step();

        // Drawn keeps the line feed in the text, so the two labels can be looked up apart although
        // their heights must agree.
        Assert.Equal(Single(GuiElementKind.Label, "entry").Rect.Height, Single(GuiElementKind.Label, "entry\n").Rect.Height);
    }
}
