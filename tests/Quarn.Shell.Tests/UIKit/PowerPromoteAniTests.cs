/*
 * Checks the animation that counts a number up while its panel rises and fades, then clears the
 * texts and hides the popup. Popup builds the hierarchy the animation works on, from the number up
 * to the popup two levels above it. The tests start the routine as a task and step the host frame
 * by frame, reading the label between steps.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>The power roll-up on a step of 1/64 s, so its waits of 0.05 s take four whole frames.</summary>
public sealed class PowerPromoteAniTests : IDisposable
{
    /// <summary>
    /// One frame is 0.015625 s, so 0.05 s is 3.2 frames and a wait ends on the fourth.
    /// </summary>
    private readonly UIKitScene _ui = new(1f / 64f);

    // A popup holding a panel (with a canvas group) whose children are the rolled number, a caption, an icon and a note.
    private (PowerPromoteAni Roll, Text Number, Transform Panel, CanvasGroup Group, SceneObject Popup, Text[] Captions) Popup()
    {
        var popup = _ui.Add<Image>("Popup", Vector2.Zero, new Vector2(600, 400)).SceneObject;
        var panel = _ui.Add<CanvasGroup>("Panel", new Vector2(100, 100), new Vector2(300, 100), popup.Transform);
        var number = _ui.Add<Text>("Number", Vector2.Zero, new Vector2(100, 40), panel.Transform);
        var caption = _ui.Add<Text>("Caption", new Vector2(0, 50), new Vector2(100, 40), panel.Transform);
        _ui.Add<Image>("Icon", new Vector2(150, 0), new Vector2(40, 40), panel.Transform);
        var note = _ui.Add<Text>("Note", new Vector2(200, 0), new Vector2(100, 40), panel.Transform);
        caption.text = "Power";
        note.text = "+100";
        return (number.SceneObject.AddComponent<PowerPromoteAni>(), number, panel.Transform, panel, popup, [caption, note]);
    }

    [Fact]
    public void The_roll_up_shows_each_step_while_the_panel_rises_28_units_and_fades_to_0_4_then_resets_and_hides()
    {
        var (roll, number, panel, group, popup, captions) = Popup();
        var origin = panel.LocalPosition;
        var shown = new List<string>();
        var risen = new List<float>();

        roll.StartTask(roll.IPromoteAni(100, 200, 4));
        for (int frame = 0; frame < 120; frame++)
        {
            // Records a text only when it changes, with the panel's height in the first frame that
            // shows it.
            if (shown.Count == 0 || shown[^1] != number.text)
            {
                shown.Add(number.text);
                risen.Add(panel.LocalPosition.Y - origin.Y);
            }
            // Checked in each frame that shows the end value, so the fade must be complete before
            // 200 appears.
            if (number.text == "200") Assert.Equal(0.4f, group.Alpha, 4);
            _ui.Host.Step();
        }

        Assert.Equal(["100", "125", "150", "175", "200", ""], shown);
        // Four steps share the 28 units, 7 each: 100 shows at 7 and 175 already at 28. The end
        // value 200 adds no rise, and clearing the text puts the panel back at 0.
        Assert.Equal([7f, 14f, 21f, 28f, 28f, 0f], risen);
        Assert.Equal(origin, panel.LocalPosition);
        Assert.False(popup.ActiveSelf);
        Assert.All(captions, caption => Assert.Equal("", caption.text));
    }

    /// <summary>
    /// A step count of zero or less must not be divided by or looped over; the end value shows as
    /// soon as the task starts, before a frame has passed, and the panel stays put.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_roll_up_without_steps_shows_the_end_at_once(int speed)
    {
        var (roll, number, panel, _, popup, _) = Popup();
        var origin = panel.LocalPosition;

        roll.StartTask(roll.IPromoteAni(100, 200, speed));

        Assert.Equal("200", number.text);
        Assert.Equal(origin, panel.LocalPosition);
        // Sixty frames are just under a second, by which time the popup must have hidden itself.
        _ui.Host.Step(60);
        Assert.False(popup.ActiveSelf);
    }

    public void Dispose() => _ui.Dispose();
}
