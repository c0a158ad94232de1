using System.Numerics;

namespace Quarn.Engine.Navigation;

/// <summary>
/// Answers path questions over a <see cref="NavWorld"/>: the start and the goal move to the nearest free point
/// within <see cref="SnapRadius"/>; a straight leg when it is clear; otherwise the grid search, whose cell centres
/// are then pulled straight wherever a leg between two of them is clear.
/// </summary>
internal sealed class PathPlanner
{
    public const float SnapRadius = 2f;

    private readonly GridSearch _grid = new();
    private readonly List<Vector2> _raw = new();

    public GridSearch Grid => _grid;

    public NavPathStatus Plan(NavWorld world, Vector2 from, Vector2 to, int areaMask, List<Vector2> corners)
    {
        corners.Clear();
        if (!world.TrySnap(from, areaMask, SnapRadius, out Vector2 start)) return NavPathStatus.Invalid;
        bool goalIsFree = world.TrySnap(to, areaMask, SnapRadius, out Vector2 goal);
        if (goalIsFree && world.SegmentClear(start, goal, areaMask))
        {
            corners.Add(start);
            corners.Add(goal);
            return NavPathStatus.Complete;
        }
        bool reached = _grid.Search(world, start, goalIsFree ? goal : to, goalIsFree, areaMask, _raw);
        Smooth(world, areaMask, _raw, corners);
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>From each corner, straight on to the furthest following point a clear leg reaches.</summary>
    private static void Smooth(NavWorld world, int areaMask, List<Vector2> points, List<Vector2> corners)
    {
        corners.Add(points[0]);
        int anchor = 0;
        int last = points.Count - 1;
        while (anchor < last)
        {
            int next = anchor + 1;
            while (next < last && world.SegmentClear(points[anchor], points[next + 1], areaMask)) next++;
            corners.Add(points[next]);
            anchor = next;
        }
        // A partial search that found nothing better than the start still reads as a path that stays put.
        if (corners.Count == 1) corners.Add(points[0]);
    }
}
