using System.Numerics;
using Quarn.Engine.UI;

namespace LinearScroller;

/// <summary>The item view of a scroller: the component on the item template that shows one record.</summary>
public interface IScrollerPrefab<TData>
{
    /// <summary>Applies (or hands over) the zoomed scale and the anchored position inside the viewport.</summary>
    void ChangeScales(Vector3 scale, Vector2 position);

    /// <summary>The view's rectangle; none before the view was first bound.</summary>
    RectTransform? RectTransform { get; }

    /// <summary>Binds a record and its data index to the view.</summary>
    void SetData(int index, TData data);

    /// <summary>The view went back to the pool.</summary>
    void OnReturnToPool();
}
