using Quarn.Engine.UI;

namespace ReuseContent;

/// <summary>
/// The older recycling grid of rows that needs no scroll view component: it starts itself and follows the
/// content's height whenever it changes, and it can show one item again.
/// </summary>
public class AdaptiveReuseContentItemGrid : RecyclingRowGrid
{
    public ScrollType scrollType = ScrollType.Vertical;

    private RectTransform? _mRTF;

    private RectTransform mRTF => _mRTF ??= Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    private protected override RectTransform? ContentRect => mRTF;

    /// <summary>Shows every view that holds <paramref name="index"/>; nothing for a negative index.</summary>
    public void FlushItem(int index)
    {
        if (index < 0) return;
        foreach (var item in itmes)
            if (item.index == index) Show(item);
    }

    protected override void Start() => Init();

    // Lays the grid out with the views it already has and shows the first items.
    private void Init()
    {
        itemRendererCount = 0;
        RefrashItemGrid();
        ReportFault();
    }
}
