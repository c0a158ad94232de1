/*
 * Runs the sample's widget gallery without a window and operates it as a player would, by tapping
 * screen points. Each test calls Start with a page name, or null for the start screen, and then
 * finds widgets by their path below the gallery's root. Taps go through the running engine, so the
 * coordinates in the tests depend on the gallery's layout. A log recorder made before the start
 * catches the messages that the start-up writes.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>The sample gameplay's widget gallery, headless, and its Drawing page.</summary>
public sealed class WidgetGalleryTests : IDisposable
{
    private readonly LogRecorder _log = new();
    /// <summary>
    /// Null until Start has run; Gallery and Tap must not be used before that.
    /// </summary>
    private StartedGallery? _gallery;

    private Transform Gallery => _gallery!.Root;

    /// <summary>
    /// Not done in the constructor, because the page to open differs from test to test.
    /// </summary>
    private void Start(string? page) => _gallery = new StartedGallery(page);

    private void Tap(Vector2 point) => _gallery!.Tap(point);

    [Fact]
    public void Without_a_named_page_the_sample_shows_its_start_screen_whose_button_opens_the_gallery()
    {
        Start(null);
        var screen = UIRoot.Instance!.TrUIPanel.Find("StartScreen")!;
        // Looks the label up anew at each call, so it returns the text shown at that moment.
        string Line(string name) => screen.Find(name)!.SceneObject.GetComponent<Text>()!.text;

        Assert.True(screen.SceneObject.ActiveInHierarchy);
        // The gallery does not exist yet at this point; the tap on the button brings it into
        // being.
        Assert.Null(UIRoot.Instance.TrUIPanel.Find("WidgetGallery"));
        Assert.Equal("Quarn sample gameplay", Line("Title"));
        Assert.Equal("Content version " + MyTool.version_res, Line("Version"));
        Assert.Contains(_log.Lines, line => line.Message == "HotFix_Project: the start screen shows content version " + MyTool.version_res);

        // The button spans 480 to 800 across, 180 to 244 up.
        Tap(new Vector2(640, 212));

        // The start screen is hidden and not destroyed, so the reference taken earlier is still
        // good here.
        Assert.False(screen.SceneObject.ActiveInHierarchy);
        Assert.True(Gallery.Find("Pages/Drawing")!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The two names differ from the page's own in case and by a trailing space; both must still
    /// find it.
    /// </summary>
    [Theory]
    [InlineData("drawing")]
    [InlineData("Drawing ")]
    public void A_named_page_opens_the_gallery_on_it_at_once_under_its_tab_on_the_main_layer(string page)
    {
        Start(page);

        var drawing = Gallery.Find("Pages/Drawing")!;
        Assert.True(drawing.SceneObject.ActiveInHierarchy);
        Assert.NotNull(Gallery.Find("Tabs/Drawing")!.SceneObject.GetComponent<EventListener>());
        Assert.Equal(3, drawing.Find("Triangle")!.SceneObject.GetComponent<DrawGraphic>()!.listPos.Count);
        Assert.Equal(4, drawing.Find("Square")!.ChildCount);
        Assert.Contains(_log.Lines, line => line.Message == "HotFix_Project: the gallery shows the page Drawing");
        Assert.DoesNotContain(_log.Lines, line => line.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void An_unknown_page_name_is_a_warning_naming_the_pages_and_the_first_page_opens()
    {
        Start("Nope");

        // The warning has to quote the rejected name and list a valid one, so that a mistyped
        // setting can be corrected from the log alone.
        Assert.Contains(_log.Messages(LogType.Warning), line => line.Contains("QUARN_GALLERY_PAGE=\"Nope\"") && line.Contains("Drawing"));
        Assert.True(Gallery.Find("Pages/Drawing")!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Taps_recolour_the_triangle_and_are_counted_by_the_invisible_area()
    {
        Start("Drawing");
        var page = Gallery.Find("Pages/Drawing")!;
        var triangle = page.Find("Triangle")!.SceneObject.GetComponent<DrawGraphic>()!;
        var count = page.Find("TouchArea/Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(new Color(1, 0, 0, 1), triangle.color);

        // The first tap hits the triangle, the next two the touch area. The label must say 2 and
        // not 3, since the area counts only its own taps.
        Tap(new Vector2(180, 450));
        Tap(new Vector2(1160, 140));
        Tap(new Vector2(1160, 140));

        Assert.NotEqual(new Color(1, 0, 0, 1), triangle.color);
        Assert.Equal("2 taps", count.text);
    }

    [Fact]
    public void The_scroller_page_opens_on_swatch_4_and_a_tap_on_its_neighbour_glides_there()
    {
        Start("Scroller");
        var page = Gallery.Find("Pages/Scroller")!;
        var scroller = page.Find("Scroller")!.SceneObject.GetComponent<LinearScroller.LinearScroller>()!;
        // Nine items have indices 0 to 8, so index 4 is the middle one.
        Assert.Equal((9, 4), (scroller.ItemCount, scroller.CurrentIndex));
        Assert.Equal(4, scroller.CurrentItem!.data);

        // Swatch 5 stands 130 to the right of the viewport's centre, (640, 330) on the screen.
        Tap(new Vector2(770, 330));
        // The glide takes time; sixty frames let it finish before index, labels and scale are
        // read.
        _gallery!.Host.Step(60);

        Assert.Equal(5, scroller.CurrentIndex);
        // Gathers the texts below the page, so the two messages are found whichever labels hold
        // them.
        var labels = page.SceneObject.GetComponentsInChildren<Text>().Select(label => label.text).ToList();
        Assert.Contains("Swatch 5 comes to the centre", labels);
        Assert.Contains("Tapped swatch 5", labels);
        var centre = scroller.CurrentItem!.item!;
        Assert.Equal("5", centre.Transform.Find("Number")!.SceneObject.GetComponent<Text>()!.text);
        // The item in the centre is enlarged to one and a half times its size, so this also shows
        // that the glide has come to rest.
        Assert.Equal(1.5f, centre.Transform.LocalScale.X, 4);
    }

    /// <summary>The tabs sit 168 apart from x = 16 on the bar along the screen's top; the Controls tab is the fourth.</summary>
    [Fact]
    public void The_tab_bar_highlights_the_tab_it_opens_and_takes_a_second_tab_only_half_a_second_after_the_first()
    {
        Start("Drawing");
        var tabs = Gallery.Find("Tabs")!;
        var bar = tabs.SceneObject.GetComponent<ToggleCtrl>()!;
        // Reads the marker child's own active flag, which does not depend on whether its parents
        // are active.
        bool Highlighted(string name) => tabs.Find(name + "/Chosen")!.SceneObject.ActiveSelf;
        Assert.True(Highlighted("Drawing"));

        // The point is 80 into the fourth tab: 16 + 504 + 80 = 600. The next tap, at 768, comes
        // too soon after it and has to be ignored.
        Tap(new Vector2(16 + 3 * 168 + 80, 690));
        Tap(new Vector2(16 + 4 * 168 + 80, 690));

        Assert.Equal(3, bar.CurHighIdx);
        Assert.True(Gallery.Find("Pages/Controls")!.SceneObject.ActiveInHierarchy);
        // A page is built only when it is first opened, so a null here proves that the second tap
        // did nothing.
        Assert.Null(Gallery.Find("Pages/Effects"));
        Assert.Equal([false, false, false, true, false, false], bar.tabBtnList.Select(tab => Highlighted(tab.SceneObject.Name)));

        // Lets the half-second lock run out; without this wait the same tap would be dropped
        // again.
        _gallery!.Host.RunFor(0.5f);
        Tap(new Vector2(16 + 4 * 168 + 80, 690));

        Assert.Equal(4, bar.CurHighIdx);
        // The page left behind stays in the tree, switched off, so Find still returns it.
        Assert.False(Gallery.Find("Pages/Controls")!.SceneObject.ActiveInHierarchy);
        Assert.True(Gallery.Find("Pages/Effects")!.SceneObject.ActiveInHierarchy);
        Assert.Equal([false, false, false, false, true, false], bar.tabBtnList.Select(tab => Highlighted(tab.SceneObject.Name)));
    }

    /// <summary>The link's glyphs are the only vertices drawn in the link colour, so they show where to tap.</summary>
    [Fact]
    public void The_text_page_shows_the_gameplays_texts_and_the_english_child_and_reports_a_tap_on_its_link()
    {
        Start("Text");
        var page = _gallery!.Page("Text");
        string Line(string name) => page.Find(name)!.SceneObject.GetComponent<Text>()!.text;
        Assert.Equal("This line is text 2401 of the gameplay's text table", Line("LocalisedLabel"));
        // A label whose text cannot be found shows nothing, not a key or an error text.
        Assert.Equal("", Line("MissingLabel"));
        // Of the children, one per language, only the English one may be active.
        Assert.Equal(["ENU"], page.Find("LanguageChildren")!.Children.Where(child => child.SceneObject.ActiveSelf).Select(child => child.SceneObject.Name));

        var green = new Color32(0x36, 0xD6, 0x36, 255);
        // Picks the link's vertices out of the last drawn frame by exact colour; their positions
        // are used as tap points on the screen.
        var link = _gallery.Host.Device.LastFrame!.Vertices.ToArray().Where(vertex => vertex.Color == green).Select(vertex => vertex.Position).ToList();
        Assert.NotEmpty(link);
        // The smallest and largest coordinates give the box around the link, whose middle is
        // tapped below.
        var (min, max) = (link.Aggregate(Vector2.Min), link.Aggregate(Vector2.Max));
        Tap(new Vector2(min.X - 30, (min.Y + max.Y) / 2)); // on "Tap", before the link
        Assert.Equal("Not tapped yet", Line("LinkStatus"));
        Tap((min + max) / 2);

        Assert.Equal("Link tapped: tos", Line("LinkStatus"));
    }

    public void Dispose()
    {
        _log.Dispose();
        // Still null when a test fails before its Start, hence the conditional call.
        _gallery?.Dispose();
    }
}
