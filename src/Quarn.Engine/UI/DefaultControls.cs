using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>Ready-made UI elements for code that builds interfaces without a template.</summary>
public static class DefaultControls
{
    /// <summary>The size of a new element, in UI units.</summary>
    public static readonly Vector2 ElementSize = new(100f, 100f);

    /// <summary>
    /// A new root object "Image" with a rectangle of <see cref="ElementSize"/> and a white <see cref="Image"/> without a
    /// sprite; parent it where it belongs (without keeping its world placement).
    /// </summary>
    public static SceneObject CreateImage()
    {
        var obj = new SceneObject("Image", typeof(RectTransform));
        ((RectTransform)obj.Transform).SizeDelta = ElementSize;
        obj.AddComponent<Image>().Color = Color.White;
        return obj;
    }
}
