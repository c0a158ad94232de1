using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace LinearScroller;

/// <summary>
/// The item view of a <see cref="LinearScroller"/>, on its item template. Binding a record hands the view to the
/// record's owner to fill; the view places and scales itself unless the record's owner takes that over; a tap goes
/// to <see cref="ClickHandler"/> and then to the record's owner.
/// </summary>
public class LinearScrollerBehaviour : Behaviour, IScrollerPrefab<LinearScrollerData>, IPointerClickHandler
{
    private bool _enableUpdate;
    private int _index;
    private RectTransform? _transform;

    /// <summary>The record bound last; it stays while the view waits in the pool.</summary>
    public LinearScrollerData? Data { get; private set; }

    /// <summary>Gets the bound data index on a tap.</summary>
    public Action<int>? ClickHandler;

    /// <summary>The view's own rectangle, known from the first binding on.</summary>
    public RectTransform? RectTransform => _transform;

    public void ChangeScales(Vector3 scale, Vector2 position)
    {
        var record = Data;
        if (record is not null)
        {
            record.anchorPostion = position;
            record.localScale = scale;
            if (record.onChangeScales is { } handOver)
            {
                handOver(record, SceneObject);
                return;
            }
        }
        if ((_transform ?? Transform as RectTransform) is not { } rect) return;
        rect.AnchoredPosition = position;
        rect.LocalScale = scale;
    }

    public void SetData(int index, LinearScrollerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _index = index;
        _enableUpdate = data.enableUpdate;
        _transform = Transform as RectTransform;
        data.ResetItem(SceneObject);
        data.onRefresh?.Invoke(data, SceneObject);
    }

    public void OnReturnToPool()
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ClickHandler?.Invoke(_index);
        if (Data?.onClick is { } onClick) onClick(Data, SceneObject);
    }

    protected override void Update()
    {
        if (_enableUpdate && Data?.onUpdate is { } onUpdate) onUpdate(Data, SceneObject);
    }
}
