/*
 * Checks the pool behind a linear scroller at three levels: the bare queue, the scroller's own
 * pool of view copies, and a whole scroller that jumps between positions. The first test uses
 * strings in place of views, so order and creation can be read from the values alone. The second
 * records the calls a view receives when it is returned. The third follows views by identity
 * through two jumps, which shows when the scroller reuses a waiting view and when it makes
 * another.
 */
using System.Numerics;
using LinearScroller;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

public sealed class ScrollerPoolTests : IDisposable
{
    private sealed class NumberedPool() : Pool<string>("template", 0)
    {
        /// <summary>
        /// Counts the creations, so the number in a returned string tells how often the pool had to
        /// make an item.
        /// </summary>
        private int _made;

        protected override string CreateNewInstance() => $"new {++_made}";
    }

    /// <summary>An item view that notes what the pool tells it.</summary>
    public sealed class RecordingView : Behaviour, IScrollerPrefab<LinearScrollerData>
    {
        public List<string> Calls { get; } = new();

        public RectTransform? RectTransform => Transform as RectTransform;

        public void ChangeScales(Vector3 scale, Vector2 position) => Calls.Add($"ChangeScales {scale} at {position}");

        public void SetData(int index, LinearScrollerData data) => Calls.Add($"SetData {index}");

        public void OnReturnToPool() => Calls.Add("OnReturnToPool");
    }

    private readonly HeadlessHost _host = new(1f / 60f);

    [Fact]
    public void The_pool_hands_out_the_item_returned_longest_ago_and_makes_one_only_when_none_waits()
    {
        var pool = new NumberedPool();

        Assert.Equal(("new 1", true), (pool.Get(out bool isNew), isNew));
        pool.Return("a");
        pool.Return("b");
        Assert.Equal(2, pool.Count);
        // "a" went in before "b" and so comes out first, and isNew is false because nothing was
        // made. With both handed out, the next Get has to create "new 2".
        Assert.Equal(("a", false), (pool.Get(out isNew), isNew));
        Assert.Equal("b", pool.Get());
        Assert.Equal(("new 2", true), (pool.Get(out isNew), isNew));
        Assert.Equal(0, pool.Count);
        Assert.Equal("template", pool.Original);
    }

    [Fact]
    public void The_scroller_s_pool_copies_the_template_under_the_viewport_and_a_return_scales_to_zero_in_place_then_tells_the_view()
    {
        var viewport = new SceneObject("Viewport", typeof(RectTransform));
        var template = new SceneObject("Item", typeof(RectTransform));
        var pool = new Scroller<RecordingView, LinearScrollerData>.Pool((RectTransform)template.Transform, (RectTransform)viewport.Transform, 0);

        var view = pool.Get(out bool isNew);
        ((RectTransform)view.Transform).AnchoredPosition = new Vector2(30, -4);
        // The view was moved off the origin first, so the recorded position shows that the return
        // passes on where the view stood and changes its scale alone.
        pool.Return(view);

        Assert.True(isNew);
        Assert.Same(template.GetComponent<RecordingView>(), pool.Original);
        Assert.Same(viewport.Transform, view.Transform.Parent);
        Assert.Equal([$"ChangeScales {Vector3.Zero} at {new Vector2(30, -4)}", "OnReturnToPool"], view.Calls);
        Assert.Same(view, pool.Get());
    }

    /// <summary>
    /// Nine items 130 apart without looping: at item 0 the viewport shows items 0 to 2, at item 4 items 2 to 6, and back
    /// at item 0 again items 0 to 2, while the views of items 3 to 6 wait in the pool.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Views_that_leave_the_viewport_go_back_scaled_to_zero_and_come_out_again_first_in_first_out(bool setInactive)
    {
        using var rig = new ScrollerRig($"\"_spacing\": 130, \"_loop\": false, \"_setInactiveInPool\": {(setInactive ? "true" : "false")}");
        rig.Show(9);
        var first = rig.Shown;
        Assert.Equal([0, 1, 2], rig.ShownData);

        rig.Scroller.JumpTo(4);
        Assert.Equal([2, 3, 4, 5, 6], rig.ShownData);
        // Items 0 and 1 left first, so their views came out again for items 3 and 4, in that order.
        Assert.Same(first[0], rig.Scroller.GetItem(3)!.item!.GetComponent<LinearScrollerBehaviour>());
        Assert.Same(first[1], rig.Scroller.GetItem(4)!.item!.GetComponent<LinearScrollerBehaviour>());
        var atFour = rig.Shown;

        rig.Scroller.JumpTo(0);
        // With setInactive false the pooled views stay active and still count as shown, so they
        // are told apart by their zero scale.
        Assert.Equal([0, 1, 2], rig.Shown.Where(view => view.Transform.LocalScale != Vector3.Zero).Select(view => (int)view.Data!.data!));
        // atFour holds the views of items 2 to 6, and the slice drops item 2, which stays visible.
        // The other four end up scaled to zero, so items 0 and 1 are shown by views from outside
        // this set.
        var pooled = atFour[1..];
        Assert.All(pooled, view => Assert.Equal(!setInactive, view.SceneObject.ActiveSelf));
        Assert.All(pooled, view => Assert.Equal(Vector3.Zero, view.Transform.LocalScale));
        // The scroller's item records carry the zero scale too, not just the view objects.
        Assert.All(new[] { 3, 4, 5, 6 }, item => Assert.Equal(Vector3.Zero, rig.Scroller.GetItem(item)!.localScale));
    }

    public void Dispose() => EngineLoop.Reset();
}
