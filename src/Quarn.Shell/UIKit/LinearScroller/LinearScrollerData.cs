using System.Numerics;
using Quarn.Engine;

namespace LinearScroller;

/// <summary>
/// One item of a <see cref="LinearScroller"/>: the owner's value and the owner's callbacks, each called with the
/// record and the view that shows it. The record keeps the last place and scale the scroller gave its view, also
/// while the view shows another record.
/// </summary>
public class LinearScrollerData : IScrollerData
{
    public LinearScrollerData(object? data, Action<LinearScrollerData, SceneObject>? onRefresh)
    {
        this.data = data;
        this.onRefresh = onRefresh;
    }

    /// <summary>The owner's value.</summary>
    public object? data { get; private set; }

    /// <summary>The view that showed the record last.</summary>
    public SceneObject? item { get; private set; }

    /// <summary>Called when a view is bound to the record; the owner fills the view.</summary>
    public Action<LinearScrollerData, SceneObject>? onRefresh { get; private set; }

    /// <summary>Called every frame by a view that shows the record, while <see cref="enableUpdate"/> is on.</summary>
    public Action<LinearScrollerData, SceneObject>? onUpdate { get; private set; }

    /// <summary>When set, gets the view's scale and place changes instead of the view.</summary>
    public Action<LinearScrollerData, SceneObject>? onChangeScales { get; private set; }

    /// <summary>Called when the record's view is tapped.</summary>
    public Action<LinearScrollerData, SceneObject>? onClick { get; private set; }

    public bool enableUpdate;

    public Vector2 anchorPostion { get; set; } = Vector2.Zero;

    public Vector3 localScale { get; set; } = Vector3.One;

    public void SetUpdate(Action<LinearScrollerData, SceneObject>? onUpdate, bool enableUpdate)
    {
        this.onUpdate = onUpdate;
        this.enableUpdate = enableUpdate;
    }

    public void SetChangeScales(Action<LinearScrollerData, SceneObject>? onChangeScales) => this.onChangeScales = onChangeScales;

    public void SetClick(Action<LinearScrollerData, SceneObject>? onClick) => this.onClick = onClick;

    public void ResetData(object? data) => this.data = data;

    public void ResetItem(SceneObject? item) => this.item = item;
}
