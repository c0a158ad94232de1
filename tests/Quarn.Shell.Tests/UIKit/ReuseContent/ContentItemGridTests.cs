/*
 * Drives ContentItemGrid by setting itemCount and calling RefreashGrid, then reads the _shown
 * record filled by the OnItemShow handler and the active flags of the grid's children.
 * RefreashGrid(false) shows the items within the call, while RefreashGrid(true) shows the first
 * and leaves the others to later frames, which the tests run through _host. Views that are not
 * needed are deactivated and stay as children.
 */
using Quarn.Engine;
using Quarn.Engine.UI;
using ReuseContent;

namespace Quarn.Shell.Tests.UIKit.ReuseContent;

/// <summary>The content item grid on a 20 Hz engine, its views made from an inactive template under a list object.</summary>
public sealed class ContentItemGridTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order written, so the host exists before the template object
    /// is created. With 0.05 seconds a frame, a tenth of a second is two frames.
    /// </summary>
    private readonly HeadlessHost _host = new(0.05f);
    private readonly SceneObject _template = new("Entry", typeof(RectTransform), typeof(SerializableKeyObject));
    private readonly ContentItemGrid _grid;
    private readonly List<(int Index, object? Data, double Time)> _shown = new();

    public ContentItemGridTests()
    {
        _template.SetActive(false);
        _grid = new SceneObject("List", typeof(RectTransform)).AddComponent<ContentItemGrid>();
        _grid.itemPrefab = _template;
        _grid.data = "list data";
        _grid.OnItemShow = item => _shown.Add((item.index, item.data, Time.GameTimeAsDouble));
    }

    private bool[] Active() => _grid.Transform.Children.Select(child => child.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void A_refresh_with_fewer_items_keeps_the_views_and_shows_only_the_first()
    {
        _grid.itemCount = 5;
        _grid.RefreashGrid(false);
        _shown.Clear();

        _grid.itemCount = 3;
        _grid.RefreashGrid(false);

        Assert.Equal([0, 1, 2], _shown.Select(shown => shown.Index));
        Assert.All(_shown, shown => Assert.Equal("list data", shown.Data));
        Assert.Equal([true, true, true, false, false], Active());
        // The test sets no parent, so the grid must have taken its own transform.
        Assert.Same(_grid.Transform, _grid.parent);
    }

    [Fact]
    public void A_stepped_refresh_shows_one_view_every_tenth_of_a_second_the_first_at_once()
    {
        _grid.itemCount = 4;
        double start = Time.GameTimeAsDouble;

        _grid.RefreashGrid(true);
        // The four views exist at once, but three stay inactive until their turn.
        Assert.Equal([true, false, false, false], Active());
        _host.RunFor(0.5f);

        Assert.Equal([0, 1, 2, 3], _shown.Select(shown => shown.Index));
        // The times are rounded because 0.05f is not exact and its error would show in the sums.
        Assert.Equal([0.0, 0.1, 0.2, 0.3], _shown.Select(shown => Math.Round(shown.Time - start, 6)));
        Assert.Equal([true, true, true, true], Active());
    }

    [Fact]
    public void Clearing_hides_every_view_and_stops_a_stepped_refresh()
    {
        _grid.itemCount = 4;
        _grid.RefreashGrid(true);
        // Items 0 and 1 are shown by now; 2 and 3 would follow within the next run if clearing did
        // not stop the refresh.
        _host.RunFor(0.1f);

        _grid.ClearGrid();
        _host.RunFor(0.5f);

        Assert.Equal([0, 1], _shown.Select(shown => shown.Index));
        Assert.Equal([false, false, false, false], Active());
    }

    [Fact]
    public void A_stepped_refresh_of_an_inactive_grid_and_a_refresh_without_a_template_show_nothing()
    {
        _grid.itemCount = 2;
        _grid.RefreashGrid(false);
        _grid.SceneObject.SetActive(false);
        _shown.Clear();

        _grid.RefreashGrid(true);
        _host.RunFor(0.3f);
        Assert.Empty(_shown);

        _grid.SceneObject.SetActive(true);
        _grid.itemPrefab = null;
        _grid.RefreashGrid(false);
        Assert.Empty(_shown);
        Assert.Equal([false, false], Active());
    }

    public void Dispose() => EngineLoop.Reset();
}
