using Quarn.Engine;

namespace LinearScroller;

/// <summary>
/// The looping zoom scroller that interface templates carry. Its owner hands it any values with callbacks; each
/// value is wrapped in a <see cref="LinearScrollerData"/> record, and the owner fills a view whenever one is bound
/// to a record. Tapping a view glides to its item unless the owner takes new views over.
/// </summary>
public class LinearScroller : Scroller<LinearScrollerBehaviour, LinearScrollerData>
{
    private readonly List<LinearScrollerData> items = new();

    /// <summary>
    /// When set, gets every new view (with the view's record, none yet) instead of the view's taps being tied to
    /// <see cref="Scroller{TAsset,TData}.ScrollTo"/>.
    /// </summary>
    public Action<LinearScrollerData?, SceneObject>? onNewAssetCreated;

    /// <summary>
    /// Replaces the items by one record per value of <paramref name="listItemDatas"/> (null is none), in order,
    /// each with the callbacks that are set, and rebuilds the display.
    /// </summary>
    public void SetItems<T>(
        IEnumerable<T>? listItemDatas,
        Action<LinearScrollerData, SceneObject>? onRefresh,
        Action<LinearScrollerData, SceneObject>? onUpdate = null,
        Action<LinearScrollerData, SceneObject>? onChangeScales = null,
        Action<LinearScrollerData, SceneObject>? onClick = null)
    {
        items.Clear();
        foreach (var value in listItemDatas ?? Array.Empty<T>())
        {
            var record = new LinearScrollerData(value, onRefresh);
            items.Add(record);
            if (onUpdate is not null) record.SetUpdate(onUpdate, true);
            if (onChangeScales is not null) record.SetChangeScales(onChangeScales);
            if (onClick is not null) record.SetClick(onClick);
        }
        SetItems(items, false);
    }

    /// <summary>Gives the record at <paramref name="index"/> a new value and rebinds the display; an index outside the list does nothing.</summary>
    public void SetItem<T>(int index, T itemData)
    {
        if (!Holds(index)) return;
        items[index].ResetData(itemData);
        SetItems(items, false);
    }

    /// <summary>Removes the record at <paramref name="index"/>; an index outside the list does nothing.</summary>
    public void RemoveItem(int index)
    {
        if (!Holds(index)) return;
        items.RemoveAt(index);
        SetItems(items, false);
    }

    public void RemoveAllItems()
    {
        items.Clear();
        SetItems(items, false);
    }

    /// <summary>The record at <paramref name="index"/>, or null outside the list.</summary>
    public LinearScrollerData? GetItem(int index) => Holds(index) ? items[index] : null;

    protected override void OnNewAssetCreated(LinearScrollerBehaviour asset)
    {
        if (onNewAssetCreated is not null) onNewAssetCreated(asset.Data, asset.SceneObject);
        else asset.ClickHandler = ScrollTo;
    }

    // Indices come from the owner: a negative one is as far outside the list as one past its end.
    private bool Holds(int index) => index >= 0 && index < items.Count;
}
