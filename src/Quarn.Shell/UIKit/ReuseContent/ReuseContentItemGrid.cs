using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace ReuseContent;

/// <summary>
/// The older recycling grid of rows, driven by the gameplay: it finds its scroll view among its parents and follows
/// the content whenever it moves. It lays out rows and follows vertical scrolling; a list that scrolls sideways is
/// what <see cref="AdaptiveReuseGrid"/> is for.
/// </summary>
public class ReuseContentItemGrid : RecyclingRowGrid
{
    private ScrollRect? scrollRect;
    private RectTransform? mRTF;
    private float lastRTF_x;

    private protected override RectTransform? ContentRect => mRTF;

    /// <summary>
    /// Finds the content rectangle and the scroll view, then lays the grid out with the views it already has and
    /// shows the first items. A layout without a whole cell is logged as an error and shows nothing.
    /// </summary>
    public void Init()
    {
        mRTF = Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();
        scrollRect = GetComponentInParent<ScrollRect>(includeInactive: true);
        RefrashItemGrid();
        ReportFault();
        if (scrollRect is { horizontal: true, vertical: false })
            EngineLog.Warning($"ReuseContentItemGrid on \"{Name}\": its scroll view scrolls sideways, but the grid lays out rows and follows vertical scrolling only");
    }

    protected override void Start()
    {
        if (mRTF is null) Init();
    }

    private protected override bool HasMoved(Vector3 position) => position.Y != lastRTF_y || position.X != lastRTF_x;

    private protected override void Remember(Vector3 position)
    {
        lastRTF_y = position.Y;
        lastRTF_x = position.X;
    }
}
