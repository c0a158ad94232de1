using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.TestSupport;

/// <summary>UI elements for tests, placed as screen pixels are read: by their lower-left corner.</summary>
public static class UiElements
{
    /// <summary>A new element under <paramref name="parent"/> with both anchors and the pivot at the lower-left corner.</summary>
    public static T Add<T>(Transform parent, string name, Vector2 position, Vector2 size) where T : Component
    {
        var obj = new SceneObject(name, typeof(RectTransform));
        var rect = (RectTransform)obj.Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj.AddComponent<T>();
    }
}
