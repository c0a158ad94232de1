using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace ReuseContent;

/// <summary>What the recycling lists do alike with their item views: make them, move them, free them, show them.</summary>
internal static class ItemViews
{
    private const string ShowSample = "--- onItemShow ---";

    /// <summary>
    /// A new view of <paramref name="template"/> under <paramref name="parent"/>, active, at <paramref name="position"/>
    /// and sized <paramref name="size"/>, with a free record. The index is set before the keyed references, so the view
    /// keeps the template's scale until it is first given an index.
    /// </summary>
    public static Item Create(SceneObject template, Transform parent, Vector3 position, Vector2 size)
    {
        var view = SceneObject.Instantiate(template, parent);
        view.SetActive(true);
        view.Transform.LocalPosition = position;
        if (view.Transform is RectTransform rect) rect.SizeDelta = size;
        var item = new Item { index = -1 };
        item.itemData = view.GetComponent<SerializableKeyObject>();
        item.View = view;
        return item;
    }

    public static void Place(Item item, Vector3 position)
    {
        if (item.View is { } view) view.Transform.LocalPosition = position;
    }

    /// <summary>Gives the view back to the pool: no index (scaled to nothing), parked at <paramref name="parking"/>.</summary>
    public static void Free(Item item, Vector3 parking)
    {
        item.index = -1;
        Place(item, parking);
    }

    /// <summary>The local position of the view, or the origin for a record without one.</summary>
    public static Vector3 PositionOf(Item item) => item.View?.Transform.LocalPosition ?? Vector3.Zero;

    /// <summary>The owner's callback inside the profiler section the older grids mark their callbacks with.</summary>
    public static void ShowProfiled(Action<Item>? onItemShow, Item item)
    {
        if (onItemShow is null) return;
        ProfilerSample.BeginSample(ShowSample);
        try
        {
            onItemShow(item);
        }
        finally
        {
            ProfilerSample.EndSample();
        }
    }

    /// <summary>Destroys every view of the pool at once and empties it.</summary>
    public static void DestroyAll(List<Item> items)
    {
        foreach (var item in items)
            if (item.View is { } view) EngineObject.DestroyImmediate(view);
        items.Clear();
    }

    /// <summary>Whether <paramref name="step"/> is a whole-cell step: at least one unit, as every division by it needs.</summary>
    public static bool IsStep(int step) => step >= 1;

    /// <summary>A float truncated toward zero, held inside the range of an int.</summary>
    public static int Truncate(double value) =>
        value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    /// <summary>a / b in floating point, rounded up.</summary>
    public static int CeilDivide(double a, double b) => Truncate(Math.Ceiling(a / b));
}
