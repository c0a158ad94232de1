using System.Numerics;
using System.Reflection;
using Quarn.Engine;
using Quarn.Engine.UI;
using ReuseContent;

namespace Quarn.Shell.Tests.UIKit.ReuseContent;

/// <summary>
/// A scroll view for the recycling lists on a fresh 60 Hz engine: the view's rectangle at the screen's lower-left
/// corner with its pivot at its top-left corner, and the content under it anchored there too, so the content's local
/// position is the scroll offset. The scroll view never moves the content itself. Cell views come from an inactive
/// template: an image with keyed references, top-left pivoted. Every show callback is recorded.
/// </summary>
internal sealed class ReuseListStage : IDisposable
{
    private readonly UIKitScene _ui = new();

    public ReuseListStage(Vector2 viewSize)
    {
        ScrollView = _ui.Add<ScrollRect>("ScrollView", Vector2.Zero, viewSize);
        ScrollView.movementType = ScrollRectMovementType.Unrestricted;
        ScrollView.inertia = false;
        View = (RectTransform)ScrollView.Transform;
        View.Pivot = new Vector2(0f, 1f);
        View.AnchoredPosition = new Vector2(0f, viewSize.Y);

        var content = new SceneObject("Content", typeof(RectTransform));
        Content = (RectTransform)content.Transform;
        Content.SetParent(View, false);
        Content.AnchorMin = Content.AnchorMax = Content.Pivot = new Vector2(0f, 1f);
        Content.AnchoredPosition = Vector2.Zero;
        ScrollView.content = Content;

        Template = new SceneObject("Cell", typeof(RectTransform), typeof(Image), typeof(SerializableKeyObject));
        Template.SetActive(false);
        var cell = (RectTransform)Template.Transform;
        cell.AnchorMin = cell.AnchorMax = cell.Pivot = new Vector2(0f, 1f);
        Template.GetComponent<SerializableKeyObject>()!.data.Add(new KeyObjectData { key = "Cell", obj = Template.GetComponent<Image>() });
    }

    public HeadlessHost Host => _ui.Host;

    public ScrollRect ScrollView { get; }

    public RectTransform View { get; }

    public RectTransform Content { get; }

    public SceneObject Template { get; }

    /// <summary>The indices of the show callbacks, in order; cleared by <see cref="TakeShown"/>.</summary>
    public List<int> Shown { get; } = new();

    /// <summary>The index each view was last shown with.</summary>
    public Dictionary<Item, int> LastShown { get; } = new(ReferenceEqualityComparer.Instance);

    public void Record(Item item)
    {
        Shown.Add(item.index);
        LastShown[item] = item.index;
    }

    /// <summary>The callbacks recorded since the last call.</summary>
    public int[] TakeShown()
    {
        var shown = Shown.ToArray();
        Shown.Clear();
        return shown;
    }

    /// <summary>A list component on the content with this stage's template, view and cell size, recording its callbacks.</summary>
    public T Add<T>(Vector2 cellSize) where T : Component
    {
        var list = Content.SceneObject.AddComponent<T>();
        // The lists have no common base, but name these fields alike, as the templates that author them do.
        dynamic fields = list;
        fields.cellSize = cellSize;
        fields.itemGameObject = Template;
        fields.scrollViewRectTransform = View;
        fields.OnItemShow = (Action<Item>)Record;
        return list;
    }

    /// <summary>Moves the content to (<paramref name="x"/>, <paramref name="y"/>) and runs a frame.</summary>
    public void ScrollTo(float x, float y)
    {
        Content.LocalPosition = new Vector3(x, y, 0f);
        Host.Step();
    }

    public Vector2 ContentPosition => new(Content.LocalPosition.X, Content.LocalPosition.Y);

    /// <summary>The view pool an older list keeps to itself (its field "itmes").</summary>
    public static List<Item> PoolOf(RecyclingList list) =>
        (List<Item>)typeof(RecyclingList).GetField("itmes", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(list)!;

    /// <summary>The indices the pool's views hold, free ones (-1) left out, in ascending order.</summary>
    public static int[] Held(IEnumerable<Item> pool) => pool.Where(item => item.index >= 0).Select(item => item.index).Order().ToArray();

    public static int[] Range(int start, int end) => Enumerable.Range(start, end - start).ToArray();

    /// <summary>Fails unless every view that holds an index was last shown with that index.</summary>
    public void AssertNoStaleView(IEnumerable<Item> pool)
    {
        foreach (var item in pool.Where(item => item.index >= 0))
            Assert.True(LastShown.TryGetValue(item, out int shown) && shown == item.index,
                $"the view holding {item.index} last showed {(LastShown.TryGetValue(item, out shown) ? shown.ToString() : "nothing")}");
    }

    public void Dispose() => _ui.Dispose();
}
