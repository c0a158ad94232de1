/*
 * Runs a ReuseContentItem list on a ReuseListStage and checks which indices its pooled views hold,
 * which of them it shows again and where the content stands. Started brings a list to its first
 * layout; the test then scrolls, deletes, inserts or glides and compares the outcome. The stage
 * records show callbacks until TakeShown drains them, so a test that cares only about its own
 * action drains the first layout's callbacks beforehand.
 */
using System.Numerics;
using Quarn.Engine;
using ReuseContent;
using static Quarn.Shell.Tests.UIKit.ReuseContent.ReuseListStage;

namespace Quarn.Shell.Tests.UIKit.ReuseContent;

/// <summary>The single column on a view 300 high with 100 x 100 cells: three whole rows fit, four views show them.</summary>
public sealed class ReuseContentItemTests : IDisposable
{
    private readonly ReuseListStage _stage = new(new Vector2(300f, 300f));
    private readonly LogRecorder _log = new();

    /// <summary>
    /// The count is set before the frame runs, so the list is laid out on return; the callbacks of
    /// that layout are still waiting in the stage.
    /// </summary>
    private ReuseContentItem Started(int count)
    {
        var list = _stage.Add<ReuseContentItem>(new Vector2(100f, 100f));
        list.itemCount = count;
        _stage.Host.Step();
        return list;
    }

    private static int[] HeldBy(ReuseContentItem list) => Held(PoolOf(list));

    [Fact]
    public void It_starts_with_the_views_the_height_needs_each_shown_in_the_column_at_80()
    {
        var list = Started(10);

        Assert.Equal([0, 1, 2, 3], _stage.TakeShown());
        Assert.Equal(new Vector2(0f, 1000f), _stage.Content.SizeDelta);
        Assert.Equal(new Vector3(80f, -300f, 0f), PoolOf(list)[3].itemData!.Transform.LocalPosition);
        Assert.Contains(_log.Messages(LogType.Log), line => line.Contains("Logger -> itemRendererCount=4"));
    }

    [Fact]
    public void It_follows_the_content_height_moving_freed_views_into_the_window()
    {
        var list = Started(10);
        _stage.TakeShown();

        // The window now spans 250 to 550, which touches rows 2 to 5. Views 2 and 3 already hold
        // their rows, so only the two freed ones are shown again.
        _stage.ScrollTo(0f, 250f);

        Assert.Equal([4, 5], _stage.TakeShown());
        Assert.Equal(Range(2, 6), HeldBy(list));
        Assert.Equal(new Vector3(80f, -500f, 0f), PoolOf(list).Single(item => item.index == 5).itemData!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(8, 9, 600f, "")]
    [InlineData(9, 9, 0f, "")]
    [InlineData(2, 9, 0f, "2,3")]
    [InlineData(-1, 9, 0f, "0,1,2,3")]
    [InlineData(0, 0, 0f, "")]
    public void A_delete_shows_the_views_from_its_index_and_moves_the_content_up_to_a_last_page_that_ended_below_it(
        int index, int newCount, float y, string shown)
    {
        var list = Started(10);
        _stage.TakeShown();

        // No frame runs between the delete and the checks, so they see what DeleteItem does by
        // itself. For index 8 the last page of nine rows starts at 9 * 100 - 300 = 600.
        list.DeleteItem(newCount, index);

        // An empty string must split into no entries, since int.Parse would throw on an empty one.
        Assert.Equal(shown.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse), _stage.TakeShown());
        Assert.Equal(new Vector2(0f, y), _stage.ContentPosition);
        Assert.Equal(new Vector2(0f, newCount * 100f), _stage.Content.SizeDelta);
        Assert.All(HeldBy(list), held => Assert.True(held < newCount));
    }

    [Fact]
    public void An_insert_into_a_list_that_outgrew_its_views_makes_the_views_it_needs_and_shows_them()
    {
        var list = Started(1);
        _stage.TakeShown();

        // View 0 lies before the insertion and is not shown again; three new views join it.
        list.InsertItem(5, 1);

        Assert.Equal([1, 2, 3], _stage.TakeShown());
        Assert.Equal(Range(0, 4), HeldBy(list));
        _stage.AssertNoStaleView(PoolOf(list));
        Assert.Equal(4, _stage.Content.Transform.ChildCount);
    }

    [Theory]
    [InlineData(10, 9, 700f)]
    [InlineData(10, 2, 200f)]
    [InlineData(2, 1, 0f)]
    public void ToIndex_glides_no_further_than_the_items_less_the_rows_the_view_shows(int count, int index, float y)
    {
        var list = Started(count);

        // With ten items the furthest offset is (10 - 3) * 100 = 700, so index 9 stops there while
        // index 2 reaches 200. Two items fit whole, so the content stays at 0.
        list.ToIndex(index);
        _stage.Host.Step(60);

        Assert.Equal(new Vector2(0f, y), _stage.ContentPosition);
    }

    [Fact]
    public void A_cell_height_below_one_is_one_error_and_an_empty_list()
    {
        // The step, the scroll, the insert and the glide each give the list a chance to repeat its
        // error, and Assert.Single fails if one does.
        var list = _stage.Add<ReuseContentItem>(new Vector2(100f, 0f));
        list.itemCount = 10;
        _stage.Host.Step();
        _stage.ScrollTo(0f, 300f);
        list.InsertItem(11, 0);
        list.ToIndex(5);

        Assert.Single(_log.Messages(LogType.Error), line => line.StartsWith("ReuseContentItem on \"Content\": "));
        Assert.Equal(0, _stage.Content.Transform.ChildCount);
        Assert.Empty(_stage.TakeShown());
    }

    public void Dispose()
    {
        _log.Dispose();
        _stage.Dispose();
    }
}
