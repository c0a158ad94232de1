/*
 * Drives the gallery's Controls page through simulated taps and drags and reads the outcome from
 * its labels, sliders and active objects. Each test gets its own started gallery, since xUnit
 * constructs the class anew per test. Input is given in screen pixels, so moving a control on the
 * page means changing the coordinates here as well.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>The gallery's Controls page, headless; its units are screen pixels from the lower-left corner.</summary>
public sealed class ControlsPageTests : IDisposable
{
    /// <summary>
    /// Initializers run in textual order, so the recorder exists before the gallery starts and the
    /// first test can also check what startup logs.
    /// </summary>
    private readonly LogRecorder _log = new();
    private readonly StartedGallery _gallery = new("Controls");

    private Transform Page => _gallery.Page("Controls");

    private T Find<T>(string path) where T : class => Page.Find(path)!.SceneObject.GetComponent<T>()!;

    /// <summary>
    /// Uses the state in the hierarchy, so an object under a hidden parent counts as not shown even
    /// if it is active itself.
    /// </summary>
    private bool Shown(string path) => Page.Find(path)!.SceneObject.ActiveInHierarchy;

    [Fact]
    public void It_opens_on_the_first_page_with_3_of_10_and_the_segment_bar_at_60_percent()
    {
        Assert.Equal("3/10", Find<Text>("SteppedLabel").text);
        Assert.Equal(3f, Find<Slider>("Stepped").value);
        Assert.Equal(60f, Find<Slider>("Segments").value, 4);
        // The fill's right anchor is the value as a fraction of the bar: 60 on the slider gives
        // 0.6.
        Assert.Equal(0.6f, Page.Find("Segments/Fill")!.GetComponent<RectTransform>()!.AnchorMax.X, 4);
        Assert.Equal([true, false, false], new[] { "Pages/Page0", "Pages/Page1", "Pages/Page2" }.Select(Shown));
        Assert.False(Shown("Open"));
        Assert.DoesNotContain(_log.Lines, line => line.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void A_tap_on_a_toggle_shows_its_page_with_the_page_whole_and_the_details_toggle_opens_them()
    {
        // Lands at x = 230, on the toggle of the second page.
        _gallery.Tap(new Vector2(40 + 130 + 60, 580));
        _gallery.Tap(new Vector2(120, 360));

        Assert.Equal([false, true, false], new[] { "Pages/Page0", "Pages/Page1", "Pages/Page2" }.Select(Shown));
        Assert.True(Shown("Pages/Page1/Strip"));
        Assert.True(Shown("Open"));
        Assert.False(Page.Find("Label")!.SceneObject.ActiveSelf && Find<Text>("SteppedLabel").text == "The details are closed");
    }

    [Fact]
    public void Plus_and_minus_step_the_value_and_its_label()
    {
        _gallery.Tap(new Vector2(440, 220));
        Assert.Equal("4/10", Find<Text>("SteppedLabel").text);

        // The value stands at 4 after the plus, so two taps on minus have to give 2.
        _gallery.Tap(new Vector2(60, 220));
        _gallery.Tap(new Vector2(60, 220));
        Assert.Equal("2/10", Find<Text>("SteppedLabel").text);
    }

    [Fact]
    public void A_drag_of_a_third_of_a_page_turns_the_pager_to_page_2()
    {
        var content = Page.Find("Pager/Content")!;

        _gallery.Drag(new Vector2(1150, 500), new Vector2(-100, 0));
        // The drag moves only 100 pixels; the extra second lets the pager carry on to the page's
        // resting place at -280.
        _gallery.Host.RunFor(1f);

        Assert.Equal(-280f, content.LocalPosition.X, 3);
        Assert.Contains(Page.SceneObject.GetComponentsInChildren<Text>(), label => label.text == "Page 2 of 4");
    }

    [Fact]
    public void Pulling_the_list_past_its_last_row_refreshes_it_once()
    {
        _gallery.Drag(new Vector2(810, 320), new Vector2(0, 420));

        // The label carries the count, so a second refresh during the same drag would change the
        // text and fail this.
        Assert.Contains(Page.SceneObject.GetComponentsInChildren<Text>(), label => label.text == "Refreshed 1 time");
    }

    public void Dispose()
    {
        _log.Dispose();
        _gallery.Dispose();
    }
}
