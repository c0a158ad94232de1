/*
 * Drives two scrolling components through a UIKitScene: a ScrollRectRef that reports pulls past
 * its end and refreshes on release, and a ScrollToggle that turns pages on a ScrollRect. PullView
 * and Pager build the components and return lists that their callbacks go on filling, so a test
 * acts first and reads the lists afterwards. Drag plays a pointer gesture frame by frame, and
 * Settle lets a glide finish before positions are compared.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>The pull-to-refresh scroll view and the snapping pager, dragged with scripted input.</summary>
public sealed class ScrollViewTests : IDisposable
{
    private readonly UIKitScene _ui = new();
    private readonly LogRecorder _log = new();

    /// <summary>Presses at <paramref name="from"/>, passes the drag threshold along the drag, moves on by <paramref name="by"/> in 5-unit steps, and releases.</summary>
    private void Drag(Vector2 from, Vector2 by, bool release = true)
    {
        // The drag needs a length: normalizing a zero vector gives NaN, and every pointer position
        // after it would be NaN too.
        var direction = Vector2.Normalize(by);
        var at = from;
        _ui.Pointer.MoveMouse(at);
        _ui.Pointer.PressMouse(0);
        _ui.Host.Step();
        // This first move comes on top of the requested distance. A drag of 150 travels 10 and
        // then 30 steps of 5, so the pointer is released 160 from where it was pressed.
        at += direction * 10f;
        _ui.Pointer.MoveMouse(at);
        _ui.Host.Step();
        int steps = (int)MathF.Round(by.Length() / 5f);
        for (int i = 0; i < steps; i++)
        {
            at += direction * 5f;
            _ui.Pointer.MoveMouse(at);
            _ui.Host.Step();
        }
        // Without a release the button stays down, and the caller has to let it go before starting
        // another drag.
        if (!release) return;
        _ui.Pointer.ReleaseMouse(0);
        _ui.Host.Step();
    }

    // A view 300 by 200 over a content 300 by 1000, showing the content's lower end; set up before it wakes, as a template would.
    private (ScrollRectRef View, List<bool> Pulls, List<string> Refreshes) PullView(bool horizontal = false)
    {
        var holder = _ui.Add<Image>("View", new Vector2(100, 100), new Vector2(300, 200)).SceneObject;
        holder.SetActive(false);
        var view = holder.AddComponent<ScrollRectRef>();
        view.horizontal = horizontal;
        view.vertical = !horizontal;
        view.content = _ui.Add<Image>("Content", Vector2.Zero, new Vector2(300, 1000), view.Transform).RectTransform;
        // The callbacks capture these lists, so the caller sees entries added after this method
        // has returned.
        var pulls = new List<bool>();
        var refreshes = new List<string>();
        view.callback1 = pulls.Add;
        view.callback2 = () => refreshes.Add("refresh");
        holder.SetActive(true);
        _ui.Frame();
        return (view, pulls, refreshes);
    }

    /// <summary>
    /// The cases bracket both limits: vertically a pull arms somewhere between 0.02 and 0.04 below
    /// 0, horizontally between 0.99 and 1.01.
    /// </summary>
    [Theory]
    [InlineData(false, -0.02f, false)]
    [InlineData(false, -0.04f, true)]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 1.01f, true)]
    [InlineData(true, 0.99f, false)]
    public void While_dragged_a_position_past_the_end_arms_a_refresh(bool horizontal, float position, bool overPulled)
    {
        var (view, pulls, _) = PullView(horizontal);
        // The flag is set by hand because the value change is raised directly, with no pointer
        // involved; without it no pull is reported.
        view.isDrag = true;

        view.onValueChanged.Invoke(horizontal ? new Vector2(position, 0) : new Vector2(0, position));

        Assert.Equal(horizontal ? ScrollRectRef.ScrollType.Horizontal : ScrollRectRef.ScrollType.Vertical, view.scrollType);
        Assert.Equal([overPulled], pulls);
        Assert.Equal(overPulled, view.isRef);
    }

    [Fact]
    public void A_view_not_being_dragged_reports_no_pull()
    {
        var (view, pulls, _) = PullView();

        // At -0.5 the position is far beyond the -0.04 that arms a refresh during a drag, so only
        // the missing drag can keep the list empty.
        view.onValueChanged.Invoke(new Vector2(0, -0.5f));

        Assert.Empty(pulls);
        Assert.False(view.isRef);
    }

    [Fact]
    public void Pulling_the_content_well_past_its_end_and_letting_go_refreshes_once()
    {
        var (view, pulls, refreshes) = PullView();

        Drag(new Vector2(250, 150), new Vector2(0, 150));

        // The number of reports depends on how often the position changes, so only two things are
        // fixed: some report was armed, and the last one was not.
        Assert.Contains(true, pulls);
        Assert.False(pulls[^1]);
        Assert.Equal(["refresh"], refreshes);
        Assert.False(view.isRef || view.isDrag);

        // Once the content has sprung back, a short pull arms nothing.
        _ui.Host.Step(60);
        // The list still holds the refresh of the first pull, so a single entry means this one
        // added none.
        Drag(new Vector2(250, 150), new Vector2(0, 10));
        Assert.Single(refreshes);
    }

    // A pager 200 wide over four pages of 200, so a quarter page is 50.
    private (ScrollToggle Pager, RectTransform Content, ScrollRect View, List<int> Pages) Pager(int pages = 4, int coefficient = 4)
    {
        var view = _ui.Add<Image>("Pager", new Vector2(100, 100), new Vector2(200, 150)).SceneObject.AddComponent<ScrollRect>();
        view.vertical = false;
        var content = _ui.Add<Image>("Content", Vector2.Zero, new Vector2(200 * pages, 150), view.Transform).RectTransform;
        view.content = content;
        for (int i = 0; i < pages; i++) _ui.Add<Image>($"Page{i}", new Vector2(200 * i, 0), new Vector2(200, 150), content);
        var pager = view.SceneObject.AddComponent<ScrollToggle>();
        pager.content_RTF = content;
        pager.scrollRect = view;
        pager.coefficient = coefficient;
        // Pages are collected in the order they are reported, so a test can check the sequence as
        // well as the number of turns.
        var reported = new List<int>();
        pager.pageChange = reported.Add;
        _ui.Frame();
        return (pager, content, view, reported);
    }

    /// <summary>
    /// 90 frames are one and a half seconds at 60 Hz, enough for a page glide to come to rest.
    /// </summary>
    private void Settle() => _ui.Host.Step(90);

    [Theory]
    [InlineData(-40f, 0f, "")]
    [InlineData(-60f, -200f, "1")]
    [InlineData(40f, 0f, "")]
    [InlineData(60f, 0f, "")]
    public void A_drag_longer_than_a_quarter_page_turns_the_page_at_once_and_a_shorter_one_glides_back(float drag, float settledX, string pages)
    {
        var (_, content, view, reported) = Pager();

        // Drag adds its first 10 units, so the pointer travels 50 or 70. Only the 70 to the left
        // turns a page; the 70 to the right starts on page 0, which has no page before it.
        Drag(new Vector2(200, 175), new Vector2(drag, 0));
        Settle();

        Assert.Equal(settledX, content.LocalPosition.X, 3);
        Assert.Equal(pages, string.Join(" ", reported));
        // A turn also writes a log line, which must be there in the one case that reports a page
        // and missing in the others.
        Assert.Equal(pages.Length > 0, _log.Contains("页数:1"));
        Assert.True(view.Enabled);
    }

    [Fact]
    public void The_page_turns_while_the_drag_goes_on_and_the_rest_of_the_drag_moves_nothing()
    {
        var (_, content, view, reported) = Pager();

        Drag(new Vector2(250, 175), new Vector2(-80, 0), release: false);
        Assert.Equal([1], reported);
        // The scroll view is switched off during the glide, so the button still held down cannot
        // pull the content away from it.
        Assert.False(view.Enabled);

        _ui.Pointer.ReleaseMouse(0);
        Settle();
        Assert.Equal(-200f, content.LocalPosition.X, 3);

        Drag(new Vector2(250, 175), new Vector2(-80, 0));
        // This drag follows the previous one with no settling between, while the next starts from
        // rest. Together the three may add only pages 2 and 3, and page 3 stands at 3 * -200 =
        // -600.
        Drag(new Vector2(250, 175), new Vector2(-80, 0));
        Settle();
        Drag(new Vector2(250, 175), new Vector2(-80, 0));
        Settle();
        // The last page is 3: a drag past it turns to no page.
        Assert.Equal([1, 2, 3], reported);
        Assert.Equal(-600f, content.LocalPosition.X, 3);
    }

    [Fact]
    public void A_glide_cut_off_by_hiding_the_pager_is_finished_and_the_view_takes_input_again()
    {
        var (pager, content, view, _) = Pager();
        Drag(new Vector2(250, 175), new Vector2(-60, 0));
        // Makes sure the glide is still running, since otherwise hiding the pager would cut
        // nothing off.
        Assert.False(view.Enabled);

        pager.SceneObject.SetActive(false);
        // Checked before another frame runs: the deactivation itself has to put the content on its
        // page and switch the view back on.
        Assert.Equal((-200f, true), (content.LocalPosition.X, view.Enabled));

        pager.SceneObject.SetActive(true);
        _ui.Frame();
        Drag(new Vector2(250, 175), new Vector2(-60, 0));
        Settle();
        Assert.Equal(-400f, content.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0, 4, "has 0 pages and a coefficient of 4")]
    [InlineData(4, 0, "has 4 pages and a coefficient of 0")]
    public void Without_pages_or_with_a_coefficient_below_one_it_does_not_page_and_says_so_once(int pages, int coefficient, string said)
    {
        var (_, content, _, reported) = Pager(pages, coefficient);

        Drag(new Vector2(200, 175), new Vector2(-60, 0));
        Settle();

        Assert.Empty(reported);
        Assert.Single(_log.Messages(LogType.Warning), line => line.Contains(said));
        Assert.DoesNotContain(_log.Lines, line => line.Type is LogType.Exception or LogType.Error);
        // The plain scroll view may still move the content, but nothing may snap it to the page at
        // -200. Precision 0 compares whole units. Without pages there is no page position to rule
        // out.
        if (pages > 0) Assert.NotEqual(-200f, content.LocalPosition.X, 0);
    }

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }
}
