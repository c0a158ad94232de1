/*
 * Drives the recycling grid's demo through its add, delete and flush buttons and checks the rows
 * the grid shows. The constructor completes the row template, adds the grid and a toggle group,
 * and wakes the demo only when its fields are set. Tests click through onClick, step the host so
 * the grid can lay out, and find rows by data index with Row, since row objects are reused while
 * scrolling.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.UIKit.ReuseContent;
using ReuseContent;
using ReuseContent.Demo;

namespace Quarn.Shell.Tests.DevScenes.Demos;

/// <summary>The recycling grid's demo: a 300 x 250 view of 100-high rows, each with a caption, a button and a toggle.</summary>
public sealed class ReuseGridDemoTests : IDisposable
{
    private readonly ReuseListStage _stage = new(new Vector2(300f, 250f));
    private readonly LogRecorder _log = new();
    private readonly Demo_AdaptiveReuseGrid _demo;
    private readonly AdaptiveReuseGrid _grid;

    public ReuseGridDemoTests()
    {
        // The template is completed before the grid is added, so that rows made from it carry
        // these parts. The two key strings are the ones rows are looked up by; the toggle has no
        // key and is found by its component type.
        SceneObject row = _stage.Template;
        var keys = row.GetComponent<SerializableKeyObject>()!;
        keys.data.Add(new KeyObjectData { key = "Text_Text", obj = Child(row, "Text").AddComponent<Text>() });
        keys.data.Add(new KeyObjectData { key = "Button_Button", obj = Child(row, "Button").AddComponent<Button>() });
        Child(row, "Toggle").AddComponent<Toggle>();
        _grid = _stage.Add<AdaptiveReuseGrid>(new Vector2(300f, 100f));
        _stage.Content.SceneObject.AddComponent<ToggleGroup>();

        var holder = new SceneObject("Demo");
        // The object stays inactive while the fields are filled, so the demo does not start with
        // its grid and buttons unset.
        holder.SetActive(false);
        _demo = holder.AddComponent<Demo_AdaptiveReuseGrid>();
        _demo.grid = _grid;
        _demo.add = new SceneObject("Add").AddComponent<Button>();
        _demo.delete = new SceneObject("Delete").AddComponent<Button>();
        _demo.flush = new SceneObject("Flush").AddComponent<Button>();
        holder.SetActive(true);
        _stage.Host.Step();
    }

    public void Dispose()
    {
        _log.Dispose();
        _stage.Dispose();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, typeof(RectTransform));
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// Single throws when the row is scrolled out or when two items claim the same index, so each
    /// lookup also checks the recycling.
    /// </summary>
    private Item Row(int index) => _grid.Items.Single(item => item.index == index);

    private static string Caption(Item row) => row.itemData!.Get<Text>("Text_Text")!.text;

    private static Toggle Toggle(Item row) => row.itemData!.SceneObject.GetComponentInChildren<Toggle>(includeInactive: true)!;

    private void Add(int times)
    {
        for (int i = 0; i < times; i++) _demo.add!.onClick.Invoke();
        _stage.Host.Step();
    }

    [Fact]
    public void Three_adds_show_three_numbered_rows_whose_buttons_log_their_message()
    {
        Add(3);

        // Captions count from one and indexes from zero: index 0 shows "第1个", and the button of
        // row 1 logs 2.
        Assert.Equal(["第1个", "第2个", "第3个"], Enumerable.Range(0, 3).Select(i => Caption(Row(i))));
        Row(1).itemData!.Get<Button>("Button_Button")!.onClick.Invoke();
        Assert.Contains("点击了 : 数据index = 2", _log.Messages(LogType.Log));
        Assert.Contains(_log.Messages(LogType.Error), line => line.Contains("Refresh=2=-1=False"));
    }

    [Fact]
    public void A_row_turned_on_is_the_only_one_selected_and_is_still_selected_after_scrolling_out_and_back()
    {
        Add(12);

        Toggle(Row(1)).isOn = true;
        Assert.Equal(1, _demo.targetIndex);
        Toggle(Row(2)).isOn = true;
        Assert.Equal(2, _demo.targetIndex);
        // Turning on row 2 must turn row 1 off without the test touching it.
        Assert.False(Toggle(Row(1)).isOn);

        // Twelve rows of 100 make 1200, and the view is 250 high, so at 900 it shows rows from
        // about 9 on and row 2 has given up its object.
        _stage.ScrollTo(0f, 900f);
        Assert.DoesNotContain(_grid.Items, item => item.index == 2);
        _stage.ScrollTo(0f, 0f);

        Assert.True(Toggle(Row(2)).isOn);
        // Items with a negative index show no data and are left out of the check.
        Assert.All(_grid.Items.Where(item => item.index is >= 0 and not 2), item => Assert.False(Toggle(item).isOn));
        Assert.Contains(_log.Messages(LogType.Error), line => line.Contains("Toggle=2=1=True=True"));
    }

    [Fact]
    public void Delete_takes_the_first_row_away_and_keeps_the_data()
    {
        Add(3);

        _demo.delete!.onClick.Invoke();
        _demo.flush!.onClick.Invoke();
        _stage.Host.Step();

        // The grid's count falls to 2 while the demo's list keeps its 3 entries, so the remaining
        // rows still read as first and second.
        Assert.Equal(2, _grid.itemCount);
        Assert.Equal(3, _demo.items.Count);
        Assert.Equal(["第1个", "第2个"], Enumerable.Range(0, 2).Select(i => Caption(Row(i))));
    }
}
