/*
 * Exercises the button effects and the click sound in a UIKitScene whose frames last 0.125 s, so
 * each animation can be checked at a known frame. Most tests call the pointer handlers directly
 * with a shared PointerEventData, while one sends a real mouse press through the scene's pointer.
 * SelectablePanel builds the objects that the selection tests animate. Between actions the tests
 * step the host, since scales, fades and removals progress only with frames.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>The press scale, the click burst, the select animation and the click sound, on a fixed step of 1/8 s.</summary>
public sealed class ButtonEffectTests : IDisposable
{
    private readonly UIKitScene _ui = new(0.125f);
    private readonly LogRecorder _log = new();
    /// <summary>
    /// Made without an event system, which is enough for calling the handlers directly.
    /// </summary>
    private readonly PointerEventData _pointer = new(null);

    private (UGUIButtonScale Scale, Button Button) PressableButton()
    {
        var button = _ui.Add<Image>("Button", new Vector2(100, 100), new Vector2(200, 60)).SceneObject.AddComponent<Button>();
        var scale = button.SceneObject.AddComponent<UGUIButtonScale>();
        // Two frames each way, so a press can come while the release is still under way.
        scale.duration = 0.25f;
        // One frame passes before the button is handed out, so the components have been through a
        // frame when the first event comes.
        _ui.Frame();
        return (scale, button);
    }

    /// <summary>
    /// Pointer and button events, one a frame, then a second: the scale after the events settle and whether a press
    /// then shrinks the button. "lock" and "unlock" switch the button's interactable flag, "hide" and "show" its object.
    /// </summary>
    [Theory]
    [InlineData("down", 0.9f, false)]
    [InlineData("down down", 0.9f, false)]
    [InlineData("down up", 1f, true)]
    [InlineData("down up down", 1f, true)]
    [InlineData("up", 1f, true)]
    [InlineData("lock down", 1f, false)]
    [InlineData("down lock up", 1f, false)]
    [InlineData("down lock up unlock", 1f, true)]
    [InlineData("down hide show", 1f, true)]
    public void A_press_shrinks_the_button_until_released_and_a_new_press_waits_for_the_release_to_finish(string events, float settledScale, bool nextPressTaken)
    {
        // In "down up down" the second press comes one frame after the release began. The release
        // needs two frames, so the press is ignored and the button settles at 1. In "down lock up"
        // the release still runs although the button is locked; only new presses are refused.
        var (scale, button) = PressableButton();

        foreach (var e in events.Split(' '))
        {
            switch (e)
            {
                case "down": scale.OnPointerDown(_pointer); break;
                case "up": scale.OnPointerUp(_pointer); break;
                case "lock": button.interactable = false; break;
                case "unlock": button.interactable = true; break;
                case "hide": scale.SceneObject.SetActive(false); break;
                case "show": scale.SceneObject.SetActive(true); break;
            }
            // One frame is half the duration of 0.25 s, so the next event meets the animation
            // half-way.
            _ui.Host.Step();
        }
        // Four frames make 0.5 s, twice the duration, so whatever was under way has finished.
        _ui.Host.Step(4);
        Assert.Equal(settledScale, scale.Transform.LocalScale.X, 4);

        // Tells apart states of equal scale: at 1 the button may take a press or, when locked,
        // refuse it. A button still held stays at 0.9.
        scale.OnPointerDown(_pointer);
        _ui.Host.Step(4);
        Assert.Equal(nextPressTaken ? 0.9f : settledScale, scale.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_release_takes_the_press_time_and_the_pointer_reaches_the_handlers_through_the_event_system()
    {
        var (scale, _) = PressableButton();
        // The centre of a 200 by 60 rectangle whose corner is at (100, 100).
        _ui.Pointer.MoveMouse(new Vector2(200, 130));
        _ui.Pointer.PressMouse(0);
        _ui.Host.Step();
        Assert.True(scale.isClick);
        // After one of two frames the scale has left 1 but not yet reached 0.9.
        Assert.InRange(scale.Transform.LocalScale.X, 0.9f, 0.999f);

        _ui.Host.Step();
        Assert.Equal(0.9f, scale.Transform.LocalScale.X, 4);
        _ui.Pointer.ReleaseMouse(0);
        _ui.Host.Step();
        Assert.True(scale.isUp);
        // isClick stays set until the release is complete and falls in the frame in which the
        // scale is back at 1.
        Assert.True(scale.isClick);

        _ui.Host.Step();
        Assert.Equal((1f, false), (scale.Transform.LocalScale.X, scale.isClick));
    }

    /// <summary>
    /// Keeps only direct children that are alive and carry a burst, so neither destroyed copies nor
    /// other children of the button are counted.
    /// </summary>
    private List<SceneObject> Effects(Transform button) =>
        button.Children.Select(child => child.SceneObject).Where(obj => obj.IsAlive() && obj.GetComponent<UIParticleBurst>() is not null).ToList();

    [Fact]
    public void Three_clicks_make_three_bursts_over_the_button_each_gone_two_seconds_after_its_click()
    {
        var button = _ui.Add<Image>("Button", new Vector2(100, 100), new Vector2(200, 60));
        button.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var effect = button.SceneObject.AddComponent<ButtonClickEffect>();
        var clicks = new List<double>();
        var alive = new List<(double Time, int Count)>();

        // Clicks at frames 0, 4 and 8 lie 0.5 s apart, so all three bursts overlap during the
        // second second. The last one ends at 3 s, and sampling runs on to 3.625 s.
        for (int frame = 0; frame <= 28; frame++)
        {
            if (frame is 0 or 4 or 8)
            {
                effect.OnPointerClick(_pointer);
                clicks.Add(Time.GameTimeAsDouble);
            }
            _ui.Host.Step();
            alive.Add((Time.GameTimeAsDouble, Effects(button.Transform).Count));
        }

        // A burst counts from the first sample after its click until it is 2 s old: one clicked at
        // 0 is there at 1.875 s and gone at 2 s. The 1e-6 keeps rounding from deciding that
        // boundary.
        foreach (var (time, count) in alive)
            Assert.True(clicks.Count(click => click < time && click + 2 > time + 1e-6) == count, $"at {time} s: {count} bursts");
        Assert.Equal(3, alive.Max(entry => entry.Count));
        Assert.Equal(0, alive[^1].Count);
        Assert.DoesNotContain(_log.Lines, line => line.Type is LogType.Warning or LogType.Error or LogType.Exception);
    }

    [Fact]
    public void A_burst_sits_at_the_buttons_pivot_and_plays_and_the_shared_template_stays_on_for_other_buttons()
    {
        var first = _ui.Add<Image>("First", new Vector2(100, 100), new Vector2(200, 60));
        first.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var second = _ui.Add<Image>("Second", new Vector2(100, 300), new Vector2(200, 60));
        first.SceneObject.AddComponent<ButtonClickEffect>().OnPointerClick(_pointer);
        second.SceneObject.AddComponent<ButtonClickEffect>().OnPointerClick(_pointer);

        var burst = Effects(first.Transform).Single();
        Assert.Equal(Vector3.Zero, burst.Transform.LocalPosition);
        // The button was placed at (100, 100) with its pivot in the middle, so a local position of
        // zero puts the burst exactly there.
        Assert.Equal(new Vector3(100, 100, 0), burst.Transform.Position);
        Assert.True(burst.GetComponent<UIParticleBurst>()!.IsPlaying);
        var other = Effects(second.Transform).Single();
        // The first click has already used the template by now; had it been switched off then,
        // this second copy would start inactive.
        Assert.True(other.ActiveInHierarchy);
        Assert.True(other.GetComponent<UIParticleBurst>()!.IsPlaying);
    }

    [Fact]
    public void A_missing_effect_says_so_once_and_shows_nothing()
    {
        var button = _ui.Add<Image>("Button", new Vector2(100, 100), new Vector2(200, 60));
        var effect = button.SceneObject.AddComponent<ButtonClickEffect>();
        effect.effectName = "ui_nothing_here";

        effect.OnPointerClick(_pointer);
        // The second click must stay silent: the missing effect is warned about once, not once a
        // click.
        effect.OnPointerClick(_pointer);
        _ui.Host.Step();

        Assert.Empty(Effects(button.Transform));
        Assert.Single(_log.Messages(LogType.Warning), line => line.Contains("\"A/Effect/UI/ui_nothing_here\""));
    }

    [Fact]
    public void Disabling_the_effect_destroys_its_last_burst_and_the_next_click_plays_again()
    {
        // Two clicks one frame apart leave two bursts. Disabling takes away just the later one,
        // and the earlier, still within its 2 s, remains.
        var button = _ui.Add<Image>("Button", new Vector2(100, 100), new Vector2(200, 60));
        var effect = button.SceneObject.AddComponent<ButtonClickEffect>();
        effect.OnPointerClick(_pointer);
        _ui.Host.Step();
        effect.OnPointerClick(_pointer);
        _ui.Host.Step();

        effect.Enabled = false;
        _ui.Host.Step();
        Assert.Single(Effects(button.Transform));

        effect.Enabled = true;
        effect.OnPointerClick(_pointer);
        // The survivor and the new burst make two. No frame is stepped first, so the click itself
        // must create the burst.
        Assert.Equal(2, Effects(button.Transform).Count);
    }

    // A panel that stands for the selection (listed to be shown and hidden), a glow shown with it, a card that grows,
    // a badge that moves and a shade that fades in.
    private sealed class SelectablePanel
    {
        /// <summary>
        /// Glow hangs under the holder, beside the panel, so it does not vanish merely because the
        /// panel is hidden. Card, Badge and Shade are children of the panel and are visible only
        /// with it.
        /// </summary>
        public SelectablePanel(UIKitScene ui)
        {
            var holder = ui.Add<Image>("Holder", Vector2.Zero, new Vector2(400, 400)).Transform;
            Panel = ui.Add<Image>("Panel", Vector2.Zero, new Vector2(300, 300), holder).SceneObject;
            Glow = ui.Add<Image>("Glow", new Vector2(0, 350), new Vector2(50, 50), holder).SceneObject;
            Card = ui.Add<Image>("Card", new Vector2(10, 10), new Vector2(100, 100), Panel.Transform).SceneObject;
            Badge = ui.Add<Image>("Badge", new Vector2(200, 10), new Vector2(20, 20), Panel.Transform).RectTransform;
            Shade = ui.Add<CanvasGroup>("Shade", new Vector2(0, 200), new Vector2(100, 100), Panel.Transform);
            // The effect sits on the very panel it shows and hides, so Select has to work while
            // its own object is inactive.
            Effect = Panel.AddComponent<SelectScaleEffect>();
            Effect.scaleObjectsAndActive = [Panel];
            Effect.ActiveObjectsOnly = [Glow];
            Effect.scaleObjectsOnly = [Card];
            Effect.moveAnchorObjects = [Badge.SceneObject];
            Effect.fadeObjects = [Shade];
            Effect.desAnchor = new Vector2(250, 40);
            // Switched off last, once everything is wired, so each test starts from the unselected
            // state.
            Glow.SetActive(false);
            Panel.SetActive(false);
        }

        public SceneObject Panel { get; }
        public SceneObject Glow { get; }
        public SceneObject Card { get; }
        public RectTransform Badge { get; }
        public CanvasGroup Shade { get; }
        public SelectScaleEffect Effect { get; }
    }

    [Fact]
    public void Selecting_shows_and_grows_the_panel_moves_the_badge_and_fades_the_shade_in()
    {
        var p = new SelectablePanel(_ui);

        p.Effect.Select(true);
        _ui.Host.Step();
        Assert.True(p.Panel.ActiveSelf && p.Glow.ActiveSelf);
        // One frame in, the objects are already active but the fade is still between its ends:
        // showing is immediate, the rest animated.
        Assert.InRange(p.Shade.Alpha, 0.01f, 0.99f);
        _ui.Host.Step(3);

        // Only the width grows, by 6 percent; the height keeps its scale of 1. By now four frames,
        // 0.5 s, have passed.
        Assert.Equal(new Vector3(1.06f, 1f, 1f), p.Panel.Transform.LocalScale);
        Assert.Equal(new Vector3(1.06f, 1f, 1f), p.Card.Transform.LocalScale);
        Assert.Equal(new Vector2(250, 40), p.Badge.AnchoredPosition);
        Assert.Equal(1f, p.Shade.Alpha);
    }

    [Fact]
    public void Selecting_again_only_shows_the_glow_again()
    {
        var p = new SelectablePanel(_ui);
        p.Effect.Select(true);
        _ui.Host.Step(4);
        // Glow and card are disturbed by hand. A second Select(true) must bring back the glow but
        // not run the growth again, which would overwrite the card's scale of 2.
        p.Glow.SetActive(false);
        p.Card.Transform.LocalScale = new Vector3(2f);

        p.Effect.Select(true);
        _ui.Host.Step(4);

        Assert.True(p.Glow.ActiveSelf);
        Assert.Equal(new Vector3(2f), p.Card.Transform.LocalScale);
    }

    [Fact]
    public void Deselecting_shrinks_and_then_hides_the_panel_and_a_zero_anchor_leaves_the_badge_where_it_went()
    {
        var p = new SelectablePanel(_ui);
        p.Effect.Select(true);
        _ui.Host.Step(4);

        p.Effect.Select(false);
        // The glow goes within the call itself, while the panel stays active until its shrinking
        // has finished.
        Assert.False(p.Glow.ActiveSelf);
        _ui.Host.Step();
        Assert.True(p.Panel.ActiveSelf);
        _ui.Host.Step(3);

        Assert.False(p.Panel.ActiveSelf);
        Assert.Equal(Vector3.One, p.Panel.Transform.LocalScale);
        Assert.Equal(Vector3.One, p.Card.Transform.LocalScale);
        // Deselecting does not move the badge back to its starting point at (200, 10).
        Assert.Equal(new Vector2(250, 40), p.Badge.AnchoredPosition);
        Assert.Equal(0f, p.Shade.Alpha);

        // Deselecting a panel that is already hidden must neither show it again nor fail.
        p.Effect.Select(false);
        _ui.Host.Step(4);
        Assert.False(p.Panel.ActiveSelf);
    }

    [Fact]
    public void Selecting_while_a_deselection_is_under_way_ends_selected_rather_than_hidden_by_the_deselections_end()
    {
        var p = new SelectablePanel(_ui);
        p.Effect.Select(true);
        _ui.Host.Step(4);
        p.Effect.Select(false);
        // One frame into the deselection the panel is still shrinking, and the step that hides it
        // lies ahead.
        _ui.Host.Step();

        p.Effect.Select(true);
        // Six frames are more than the four in which a deselection completes, so a leftover hide
        // would have struck by now.
        _ui.Host.Step(6);

        Assert.True(p.Panel.ActiveSelf && p.Glow.ActiveSelf);
        Assert.Equal(new Vector3(1.06f, 1f, 1f), p.Panel.Transform.LocalScale);
        Assert.Equal(1f, p.Shade.Alpha);
    }

    [Fact]
    public void The_click_sound_plays_its_clip_on_its_source_and_without_a_source_or_a_framework_stays_silent()
    {
        // 800 samples at 8000 Hz last 0.1 s. No frame is stepped in this test, so the clip cannot
        // run out before IsPlaying is read.
        var clip = new AudioClip("click", new float[800], 1, 8000);
        var holder = new SceneObject("Sound");
        var helper = holder.AddComponent<SoundHelper>();
        helper.clip = clip;

        // A clip without a source: the call must return without playing or logging anything.
        helper.PlaySound();
        Assert.Empty(_log.Lines);

        helper.audio = holder.AddComponent<AudioSource>();
        helper.PlaySound();
        Assert.Same(clip, helper.audio.Clip);
        Assert.True(helper.audio.IsPlaying);

        // With neither source nor clip the call must still be silent. The recorder has been on
        // since the start, so the last check covers all three calls.
        helper.audio = null;
        helper.clip = null;
        helper.PlaySound();
        Assert.Empty(_log.Lines);
    }

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }
}
