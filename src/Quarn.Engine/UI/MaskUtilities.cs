namespace Quarn.Engine.UI;

/// <summary>How masks nest: the counts a masked graphic derives its stencil from.</summary>
public static class MaskUtilities
{
    /// <summary>
    /// The transform masking counts up to from <paramref name="start"/>: the nearest canvas above that sorts on its
    /// own, else the topmost canvas; <paramref name="start"/> itself when there is no canvas.
    /// </summary>
    public static Transform FindRootSortOverrideCanvas(Transform start)
    {
        ArgumentNullException.ThrowIfNull(start);
        return Canvas.FindDrawingCanvas(start)?.Transform ?? start;
    }

    /// <summary>
    /// The number of active masks on the ancestors of <paramref name="transform"/> (not on itself), counting up to
    /// and including <paramref name="stopAfter"/>.
    /// </summary>
    public static int GetStencilDepth(Transform transform, Transform stopAfter)
    {
        ArgumentNullException.ThrowIfNull(transform);
        int depth = 0;
        if (ReferenceEquals(transform, stopAfter)) return depth;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            if (Mask.FindEnabled(t.SceneObject) is not null) depth++;
            if (ReferenceEquals(t, stopAfter)) break;
        }
        return depth;
    }

    /// <summary>Tells every maskable graphic at and below <paramref name="obj"/> that its masks changed.</summary>
    public static void NotifyStencilStateChanged(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MaskableGraphic { IsDestroyed: false } graphic) graphic.RecalculateMasking();
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) NotifyStencilStateChanged(children[i].SceneObject);
    }
}
