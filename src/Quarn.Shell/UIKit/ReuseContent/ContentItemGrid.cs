using System.Collections;
using Quarn.Engine;

namespace ReuseContent;

/// <summary>
/// The simple list for short lists: one view per data item, made once and reused by later refreshes, shown at once
/// or revealed one every 0.1 s. It never places its views (their parent does, through its layout); it creates,
/// shows and hides them and asks the owner to fill each shown view through <see cref="OnItemShow"/>.
/// </summary>
public class ContentItemGrid : Behaviour
{
    /// <summary>The view template; it carries the keyed references the owner fills the view through.</summary>
    public SceneObject? itemPrefab;

    /// <summary>Where views are made; unset at a refresh, it becomes the grid's own transform.</summary>
    public Transform? parent;

    /// <summary>One value for the whole list, copied into every view's record at each refresh.</summary>
    public object? data;

    public Action<Item>? OnItemShow;

    /// <summary>How many views to show.</summary>
    public int itemCount;

    private readonly List<Item> m_listItem = new();
    private readonly WaitForSeconds wfs_1 = new(0.1f);
    private FrameTask? _stepRefresh;

    /// <summary>Hides every view and stops a stepped refresh that is running.</summary>
    public void ClearGrid()
    {
        foreach (var item in m_listItem) item.View?.SetActive(false);
        _stepRefresh?.Stop();
        _stepRefresh = null;
    }

    /// <summary>
    /// Hides everything, makes the views the count needs beyond those there are, then shows the first
    /// <see cref="itemCount"/> views: at once, or with <paramref name="is_step"/> one every 0.1 s (only while the grid
    /// is active; an inactive grid shows nothing). Without a template it only hides the views.
    /// </summary>
    public void RefreashGrid(bool is_step)
    {
        ClearGrid();
        if (itemPrefab is null) return;
        parent ??= Transform;
        while (m_listItem.Count < itemCount)
        {
            var view = SceneObject.Instantiate(itemPrefab, parent);
            view.SetActive(false);
            var item = new Item { index = -1 };
            item.itemData = view.GetComponent<SerializableKeyObject>();
            item.View = view;
            m_listItem.Add(item);
        }

        if (!is_step)
        {
            for (int k = 0; k < m_listItem.Count; k++) ShowView(k);
            return;
        }
        if (SceneObject.ActiveInHierarchy) _stepRefresh = StartTask(StepRefreshGrid());
    }

    // Every pooled view gets its position and the list's value; those within the count are shown.
    private void ShowView(int k)
    {
        var item = m_listItem[k];
        item.index = k;
        item.data = data;
        if (k >= itemCount) return;
        item.View?.SetActive(true);
        OnItemShow?.Invoke(item);
    }

    // One view per step, the first at once; views past the count take their step too.
    private IEnumerator StepRefreshGrid()
    {
        for (int k = 0; k < m_listItem.Count; k++)
        {
            ShowView(k);
            yield return wfs_1;
        }
    }
}
