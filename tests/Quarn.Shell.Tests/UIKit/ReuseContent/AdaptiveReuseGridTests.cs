/*
 * Checks AdaptiveReuseGrid through its public members, on a stage that supplies the scroll view,
 * the content and a record of shown item indices. The Grid helper sets the axis, calls Init, sets
 * the count and then drains that record, so a test built on it sees only what its own calls show.
 * The test then scrolls, jumps or changes the list and compares the window (startIndex up to but
 * not including endIndex), the indices the pooled views hold and the indices shown. TakeShown
 * empties the record, so where it stands among the calls is part of what is tested.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using ReuseContent;
using static Quarn.Shell.Tests.UIKit.ReuseContent.ReuseListStage;

namespace Quarn.Shell.Tests.UIKit.ReuseContent;

/// <summary>
/// The adaptive reuse grid on a 300 x 250 view with 100 x 100 cells: vertically 3 columns and a window of 4 rows
/// (12 views), horizontally 2 rows and a window of 4 columns (8 views).
/// </summary>
public sealed class AdaptiveReuseGridTests : IDisposable
{
    private static readonly Vector2 s_cell = new(100f, 100f);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the stage and the log
    /// recorder start fresh and Dispose ends them after that case.
    /// </summary>
    private readonly ReuseListStage _stage = new(new Vector2(300f, 250f));
    private readonly LogRecorder _log = new();

    /// <summary>
    /// The axis is set before Init because Init applies it to the scroll view and sizes the pool
    /// for it. The count comes after Init, and the items it shows are dropped by TakeShown.
    /// </summary>
    private AdaptiveReuseGrid Grid(int count, AdaptiveReuseGrid.ScrollType axis = AdaptiveReuseGrid.ScrollType.Vertical)
    {
        var grid = _stage.Add<AdaptiveReuseGrid>(s_cell);
        grid.scrollType = axis;
        grid.Init();
        grid.itemCount = count;
        _stage.TakeShown();
        return grid;
    }

    /// <summary>
    /// Vertically the first row is floor((y - 50) / 100), not below 0: 149 gives row 0, 150 gives
    /// row 1 and index 3, 250 gives row 2 and index 6. Horizontally there is no half cell of delay,
    /// so -100 already gives column 1 and index 2. Past the end the window keeps its full size and
    /// is pushed back to the last item, 100 - 12 = 88, which need not begin a row.
    /// </summary>
    [Theory]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 0f, 0f, 0, 12)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 0f, 149f, 0, 12)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 0f, 150f, 3, 15)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 0f, 249f, 3, 15)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 0f, 250f, 6, 18)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 0f, -400f, 0, 12)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 0f, 100000f, 88, 100)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Horizontal, 20f, 0f, 0, 8)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Horizontal, -99f, 0f, 0, 8)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Horizontal, -100f, 0f, 2, 10)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Horizontal, -250f, 0f, 4, 12)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Horizontal, -100000f, 0f, 92, 100)]
    public void The_window_follows_the_content_position_and_every_index_in_it_has_one_view_at_its_cell(
        AdaptiveReuseGrid.ScrollType axis, float x, float y, int start, int end)
    {
        var grid = Grid(100, axis);

        _stage.ScrollTo(x, y);

        Assert.Equal((start, end), (grid.startIndex, grid.endIndex));
        Assert.Equal(Range(start, end), Held(grid.Items));
        // A free view has a negative index and no cell, so only views that hold an item are
        // checked for position and scale.
        foreach (var item in grid.Items.Where(item => item.index >= 0))
        {
            // Vertically items fill a row first: index 7 is column 1 of row 2, at (100, -200).
            // Horizontally they fill a column first: index 7 is row 1 of column 3, at (300, -100).
            // Rows go down, hence the negative y.
            var cell = axis == AdaptiveReuseGrid.ScrollType.Vertical
                ? new Vector3(item.index % 3 * 100, -(item.index / 3) * 100, 0)
                : new Vector3(item.index / 2 * 100, -(item.index % 2) * 100, 0);
            Assert.Equal(cell, item.itemData!.Transform.LocalPosition);
            Assert.Equal(Vector3.One, item.itemData.Transform.LocalScale);
        }
        _stage.AssertNoStaleView(grid.Items);
    }

    [Fact]
    public void Moving_by_one_row_shows_only_the_row_that_came_in_and_small_moves_add_up()
    {
        var grid = Grid(100);

        // The window goes from 0-12 to 3-15. Items 3 to 11 keep their views and are not shown
        // again; the views of 0 to 2 are reused for 12 to 14.
        _stage.ScrollTo(0f, 150f);
        Assert.Equal([12, 13, 14], _stage.TakeShown());

        // Moves below a squared distance of 0.1 from the last accepted position are not taken until they add up.
        _stage.ScrollTo(0f, 150.3f);
        Assert.Equal(150f, grid.lastPosition.Y);
        // The distance is taken from 150, not from 150.3: 0.6 squared is 0.36 and passes, while
        // 0.3 squared is 0.09 and does not. If lastPosition followed refused moves, a slow scroll
        // would never be noticed.
        _stage.ScrollTo(0f, 150.6f);
        Assert.Equal(150.6f, grid.lastPosition.Y);
        Assert.Empty(_stage.TakeShown());
    }

    /// <summary>
    /// An insert index outside the list appends, so -1 and 10 both show only the new item 5. A
    /// delete at -1 removes the last item but shows all that remain, and a delete at 4 of 5 leaves
    /// nothing behind it to show. Deleting from an empty list keeps the count at 0.
    /// </summary>
    [Theory]
    [InlineData(5, "insert", -1, 6, "5")]
    [InlineData(5, "insert", 10, 6, "5")]
    [InlineData(5, "insert", 2, 6, "2,3,4,5")]
    [InlineData(0, "insert", 0, 1, "0")]
    [InlineData(5, "delete", -1, 4, "0,1,2,3")]
    [InlineData(5, "delete", 2, 4, "2,3")]
    [InlineData(5, "delete", 4, 4, "")]
    [InlineData(0, "delete", 0, 0, "")]
    public void Inserts_and_deletes_change_the_count_and_show_the_views_from_the_changed_index_on(
        int count, string change, int index, int newCount, string shown)
    {
        var grid = Grid(count);

        if (change == "insert") grid.InsertItem(index);
        else grid.DeleteItem(index);

        Assert.Equal(newCount, grid.itemCount);
        Assert.Equal(Range(0, newCount), Held(grid.Items));
        Assert.Equal(shown.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse), _stage.TakeShown());
        _stage.AssertNoStaleView(grid.Items);
    }

    [Fact]
    public void A_delete_at_the_end_of_the_list_shows_the_view_it_moved_to_the_start_of_the_window()
    {
        var grid = Grid(20);
        // Item 19 is in row 6, but the jump stops at row 5 (7 rows less the 2 whole rows in view),
        // so y is 500. That asks for 12-24, which the end of the list pushes back to 8-20. The
        // frame step lets the grid take up the new position before the window is read.
        grid.ToIndex(19, is_force: true);
        _stage.Host.Step();
        Assert.Equal((8, 20), (grid.startIndex, grid.endIndex));
        _stage.TakeShown();

        grid.DeleteItem(15);

        // The view of item 19 is freed and takes item 7, which the shortened list's window now starts with.
        Assert.Equal((7, 19), (grid.startIndex, grid.endIndex));
        Assert.Equal(Range(7, 19), Held(grid.Items));
        // Items 15 to 18 are shown again because their content moved up by one. The indices are
        // sorted first since the order of showing follows the views, not the items.
        Assert.Equal([7, 15, 16, 17, 18], _stage.TakeShown().Order());
        _stage.AssertNoStaleView(grid.Items);
    }

    [Fact]
    public void Scrolling_through_100000_items_keeps_the_same_twelve_views()
    {
        var grid = Grid(100_000);
        // ToArray takes a snapshot, so the check at the end does not compare the list with itself.
        var pool = grid.Items.ToArray();
        Assert.Equal(12, pool.Length);

        // A step of 737 is more than the 4 rows of the window, so until the end of the list no
        // view can keep its item from one step to the next. The offset within a row also changes
        // from step to step, and the last steps run past the content height of 3,333,400.
        for (float y = 0f; y < 3_400_000f; y += 737f)
        {
            _stage.ScrollTo(0f, y);
            Assert.Equal(Range(grid.startIndex, grid.endIndex), Held(grid.Items));
        }
        _stage.ScrollTo(0f, 0f);

        // The comparison includes the order, so the pool must neither replace nor rearrange its
        // views.
        Assert.Equal(pool, grid.Items);
        Assert.Equal((0, 12), (grid.startIndex, grid.endIndex));
        Assert.Equal(12, _stage.Content.Transform.ChildCount);
        _stage.AssertNoStaleView(grid.Items);
    }

    [Fact]
    public void Scrolling_row_by_row_allocates_nothing_per_frame()
    {
        var grid = Grid(100_000);
        // The plain assignment replaces any earlier handler, and the lambda captures nothing, so
        // showing an item adds no allocation of the test's own. The remainder is taken before the
        // division: index 11 gives 3 / 8 = 0.375.
        grid.OnItemShow = item => item.itemData!.Get<Image>("Cell")!.Color = new Color(item.index % 8 / 8f, 0.5f, 0.5f, 1f);
        _stage.Host.Device.KeepFrames = false;
        float y = 0f;

        long allocated = Allocations.FewestPerRound(() =>
        {
            // y is declared outside the lambda, so another round goes on 20 rows further down and
            // brings in new rows instead of repeating positions where nothing changes.
            for (int i = 0; i < 20; i++) _stage.ScrollTo(0f, y += 100f);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(12, grid.Items.Count);
    }

    /// <summary>
    /// The goal is the item's row, limited to the rows of the content less the whole rows in view.
    /// Item 30 is in row 10, so 1000; item 99 is in row 33, but 34 - 2 = 32 gives 3200.
    /// Horizontally item 99 is in column 49 and 50 - 3 = 47 gives -4700. A negative index or a list
    /// shorter than the view gives 0.
    /// </summary>
    [Theory]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 100, 30, true, true, 0f, 1000f)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 100, 30, false, false, 0f, 1000f)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 100, 99, true, true, 0f, 3200f)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 100, -5, true, true, 0f, 0f)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Vertical, 5, 4, true, true, 0f, 0f)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Horizontal, 100, 30, true, true, -1500f, 0f)]
    [InlineData(AdaptiveReuseGrid.ScrollType.Horizontal, 100, 99, true, true, -4700f, 0f)]
    public void ToIndex_on_an_inactive_grid_or_forced_moves_at_once_no_further_than_the_last_page(
        AdaptiveReuseGrid.ScrollType axis, int count, int index, bool force, bool active, float x, float y)
    {
        var grid = Grid(count, axis);
        _stage.Content.SceneObject.SetActive(active);

        grid.ToIndex(index, force);

        Assert.Equal(new Vector2(x, y), _stage.ContentPosition);
    }

    [Fact]
    public void ToIndex_glides_by_the_frame_time_times_ten_and_snaps_within_a_squared_distance_of_two()
    {
        var grid = Grid(100);
        _stage.Host.Step();

        grid.ToIndex(30, is_force: false);
        Assert.Equal(Vector2.Zero, _stage.ContentPosition);
        _stage.Host.Step();
        // A sixtieth of a second: a sixth of the way, written at the end of the frame.
        Assert.Equal(1000f / 6f, _stage.ContentPosition.Y, 0.01f);

        float before = _stage.ContentPosition.Y;
        // The exact comparison can end the loop only because the glide finally writes the goal
        // itself; a move by a sixth of the remaining way would just keep coming closer.
        while (_stage.ContentPosition.Y != 1000f)
        {
            before = _stage.ContentPosition.Y;
            _stage.Host.Step();
        }
        // The last position before the goal is still more than about 1.41 away, which shows that
        // the distance is tested after the move, within the same frame.
        Assert.True((1000f - before) * (1000f - before) > 2f, $"it snapped from {before}");
        // A glide still running would move the content in these frames. They also bring the window
        // up to date: (1000 - 50) / 100 gives row 9, so 27 to 39.
        _stage.Host.Step(3);
        Assert.Equal(new Vector2(0f, 1000f), _stage.ContentPosition);
        // Row 10 comes first; row 9, less than half gone, still belongs to the window.
        Assert.Equal((27, 39), (grid.startIndex, grid.endIndex));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_ToIndex_during_a_glide_ends_at_the_second_goal(bool secondForced)
    {
        var grid = Grid(100);
        grid.ToIndex(90, is_force: false);
        _stage.Host.Step(3);

        grid.ToIndex(30, secondForced);
        // The frames are enough for either glide to finish, so a first glide left running would
        // show up as a position near 3000 instead of 1000.
        _stage.Host.Step(120);

        Assert.Equal(new Vector2(0f, 1000f), _stage.ContentPosition);
    }

    [Fact]
    public void Each_Init_starts_over_with_a_new_pool_of_the_size_the_window_needs()
    {
        var grid = Grid(100);
        var first = grid.Items.ToArray();

        // Init is repeated without a frame in between, so pools must not pile up even when the
        // previous one was never used.
        for (int i = 0; i < 3; i++)
        {
            grid.Init();
            grid.itemCount = 100;
        }
        // Views whose destruction waits for the frame to end would still count as children without
        // this step.
        _stage.Host.Step();

        Assert.Equal(12, grid.Items.Count);
        Assert.All(first, item => Assert.True(item.itemData!.SceneObject.IsDestroyed));
        Assert.Equal(12, _stage.Content.Transform.ChildCount);
        Assert.Equal(["0", "1", "2"], grid.Items.Take(3).Select(item => item.itemData!.SceneObject.Name));
    }

    /// <summary>
    /// The cases are a width of 0, a height below 1, a negative width, and a width of 400 of which
    /// no whole column fits into 300.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(100f, 0.5f)]
    [InlineData(-100f, 100f)]
    [InlineData(400f, 100f)]
    public void A_cell_step_below_one_or_no_whole_column_is_one_error_and_an_empty_grid(float width, float height)
    {
        var grid = _stage.Add<AdaptiveReuseGrid>(new Vector2(width, height));
        grid.Init();
        grid.itemCount = 50;
        grid.ToIndex(40, is_force: true);
        _stage.ScrollTo(0f, 500f);
        grid.InsertItem(3);
        grid.DeleteItem(0);

        // Init and the five calls after it together log one error, so the later calls must return
        // quietly on a grid without a valid cell.
        var error = Assert.Single(_log.Messages(LogType.Error));
        Assert.Contains("AdaptiveReuseGrid on \"Content\"", error);
        Assert.Empty(grid.Items);
        Assert.Empty(_stage.TakeShown());
        Assert.Equal((0, 0), (grid.startIndex, grid.endIndex));
    }

    [Fact]
    public void A_negative_count_is_zero_and_a_count_of_zero_frees_every_view_and_empties_the_content()
    {
        var grid = Grid(30);

        grid.itemCount = -4;

        Assert.Equal(0, grid.itemCount);
        // The width stays at 3 columns of 100, and only the height follows the number of rows.
        Assert.Equal(new Vector2(300f, 0f), _stage.Content.SizeDelta);
        Assert.Equal(12, grid.Items.Count);
        // Freed views stay in the pool and are hidden by a scale of zero, ready for a later count.
        Assert.All(grid.Items, item => Assert.Equal((-1, Vector3.Zero), (item.index, item.itemData!.Transform.LocalScale)));
        Assert.Empty(_stage.TakeShown());
    }

    [Fact]
    public void DeleteALL_frees_the_views_keeps_them_and_stops_a_glide()
    {
        var grid = Grid(100);
        grid.ToIndex(60, is_force: false);
        _stage.Host.Step(2);
        float stopped = _stage.ContentPosition.Y;

        grid.DeleteALL();
        // Two frames into the glide the content is still on its way to 2000, so these frames would
        // move it if the glide were alive.
        _stage.Host.Step(5);

        Assert.Equal(stopped, _stage.ContentPosition.Y);
        Assert.Equal(12, grid.Items.Count);
        Assert.Empty(Held(grid.Items));
    }

    [Fact]
    public void Refresh_shows_every_held_view_in_pool_order_and_the_single_shows_pick_one_view()
    {
        var grid = Grid(5);

        grid.RefrashItemGrid();
        Assert.Equal([0, 1, 2, 3, 4], _stage.TakeShown());
        grid.CallShow_OnItemShow();
        Assert.Equal([0], _stage.TakeShown());
        grid.FlushItem(3);
        grid.FlushItem(7);
        // Free views carry -1 as their index, so a lookup by index alone would match them here;
        // the grid must show nothing for it.
        grid.FlushItem(-1);
        Assert.Equal([3], _stage.TakeShown());
    }

    [Fact]
    public void The_grid_sets_its_scroll_view_to_its_axis_and_its_content_to_the_rows_it_holds()
    {
        var vertical = Grid(100);
        Assert.Equal((false, true), (_stage.ScrollView.horizontal, _stage.ScrollView.vertical));
        // 100 items in 3 columns need 34 rows, the last one partly filled, so 3400. Below, 101
        // items in 2 rows need 51 columns, so 5100.
        Assert.Equal(new Vector2(300f, 3400f), _stage.Content.SizeDelta);

        vertical.scrollType = AdaptiveReuseGrid.ScrollType.Horizontal;
        vertical.Init();
        vertical.itemCount = 101;
        Assert.Equal((true, false), (_stage.ScrollView.horizontal, _stage.ScrollView.vertical));
        Assert.Equal(new Vector2(5100f, 200f), _stage.Content.SizeDelta);
    }

    [Fact]
    public void With_its_debug_switch_on_the_grid_writes_its_diagnostic_lines()
    {
        // The grid is built by hand because the switch must be on before Init, which writes the
        // first of the expected lines.
        var grid = _stage.Add<AdaptiveReuseGrid>(s_cell);
        grid.DebugLog = true;
        grid.Init();
        grid.itemCount = 30;
        // The move to 150 changes the window from 0-12 to 3-15: item 0 drops out and item 14 comes
        // in, and the last three checks rely on both.
        _stage.ScrollTo(0f, 150f);

        var lines = _log.Messages(LogType.Log);
        Assert.Contains(lines, line => line.Contains("Logger -> AdaptiveReuseGrid.Init()"));
        Assert.Contains("起止下标:0 - 12", lines);
        Assert.Contains("起止下标:3 - 15", lines);
        Assert.Contains("下标0 越界 item.index:0", lines);
        Assert.Contains(" OnItemShow index = 14", lines);
    }

    public void Dispose()
    {
        _log.Dispose();
        _stage.Dispose();
    }
}
