/*
 * Plays the gallery's Effects page frame by frame and checks animations, a popup, selection, sound
 * and the lamp sequence. Each test starts a new gallery, advances its host by seconds or single
 * steps, taps where needed and then reads the page's objects. The results depend on time, so
 * changing a duration on the page can call for different run lengths here.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>The gallery's Effects page, headless; its units are screen pixels from the lower-left corner.</summary>
public sealed class EffectsPageTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly StartedGallery _gallery = new("Effects");

    private Transform Page => _gallery.Page("Effects");

    private SceneObject Object(string path) => Page.Find(path)!.SceneObject;

    private IEnumerable<string> Texts => Page.SceneObject.GetComponentsInChildren<Text>().Select(label => label.text);

    [Fact]
    public void Two_seconds_in_every_part_has_run_as_the_page_shows_it()
    {
        _gallery.Host.RunFor(2f);

        Assert.Equal(0.9f, Object("HeldDown").Transform.LocalScale.X, 4);
        Assert.Equal(1f, Object("PressMe").Transform.LocalScale.X, 4);
        int bursts = Object("Sparks").Transform.Children.Count(child => child.SceneObject.GetComponent<UIParticleBurst>() is not null);
        // The bursts come and go, so a range is accepted instead of an exact count at the
        // two-second mark.
        Assert.InRange(bursts, 2, 4);
        Assert.True(Object("Card").ActiveSelf && Object("Glow").ActiveSelf);
        Assert.Equal(1.06f, Object("Card").Transform.LocalScale.X, 4);
        Assert.Equal("100", Object("Count").GetComponent<Text>()!.text);
        Assert.Equal(0.75f, Object("Progress").GetComponent<Slider>()!.value, 4);
        Assert.True(Object("New").ActiveSelf);
        // Assert.Single with a filter demands exactly one lit lamp, whichever it is at this
        // moment.
        Assert.Single(new[] { "Lamps/Lamp0", "Lamps/Lamp1", "Lamps/Lamp2" }, lamp => Object(lamp).ActiveSelf);
        Assert.Contains("Rounds: 2", Texts);
        var marker = (RectTransform)Object("Marker").Transform;
        // The page puts the world point where the world camera sees it at (1090, 220).
        Assert.True(Vector2.Distance(new Vector2(1090, 220), marker.AnchoredPosition) < 0.05f, $"the marker is at {marker.AnchoredPosition}");
        Assert.Equal(80f, ((RectTransform)Object("NotchBar").Transform).OffsetMin.X);
        Assert.DoesNotContain(_log.Lines, line => line.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Promote_rolls_the_power_up_and_hides_the_popup_again()
    {
        _gallery.Tap(new Vector2(110, 262));
        Assert.True(Object("Popup").ActiveSelf);
        // The power label is reached as the panel's first child, so reordering the panel's
        // children breaks this lookup.
        var power = Page.Find("Popup/Panel")!.GetChild(0).SceneObject.GetComponent<Text>()!;
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 120; frame++)
        {
            // The text is read before each step, so the starting "100" is caught before the roll
            // changes it.
            seen.Add(power.text);
            _gallery.Host.Step();
        }

        // The first argument is the required subset: these five values must all have been seen,
        // and other texts in between are allowed.
        Assert.Superset(new HashSet<string> { "100", "125", "150", "175", "200" }, seen);
        Assert.False(Object("Popup").ActiveSelf);
    }

    [Fact]
    public void Deselecting_the_card_hides_it_and_its_glow_and_the_click_sound_plays()
    {
        // Lets the page run before the tap, and again after it, so that the hiding has time to
        // finish.
        _gallery.Host.RunFor(0.5f);
        _gallery.Tap(new Vector2(1020, 580));
        _gallery.Host.RunFor(0.5f);

        // Fails if either one is still active, so both must be hidden.
        Assert.False(Object("Card").ActiveSelf || Object("Glow").ActiveSelf);

        _gallery.Tap(new Vector2(780, 420));
        Assert.True(Object("ClickSound").GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Backward_plays_the_lamps_once_from_the_end_to_the_start()
    {
        var director = Object("Lamps").GetComponent<SequenceDirector>()!;
        _gallery.Tap(new Vector2(655, 190));
        _gallery.Host.Step();
        // One step after the tap the director must already hold the backward sequence, with the
        // last lamp lit.
        Assert.Equal("ChaseBack", director.Asset!.Name);
        Assert.True(Object("Lamps/Lamp2").ActiveSelf);

        _gallery.Host.RunFor(2f);

        // Playing backward ends at time 0, not at the sequence's length, and the first lamp stays
        // lit after the stop.
        Assert.Equal((DirectorState.Stopped, 0.0), (director.State, director.Time));
        Assert.True(Object("Lamps/Lamp0").ActiveSelf);
    }

    public void Dispose()
    {
        _log.Dispose();
        _gallery.Dispose();
    }
}
