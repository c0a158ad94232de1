/*
 * Checks ReuseContentItemGrid and AdaptiveReuseContentItemGrid, which initialise themselves in
 * their first frame, unlike a grid that needs a call to Init. Started adds the grid, sets its
 * count and runs that frame, but leaves the first items in the stage's record, so tests that look
 * at later changes drain it with TakeShown. InsertItem and DeleteItem take the new total first and
 * the index second. Results are read from the shown indices, the pool and the content's position
 * and size.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using ReuseContent;
using static Quarn.Shell.Tests.UIKit.ReuseContent.ReuseListStage;

namespace Quarn.Shell.Tests.UIKit.ReuseContent;

/// <summary>
/// The older row grids. On the 300 x 250 view with 100 x 100 cells a row holds 3 items and the window 4 rows (12
/// views); on the 300 x 200 view with 30 x 100 cells a row holds 10 and two whole rows fit.
/// </summary>
public sealed class ReuseContentItemGridTests : IDisposable
{
    private static readonly Vector2 s_cell = new(100f, 100f);
    /// <summary>
    /// Not readonly, because one test replaces it with a stage of another size; Dispose ends
    /// whichever stage is held last.
    /// </summary>
    private ReuseListStage _stage = new(new Vector2(300f, 250f));
    private readonly LogRecorder _log = new();

    private T Started<T>(int count, Vector2? cell = null) where T : RecyclingRowGrid
    {
        var grid = _stage.Add<T>(cell ?? s_cell);
        // The count must be set before the step, since the grid makes its first views from it in
        // that frame.
        grid.itemCount = count;
        _stage.Host.Step();
        return grid;
    }

    // The pool the lists keep to themselves, under the name the templates know it by.
    private static List<Item> Pool(RecyclingList list) => ReuseListStage.PoolOf(list);

    [Fact]
    public void The_grid_starts_itself_and_shows_the_first_items_at_their_cells()
    {
        Started<ReuseContentItemGrid>(20);

        Assert.Equal(Range(0, 12), _stage.TakeShown());
        // 20 items in rows of 3 need 7 rows, so 700. The width is left at 0.
        Assert.Equal(new Vector2(0f, 700f), _stage.Content.SizeDelta);
        var fifth = _stage.LastShown.Keys.Single(item => item.index == 4);
        Assert.Equal(new Vector3(100f, -100f, 0f), fifth.itemData!.Transform.LocalPosition);
    }

    [Fact]
    public void The_window_follows_each_move_and_is_one_shorter_on_the_way_back()
    {
        var grid = Started<ReuseContentItemGrid>(20);
        _stage.TakeShown();

        // The window moves on as soon as a whole row has passed: at 100 it starts with row 1 and
        // holds 3 to 14.
        _stage.ScrollTo(0f, 100f);
        Assert.Equal([12, 13, 14], _stage.TakeShown());
        Assert.Equal(Range(3, 15), Held(Pool(grid)));

        // Back toward the start: the window ends at 11, and the view at exactly 11 stays.
        _stage.ScrollTo(0f, 50f);
        Assert.Equal([0, 1, 2], _stage.TakeShown());
        Assert.Equal(Range(0, 12), Held(Pool(grid)));

        // The same position again is no move, so nothing is shown.
        _stage.ScrollTo(0f, 50f);
        Assert.Empty(_stage.TakeShown());
    }

    /// <summary>
    /// A row holds 10 and 2 rows fit. Of 30 items the glide can reach row 3 - 2 = 1, so item 29
    /// ends at 100. Of 100 items it can reach row 8, so item 55 gets its own row at 500 and item 99
    /// stops at 800. With 15 items the limit is 0.
    /// </summary>
    [Theory]
    [InlineData(30, 29, 100f)]
    [InlineData(30, 5, 0f)]
    [InlineData(100, 55, 500f)]
    [InlineData(100, 99, 800f)]
    [InlineData(15, 14, 0f)]
    public void ToIndex_glides_no_further_than_the_whole_rows_less_those_the_view_shows(int count, int index, float y)
    {
        // Dispose sees only the stage in the field, so the first one has to be ended here before
        // it is replaced.
        _stage.Dispose();
        _stage = new ReuseListStage(new Vector2(300f, 200f));
        var grid = Started<ReuseContentItemGrid>(count, new Vector2(30f, 100f));

        grid.ToIndex(index);
        _stage.Host.Step(60);

        Assert.Equal(new Vector2(0f, y), _stage.ContentPosition);
    }

    [Fact]
    public void The_glide_moves_at_once_by_the_frame_time_times_ten_and_snaps_within_0_37()
    {
        var grid = Started<AdaptiveReuseContentItemGrid>(100);
        // The sideways offset shows that the glide moves both axes: 40 shrinks toward 0 by the
        // same sixth as the height grows.
        _stage.Content.LocalPosition = new Vector3(40f, 0f, 0f);

        grid.ToIndex(30);

        Assert.Equal(new Vector2(40f * 5f / 6f, 1000f / 6f), _stage.ContentPosition);
        var seen = new List<float>();
        while (_stage.ContentPosition.Y != 1000f)
        {
            // Each position is noted before the step that leaves it. The remaining way shrinks by
            // 5/6 a frame, so the last two notes are about 0.39 and 0.33 short of 1000, one on
            // either side of 0.37.
            seen.Add(_stage.ContentPosition.Y);
            _stage.Host.Step();
        }
        // The glide moves first and looks in the next frame: it stops one frame after it came within 0.37.
        Assert.InRange(1000f - seen[^1], 0f, 0.37f);
        Assert.True(1000f - seen[^2] > 0.37f, $"it snapped from {seen[^2]}");
        Assert.Equal(new Vector2(0f, 1000f), _stage.ContentPosition);
    }

    [Fact]
    public void A_second_ToIndex_stops_the_running_glide_and_ends_at_its_own_goal()
    {
        var grid = Started<ReuseContentItemGrid>(100);
        grid.ToIndex(90);
        _stage.Host.Step(3);

        grid.ToIndex(6);
        // Item 6 is in row 2, so the goal is 200; a first glide still running would pull the
        // content toward 3000.
        _stage.Host.Step(120);

        Assert.Equal(new Vector2(0f, 200f), _stage.ContentPosition);
    }

    [Fact]
    public void ToIndex_on_an_inactive_grid_moves_at_once()
    {
        var grid = Started<ReuseContentItemGrid>(100);
        _stage.Content.SceneObject.SetActive(false);

        grid.ToIndex(30);

        Assert.Equal(new Vector2(0f, 1000f), _stage.ContentPosition);
        // The jump must also not log an error, such as one for starting timed work on an inactive
        // object.
        Assert.Empty(_log.Messages(LogType.Error));
    }

    [Fact]
    public void Init_again_reuses_the_views_and_makes_only_those_still_missing()
    {
        var grid = Started<ReuseContentItemGrid>(5);
        Assert.Equal(5, _stage.Content.Transform.ChildCount);

        // With 5 items the first call adds no view. After the count rises to 20 the window needs
        // 12, so the next call makes 7 more and the last none.
        grid.Init();
        grid.itemCount = 20;
        grid.Init();
        grid.Init();

        Assert.Equal(12, _stage.Content.Transform.ChildCount);
        Assert.Equal(Range(0, 12), Held(Pool(grid)));
    }

    [Fact]
    public void An_insert_shows_the_window_again_from_the_inserted_index_and_then_every_view_from_it()
    {
        var grid = Started<ReuseContentItemGrid>(20);
        _stage.TakeShown();

        // 21 is the new total and 5 the place of the new item. Items 0 to 4 did not change and are
        // not shown.
        grid.InsertItem(21, 5);

        // The views of the window are shown in the loop and again at the end.
        Assert.Equal(Range(5, 12).Concat(Range(5, 12)), _stage.TakeShown());
        Assert.Equal(21, grid.itemCount);
    }

    [Fact]
    public void An_insert_that_needs_another_view_makes_it_and_gives_it_the_new_index()
    {
        var grid = Started<ReuseContentItemGrid>(5);
        _stage.TakeShown();

        grid.InsertItem(6, 5);

        Assert.Equal([5], _stage.TakeShown());
        Assert.Equal(Range(0, 6), Held(Pool(grid)));
        _stage.AssertNoStaleView(Pool(grid));
    }

    [Theory]
    [InlineData(19, 4, "4,5,6,7,8,9,10,11")]
    [InlineData(19, -1, "0,1,2,3,4,5,6,7,8,9,10,11")]
    [InlineData(10, 8, "8,9")]
    public void A_delete_frees_the_views_past_the_new_end_and_shows_the_others_from_the_deleted_index(int newCount, int index, string shown)
    {
        var grid = Started<ReuseContentItemGrid>(20);
        // This leaves 12 items, one for each view. The next call takes its new total as given,
        // even when it is higher, so 19 frees nothing while 10 frees the views of items 10 and 11.
        grid.DeleteItem(12, 0);
        _stage.TakeShown();

        grid.DeleteItem(newCount, index);

        Assert.Equal(shown.Split(',').Select(int.Parse), _stage.TakeShown());
        Assert.All(Pool(grid), item => Assert.True(item.index < newCount));
    }

    [Fact]
    public void A_count_of_zero_empties_the_content_frees_every_view_and_stops_the_frame_work()
    {
        var grid = Started<ReuseContentItemGrid>(20);
        _stage.TakeShown();

        grid.DeleteItem(0, 3);
        // With no items the grid ignores the move, the jump and an insert whose total is negative,
        // so the content stays at 300 and nothing is shown.
        _stage.ScrollTo(0f, 300f);
        grid.ToIndex(4);
        grid.InsertItem(-2, 0);

        Assert.Equal(0, grid.itemCount);
        Assert.Equal(new Vector2(0f, 0f), _stage.Content.SizeDelta);
        Assert.Empty(Held(Pool(grid)));
        Assert.Empty(_stage.TakeShown());
        Assert.Equal(new Vector2(0f, 300f), _stage.ContentPosition);
    }

    [Fact]
    public void A_refresh_after_the_list_shrank_frees_the_views_it_no_longer_needs()
    {
        var grid = Started<ReuseContentItemGrid>(20);
        grid.itemCount = 5;

        grid.RefrashItemGrid();
        _stage.TakeShown();
        // FlushShow shows the held views again. The 7 views past item 4 are free by then and are
        // skipped, yet they remain as children.
        grid.FlushShow();

        Assert.Equal(Range(0, 5), _stage.TakeShown());
        Assert.Equal(12, _stage.Content.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(100f, 0.9f)]
    [InlineData(301f, 100f)]
    public void Cells_without_a_whole_step_or_wider_than_the_view_are_one_error_and_an_empty_grid(float width, float height)
    {
        // A step of 0, a step below 1 and a cell of 301 in a view of 300 each leave no usable row.
        // Starting logs the one error, and the calls after it must add none.
        var grid = Started<ReuseContentItemGrid>(50, new Vector2(width, height));
        _stage.ScrollTo(0f, 250f);
        grid.InsertItem(51, 0);
        grid.DeleteItem(50, 0);
        grid.ToIndex(30);
        _stage.Host.Step();

        var error = Assert.Single(_log.Messages(LogType.Error));
        Assert.StartsWith("ReuseContentItemGrid on \"Content\": ", error);
        Assert.Equal(0, _stage.Content.Transform.ChildCount);
        Assert.Empty(_stage.TakeShown());
    }

    [Fact]
    public void FlushItem_shows_the_views_of_one_index_item_zero_included_and_nothing_for_a_negative_index()
    {
        var grid = Started<AdaptiveReuseContentItemGrid>(20);
        // The total of 11 frees the view of item 11, so there is a free view with a negative index
        // that FlushItem(-1) could match by mistake.
        grid.DeleteItem(11, 11);
        _stage.TakeShown();

        grid.FlushItem(0);
        grid.FlushItem(7);
        grid.FlushItem(-1);

        Assert.Equal([0, 7], _stage.TakeShown());
    }

    [Fact]
    public void The_adaptive_row_grid_follows_the_content_height_only()
    {
        var grid = Started<AdaptiveReuseContentItemGrid>(20);
        _stage.TakeShown();

        // The sideways move alone brings in nothing; with the same x, a height of 100 then brings
        // in the fifth row.
        _stage.ScrollTo(-500f, 0f);
        Assert.Empty(_stage.TakeShown());
        _stage.ScrollTo(-500f, 100f);
        Assert.Equal([12, 13, 14], _stage.TakeShown());
        Assert.Equal(ScrollType.Vertical, grid.scrollType);
    }

    [Fact]
    public void A_scroll_view_that_scrolls_sideways_only_is_warned_about()
    {
        // The scroll view is changed before the grid starts, since the warning is expected from
        // the start.
        _stage.ScrollView.vertical = false;

        Started<ReuseContentItemGrid>(20);

        Assert.Contains(_log.Messages(LogType.Warning), line => line.Contains("ReuseContentItemGrid on \"Content\"") && line.Contains("vertical"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _stage.Dispose();
    }
}
