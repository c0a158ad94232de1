/*
 * Drives a LinearScroller through a ScrollerRig and checks how records, pooled views and the
 * owner's callbacks stay in step. Show fills the scroller and collects refreshes and clicks in two
 * lists, which the tests compare with the scroller's records and the rig's shown views. Tests that
 * tap must first draw a frame. Others step the host to let glides or per-frame handlers run.
 */
using System.Numerics;
using LinearScroller;
using Quarn.Engine;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>The concrete scroller with its records and views, driven as the gameplay drives it.</summary>
public sealed class LinearScrollerTests : IDisposable
{
    /// <summary>
    /// Overrides the spacing, so neighbouring items stand 130 apart; the expected offsets below
    /// depend on it.
    /// </summary>
    private readonly ScrollerRig _rig = new("\"_spacing\": 130");
    private readonly List<(LinearScrollerData Record, SceneObject View)> _refreshed = new();
    private readonly List<(LinearScrollerData Record, SceneObject View)> _clicked = new();

    private LinearScroller.LinearScroller Scroller => _rig.Scroller;

    /// <summary>Item 2 stands 260 to the right of the centre.</summary>
    private static readonly Vector2 s_itemTwo = ScrollerRig.Centre + new Vector2(240, 0);

    /// <summary>
    /// Both handlers only append, so a test that wants the effect of one operation must clear the
    /// list or look for a particular entry.
    /// </summary>
    private void Show(params string[] values) =>
        Scroller.SetItems(values, (record, view) => _refreshed.Add((record, view)), onClick: (record, view) => _clicked.Add((record, view)));

    [Fact]
    public void Binding_a_view_records_it_in_the_record_and_hands_both_to_the_owner()
    {
        Show("a", "b", "c");

        var view = _rig.AtCentre!;
        var record = Scroller.GetItem(0)!;
        Assert.Same(record, view.Data);
        // The link runs both ways: the view holds its record in Data, and the record holds the
        // view's scene object in item.
        Assert.Same(view.SceneObject, record.item);
        Assert.Same(view.Transform, view.RectTransform);
        Assert.Contains((record, view.SceneObject), _refreshed);
        Assert.Equal("a", record.data);
    }

    [Fact]
    public void Without_a_new_view_handler_a_tap_glides_to_the_tapped_item_and_reaches_the_owner_too()
    {
        Show("a", "b", "c", "d", "e");
        // Drawn once, so the views can be hit.
        _rig.Scene.Frame();
        _rig.Forget();

        // Item 2 is centred at 2 * 130 = 260, so a tap at 240 lands 20 left of its middle.
        _rig.Scene.Click(s_itemTwo);

        var record = Scroller.GetItem(2)!;
        Assert.Equal([(record, record.item!)], _clicked);
        // The new value is already reported before the glide is finished; the centred view is
        // checked only afterwards.
        Assert.Equal([2], _rig.ValueChanges);
        _rig.FinishGlide();
        Assert.Same(record, _rig.AtCentre!.Data);
    }

    [Fact]
    public void A_new_view_handler_gets_each_new_view_without_a_record_and_a_tap_reaches_only_the_owner()
    {
        var created = new List<(LinearScrollerData? Record, SceneObject View)>();
        // Set before Show, because the views made while the items are set must reach this handler
        // as well.
        Scroller.onNewAssetCreated = (record, view) => created.Add((record, view));
        Show("a", "b", "c", "d", "e");
        // Drawn once, so the views can be hit.
        _rig.Scene.Frame();
        _rig.Forget();

        _rig.Scene.Click(s_itemTwo);
        // Thirty frames give a glide time to show itself, so the position of 0 checked below means
        // that none began.
        _rig.Scene.Host.Step(30);

        // Both sides are sorted by instance id, so creation order does not matter, but a view
        // reported twice or left out would fail.
        Assert.Equal(_rig.Shown.Select(view => view.SceneObject.InstanceId).Order(), created.Select(entry => entry.View.InstanceId).Order());
        Assert.All(created, entry => Assert.Null(entry.Record));
        Assert.Equal([Scroller.GetItem(2)!], _clicked.Select(entry => entry.Record));
        Assert.Empty(_rig.ValueChanges);
        Assert.Equal(0f, _rig.Scroller.Position);
    }

    /// <summary>Three items "a", "b", "c"; an index outside the list changes nothing and rebinds nothing.</summary>
    [Theory]
    [InlineData("SetItem", -1, "a b c", false)]
    [InlineData("SetItem", 3, "a b c", false)]
    [InlineData("SetItem", 1, "a x c", true)]
    [InlineData("RemoveItem", -1, "a b c", false)]
    [InlineData("RemoveItem", 3, "a b c", false)]
    [InlineData("RemoveItem", 1, "a c", true)]
    public void Indices_outside_the_list_are_ignored(string operation, int index, string values, bool rebinds)
    {
        Show("a", "b", "c");
        // Drops the refreshes from the first fill, so that a non-empty list afterwards can only
        // come from the operation under test.
        _refreshed.Clear();

        if (operation == "SetItem") Scroller.SetItem(index, "x");
        else Scroller.RemoveItem(index);

        Assert.Equal(values, string.Join(' ', Enumerable.Range(0, Scroller.ItemCount).Select(i => Scroller.GetItem(i)!.data)));
        Assert.Equal(rebinds, _refreshed.Count > 0);
        // A changed item must be rebound with its new value; for a removal it is enough that
        // something was rebound.
        if (operation == "SetItem" && rebinds) Assert.Contains(_refreshed, entry => "x".Equals(entry.Record.data));
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(3, null)]
    [InlineData(1, "b")]
    public void Get_item_returns_the_record_at_an_index_inside_the_list_only(int index, string? value)
    {
        Show("a", "b", "c");

        // A missing record becomes null through the conditional access, so the null cases check
        // that no record came back.
        Assert.Equal(value, Scroller.GetItem(index)?.data);
    }

    [Fact]
    public void With_a_scale_handler_the_views_stay_put_while_the_records_follow_every_redraw()
    {
        var handed = new List<LinearScrollerData>();
        Scroller.SetItems(new[] { "a", "b", "c", "d", "e" }, null, onChangeScales: (record, _) => handed.Add(record));

        Scroller.JumpTo(1);

        var first = Scroller.GetItem(0)!;
        var second = Scroller.GetItem(1)!;
        // After the jump, item 0 is one step left of the centre, (0 - 1) * 130 = -130, at normal
        // scale, while the centred item 1 has scale 1.5. These values go into the records, and the
        // handler is left to apply them.
        Assert.Equal((new Vector2(-130, 0), Vector3.One), (first.anchorPostion, first.localScale));
        Assert.Equal((Vector2.Zero, new Vector3(1.5f)), (second.anchorPostion, second.localScale));
        Assert.Contains(first, handed);
        // Only active children are checked, which leaves out views that are not shown.
        Assert.All(Scroller.Transform.Children.Where(child => child.SceneObject.ActiveSelf), child =>
        {
            Assert.Equal(Vector2.Zero, ((Quarn.Engine.UI.RectTransform)child).AnchoredPosition);
            Assert.Equal(Vector3.One, child.LocalScale);
        });
    }

    [Fact]
    public void Shown_records_with_an_update_handler_are_called_every_frame_and_records_without_one_never()
    {
        int updates = 0;
        Scroller.SetItems(new[] { "a", "b", "c" }, null, onUpdate: (_, _) => updates++);
        // The expected number of calls is counted in shown views, not in items: three frames give
        // three calls for each view.
        int views = _rig.Shown.Length;

        _rig.Scene.Host.Step(3);
        Assert.Equal(3 * views, updates);

        // The same views, bound again to records made without one.
        Scroller.SetItems(new[] { "a", "b", "c" }, null);
        // The total must stay at its earlier value, so a handler left over from the previous
        // records would show up here.
        _rig.Scene.Host.Step(3);
        Assert.Equal(3 * views, updates);
    }

    [Fact]
    public void A_hard_redraw_that_destroys_its_pool_makes_the_shown_views_anew()
    {
        Show("a", "b", "c");
        // Keeps the old views so that they can be checked for destruction after the redraw.
        var before = _rig.Shown;

        Scroller.HardRedraw(true);
        _rig.Scene.Frame();

        Assert.All(before, view => Assert.True(view.IsDestroyed));
        Assert.Equal(before.Length, _rig.Shown.Length);
        // Distinct allows several views to show the same item; the line above already compares the
        // number of views.
        Assert.Equal(["a", "b", "c"], _rig.Shown.Select(view => (string)view.Data!.data!).Distinct().Order());
    }

    public void Dispose() => _rig.Dispose();
}
