/*
 * Puts the scroller on lists that would upset its index and position arithmetic and checks that it
 * stays quiet and consistent. Each test builds a ScrollerRig, hands it a list through Show or
 * SetList, and then moves, empties or shrinks that list. Afterwards it compares the count,
 * position, current item and shown views, and the LogRecorder reveals errors that did not surface
 * as a failed assertion.
 */
using System.Globalization;
using LinearScroller;
using Quarn.Engine;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>Lists the arithmetic cannot stand on as they are: empty, missing, shrunk behind the scroller's back, too tightly spaced.</summary>
public sealed class ScrollerListTests : IDisposable
{
    private readonly LogRecorder _log = new();

    /// <summary>
    /// Warnings and plain messages are let through; only errors and exceptions fail the test.
    /// </summary>
    private void AssertNothingLogged() => Assert.DoesNotContain(_log.Lines, line => line.Type is LogType.Error or LogType.Exception);

    [Fact]
    public void An_empty_list_stands_at_0_shows_nothing_and_moves_raise_nothing()
    {
        using var rig = new ScrollerRig();
        rig.Show(0);

        // Both targets lie outside an empty list, and the drag and redraws after them have no item
        // to work on; none of them may raise an event.
        rig.Scroller.JumpTo(2);
        rig.Scroller.ScrollTo(1);
        rig.Drag(-30, -60);
        rig.Scroller.Redraw();
        rig.Scroller.HardRedraw(false);
        rig.Scene.Frame();

        Assert.True(rig.Scroller.IsInitialized);
        Assert.Equal((0, 0f, 0f, 0), (rig.Scroller.ItemCount, rig.Scroller.VirtualSize, rig.Scroller.Position, rig.Scroller.CurrentIndex));
        Assert.Null(rig.Scroller.CurrentItem);
        Assert.False(rig.Scroller.Dragging);
        Assert.Empty(rig.Shown);
        Assert.Empty(rig.ValueChanges);
        Assert.Equal(0, rig.ScrollEnds);
        AssertNothingLogged();
    }

    public static TheoryData<string> Emptyings => new() { "RemoveAllItems", "SetItems null", "RemoveItem of the last" };

    [Theory]
    [MemberData(nameof(Emptyings))]
    public void Emptying_the_list_pools_every_view_stops_the_glide_and_returns_to_0(string emptying)
    {
        using var rig = new ScrollerRig();
        // RemoveItem takes out one item, so that case starts with a single one for the removal to
        // empty the list.
        rig.Show(emptying == "RemoveItem of the last" ? 1 : 3);
        rig.Scroller.ScrollTo(emptying == "RemoveItem of the last" ? 0 : 2);
        rig.Scene.Frame();
        // Taken before the emptying, because the pooled views no longer appear among the shown
        // ones and still have to be checked for being inactive.
        var shown = rig.Shown;
        Assert.NotEmpty(shown);
        // ScrollTo reports its target at once, so the record is cleared after it; whatever is
        // recorded from here on comes from the emptying.
        rig.Forget();

        switch (emptying)
        {
            case "RemoveAllItems": rig.Scroller.RemoveAllItems(); break;
            // The type argument is written out because null gives the compiler nothing to infer it
            // from.
            case "SetItems null": rig.Scroller.SetItems<int>(null, null); break;
            default: rig.Scroller.RemoveItem(0); break;
        }
        // A glide that survived the emptying would have 60 frames to move the position or raise
        // its end.
        rig.Scene.Host.Step(60);

        Assert.Empty(rig.Shown);
        Assert.All(shown, view => Assert.False(view.SceneObject.ActiveSelf));
        Assert.Equal((0, 0f, 0), (rig.Scroller.ItemCount, rig.Scroller.Position, rig.Scroller.CurrentIndex));
        Assert.Empty(rig.ValueChanges);
        Assert.Equal(0, rig.ScrollEnds);
        AssertNothingLogged();
    }

    [Fact]
    public void A_list_that_shrank_unseen_shows_only_the_items_it_still_holds()
    {
        using var rig = new ScrollerRig("\"_loop\": false");
        var records = Enumerable.Range(0, 5).Select(i => new LinearScrollerData(i, null)).ToList();
        rig.Scroller.SetList(records);
        Assert.Equal([0, 1, 2, 3, 4], rig.ShownData);

        // Shortens the very list the scroller was given, with no call to tell it so.
        records.RemoveRange(2, 3);
        rig.Scroller.Redraw();
        Assert.Equal([0, 1], rig.ShownData);

        rig.Scroller.Position = 0.8f;
        // The index still counts five items, 0.8 * 5 = 4, but the list now ends at 1, so there is
        // no current item.
        Assert.Equal(4, rig.Scroller.CurrentIndex);
        Assert.Null(rig.Scroller.CurrentItem);
        AssertNothingLogged();
    }

    [Fact]
    public void A_null_list_handed_to_the_core_is_an_empty_list()
    {
        using var rig = new ScrollerRig();

        rig.Scroller.SetList(null);

        Assert.True(rig.Scroller.IsInitialized);
        Assert.Equal(0, rig.Scroller.ItemCount);
        Assert.Empty(rig.Shown);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(0.5f)]
    public void A_spacing_below_1_is_taken_as_1(float spacing)
    {
        // The invariant culture keeps 0.5 from being written with a decimal comma, which would
        // break the JSON.
        using var rig = new ScrollerRig($"\"_spacing\": {spacing.ToString(CultureInfo.InvariantCulture)}, \"_loop\": false");

        rig.Show(3);

        // Three items at the least spacing of 1 make a size of 3, with the views at 0, 1 and 2.
        Assert.Equal(3f, rig.Scroller.VirtualSize);
        Assert.Equal([0f, 1f, 2f], rig.Shown.Select(view => view.RectTransform!.AnchoredPosition.X));
    }

    public void Dispose() => _log.Dispose();
}
