using System.Numerics;

namespace Quarn.Engine.Navigation;

/// <summary>
/// The walkable area as the navigation sees it between two steps: the surfaces' rectangles and the obstacles as
/// they were when taken. Points are (x, z). A point on a hole's rim or a rectangle's edge counts as free.
/// </summary>
internal sealed class NavWorld
{
    // How far inside a hole a point must lie to count as in it; float noise on a rim stays outside.
    private const float RimTolerance = 1e-4f;
    // Points moved out of a hole land this far beyond the tolerance.
    private const float SnapClearance = 2e-4f;
    private const float SnapStep = 0.125f;
    private const int SnapAngles = 16;

    public readonly List<WalkRect> Rects = new();
    public readonly List<Obstacle> Obstacles = new();
    public readonly List<Hole> Holes = new();

    public bool IsWalkable(Vector2 p, int areaMask)
    {
        foreach (WalkRect rect in Rects)
            if ((rect.AreaBit & areaMask) != 0 && rect.Contains(p)) return true;
        return false;
    }

    public bool InHole(Vector2 p)
    {
        foreach (Hole hole in Holes)
        {
            float r = hole.Radius - RimTolerance;
            if (r > 0f && Vector2.DistanceSquared(p, hole.Centre) < r * r) return true;
        }
        return false;
    }

    public bool IsFree(Vector2 p, int areaMask) => !InHole(p) && IsWalkable(p, areaMask);

    public bool SegmentClear(Vector2 a, Vector2 b, int areaMask) => !SegmentCrossesHole(a, b) && SegmentWalkable(a, b, areaMask);

    public bool SegmentCrossesHole(Vector2 a, Vector2 b)
    {
        foreach (Hole hole in Holes)
        {
            float r = hole.Radius - RimTolerance;
            if (r > 0f && DistanceSquaredToSegment(hole.Centre, a, b) < r * r) return true;
        }
        return false;
    }

    /// <summary>Whether the whole segment lies in the union of the rectangles: their stretches of it must cover it end to end.</summary>
    public bool SegmentWalkable(Vector2 a, Vector2 b, int areaMask)
    {
        float covered = 0f;
        // Each round extends the covered stretch by the rectangle reaching furthest from its end; few rounds as rectangles are few.
        while (true)
        {
            float reach = covered;
            foreach (WalkRect rect in Rects)
            {
                if ((rect.AreaBit & areaMask) == 0 || !rect.Clip(a, b, out float enter, out float exit)) continue;
                if (enter <= covered + 1e-6f && exit > reach) reach = exit;
            }
            if (reach >= 1f - 1e-6f) return true;
            if (reach <= covered) return false;
            covered = reach;
        }
    }

    /// <summary>
    /// The free point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>: the point itself when
    /// free, else the nearest of its moves out of the holes it lies in and into the rectangles, else the first free
    /// point on rings of growing radius.
    /// </summary>
    public bool TrySnap(Vector2 p, int areaMask, float maxDistance, out Vector2 snapped)
    {
        snapped = p;
        if (IsFree(p, areaMask)) return true;
        float best = float.PositiveInfinity;
        foreach (Hole hole in Holes)
        {
            float r = hole.Radius - RimTolerance;
            if (r <= 0f || Vector2.DistanceSquared(p, hole.Centre) >= r * r) continue;
            Vector2 away = p - hole.Centre;
            away = away.LengthSquared() > 1e-12f ? Vector2.Normalize(away) : Vector2.UnitX;
            Consider(hole.Centre + away * (hole.Radius + SnapClearance), p, areaMask, maxDistance, ref best, ref snapped);
        }
        foreach (WalkRect rect in Rects)
        {
            if ((rect.AreaBit & areaMask) == 0) continue;
            Consider(rect.Clamp(p), p, areaMask, maxDistance, ref best, ref snapped);
        }
        if (best < float.PositiveInfinity) return true;
        for (float radius = SnapStep; radius <= maxDistance + 1e-6f; radius += SnapStep)
        {
            for (int k = 0; k < SnapAngles; k++)
            {
                float angle = k * (MathF.Tau / SnapAngles);
                var candidate = new Vector2(p.X + radius * MathF.Cos(angle), p.Y + radius * MathF.Sin(angle));
                if (!IsFree(candidate, areaMask)) continue;
                snapped = candidate;
                return true;
            }
        }
        return false;
    }

    /// <summary>The height of the first rectangle under the point, or <paramref name="fallback"/>.</summary>
    public float HeightAt(Vector2 p, int areaMask, float fallback)
    {
        foreach (WalkRect rect in Rects)
            if ((rect.AreaBit & areaMask) != 0 && rect.Contains(p)) return rect.Height;
        return fallback;
    }

    /// <summary>The box around every rectangle of the mask; false when there is none.</summary>
    public bool Bounds(int areaMask, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        foreach (WalkRect rect in Rects)
        {
            if ((rect.AreaBit & areaMask) == 0) continue;
            min = Vector2.Min(min, rect.Min);
            max = Vector2.Max(max, rect.Max);
        }
        return min.X <= max.X;
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private void Consider(Vector2 candidate, Vector2 from, int areaMask, float maxDistance, ref float best, ref Vector2 snapped)
    {
        float distance = Vector2.Distance(candidate, from);
        if (distance > maxDistance || !(distance < best) || !IsFree(candidate, areaMask)) return;
        best = distance;
        snapped = candidate;
    }

    /// <summary>A walkable rectangle with inclusive edges.</summary>
    public readonly record struct WalkRect(Vector2 Min, Vector2 Max, int AreaBit, float Height)
    {
        public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

        public Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Min, Max);

        /// <summary>The stretch [enter, exit] of the segment a-b (0 at a, 1 at b) inside the rectangle.</summary>
        public bool Clip(Vector2 a, Vector2 b, out float enter, out float exit)
        {
            enter = 0f;
            exit = 1f;
            Vector2 d = b - a;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? a.X : a.Y, v = axis == 0 ? d.X : d.Y;
                float lo = axis == 0 ? Min.X : Min.Y, hi = axis == 0 ? Max.X : Max.Y;
                if (MathF.Abs(v) < 1e-12f)
                {
                    if (o < lo || o > hi) return false;
                    continue;
                }
                float t0 = (lo - o) / v, t1 = (hi - o) / v;
                if (t0 > t1) (t0, t1) = (t1, t0);
                enter = MathF.Max(enter, t0);
                exit = MathF.Min(exit, t1);
                if (enter > exit) return false;
            }
            return true;
        }
    }

    /// <summary>An enabled obstacle as taken at the start of a step; <see cref="OwnerId"/> is its object's instance id.</summary>
    public readonly record struct Obstacle(Vector2 Centre, float Radius, bool Carving, int OwnerId);

    /// <summary>A carving obstacle's circle grown by the carve margin.</summary>
    public readonly record struct Hole(Vector2 Centre, float Radius);
}
