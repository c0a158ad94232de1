using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarn.Engine;
using Quarn.Engine.UI;
using ReuseContent;

namespace Quarn.Bench;

/// <summary>
/// One whole engine frame of a recycling list in a 1280x720 scroll view with 128x64 cells: 10 columns, a window of 13
/// rows, 130 views. Each frame the content moves by one row (back and forth over the list), so 10 views take new
/// items and are coloured. "Grid" is the adaptive reuse grid doing it, with the colour set in its show callback
/// through the view's keyed references. The baseline "PlainViews" is the same 130 views under the same scroll view,
/// moved the same way by a hand-written ring of rows that knows its images: no grid at all. Both at 1,000 and at
/// 100,000 items; the grid's frame should not depend on the count.
/// </summary>
[MemoryDiagnoser]
public class ReuseGridBenchmark
{
    private const int Columns = 10;
    private const int WindowRows = 13;
    private const float CellWidth = 128f;
    private const float CellHeight = 64f;

    private static readonly Color[] s_palette =
    {
        new(0.88f, 0.35f, 0.35f, 1f), new(0.88f, 0.63f, 0.25f, 1f), new(0.85f, 0.82f, 0.25f, 1f), new(0.38f, 0.75f, 0.38f, 1f),
        new(0.25f, 0.69f, 0.69f, 1f), new(0.29f, 0.50f, 0.88f, 1f), new(0.54f, 0.38f, 0.82f, 1f), new(0.82f, 0.38f, 0.63f, 1f),
    };

    private HeadlessHost _host = null!;
    private RectTransform _content = null!;
    private AdaptiveReuseGrid _grid = null!;
    private Image[][] _rows = null!;
    private int _topRow;
    private int _row = 1;
    private int _direction = 1;
    private int _lastRow;

    [Params(1_000, 100_000)]
    public int Items;

    [GlobalSetup(Target = nameof(Grid))]
    public void SetUpGrid()
    {
        var template = Cell(null);
        template.SceneObject.SetActive(false);
        SetUpView();
        _grid = _content.SceneObject.AddComponent<AdaptiveReuseGrid>();
        _grid.cellSize = new Vector2(CellWidth, CellHeight);
        _grid.itemGameObject = template.SceneObject;
        _grid.scrollViewRectTransform = (RectTransform)_content.Parent!;
        _grid.OnItemShow = item => item.itemData!.Get<Image>("Cell")!.Color = s_palette[item.index % s_palette.Length];
        _grid.Init();
        _grid.itemCount = Items;
        WarmUp();
        if (_grid.Items.Count != Columns * WindowRows) throw new InvalidOperationException($"the grid made {_grid.Items.Count} views");
    }

    [GlobalSetup(Target = nameof(PlainViews))]
    public void SetUpPlainViews()
    {
        SetUpView();
        _content.SizeDelta = new Vector2(Columns * CellWidth, (Items + Columns - 1) / Columns * CellHeight);
        _rows = new Image[WindowRows][];
        for (int row = 0; row < WindowRows; row++)
        {
            _rows[row] = new Image[Columns];
            for (int column = 0; column < Columns; column++)
            {
                var image = Cell(_content);
                _rows[row][column] = image;
                Show(image, row, column);
            }
        }
        WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark(Baseline = true)]
    public void PlainViews()
    {
        Advance();
        // The ring follows the grid's window, which starts a row above the one at the top of the view.
        int wanted = _row - 1;
        while (_topRow < wanted)
        {
            var leaving = _rows[_topRow % WindowRows];
            for (int column = 0; column < Columns; column++) Show(leaving[column], _topRow + WindowRows, column);
            _topRow++;
        }
        while (_topRow > wanted)
        {
            _topRow--;
            var leaving = _rows[_topRow % WindowRows];
            for (int column = 0; column < Columns; column++) Show(leaving[column], _topRow, column);
        }
        _host.Step();
    }

    [Benchmark]
    public void Grid()
    {
        Advance();
        _host.Step();
    }

    // One row further, turning back at either end of the list (the grid's window moves every frame between them).
    private void Advance()
    {
        if (_row + _direction < 1 || _row + _direction > _lastRow) _direction = -_direction;
        _row += _direction;
        _content.AnchoredPosition = new Vector2(0f, _row * CellHeight);
    }

    private void SetUpView()
    {
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var view = new SceneObject("ScrollView", typeof(RectTransform), typeof(Image), typeof(Mask), typeof(ScrollRect));
        var viewRect = (RectTransform)view.Transform;
        viewRect.SetParent(canvas.Transform, false);
        viewRect.AnchorMin = viewRect.AnchorMax = viewRect.Pivot = new Vector2(0f, 1f);
        viewRect.AnchoredPosition = Vector2.Zero;
        viewRect.SizeDelta = new Vector2(1280f, 720f);
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.horizontal = false;

        var content = new SceneObject("Content", typeof(RectTransform));
        _content = (RectTransform)content.Transform;
        _content.SetParent(viewRect, false);
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0f, 1f);
        _content.AnchoredPosition = Vector2.Zero;
        scroll.content = _content;
        // The last first row of the window is the one that ends the list's last page.
        _lastRow = (Items - Columns * WindowRows) / Columns + 1;
    }

    private void WarmUp()
    {
        for (int i = 0; i < 2 * WindowRows; i++)
        {
            if (_rows is null) Grid();
            else PlainViews();
        }
    }

    private static Image Cell(Transform? parent)
    {
        var obj = new SceneObject("Cell", typeof(RectTransform), typeof(Image), typeof(SerializableKeyObject));
        var rect = (RectTransform)obj.Transform;
        if (parent is not null) rect.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(CellWidth, CellHeight);
        var image = obj.GetComponent<Image>()!;
        obj.GetComponent<SerializableKeyObject>()!.data.Add(new KeyObjectData { key = "Cell", obj = image });
        obj.GetComponent<SerializableKeyObject>()!.OnAfterDeserialize();
        return image;
    }

    private static void Show(Image image, int row, int column)
    {
        image.RectTransform.LocalPosition = new Vector3(column * CellWidth, -row * CellHeight, 0f);
        image.Color = s_palette[(row * Columns + column) % s_palette.Length];
    }
}
