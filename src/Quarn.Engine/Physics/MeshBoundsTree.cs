/*
 * Finds the nearest front-facing triangle a ray meets, testing only triangles in leaves whose
 * boxes it enters. The constructor copies the corners, then Build recursively reorders the
 * triangle numbers and appends nodes parent first, so the root is node 0. Raycast walks down from
 * there with its own stack, using Enters to skip boxes and RayShapes.FrontTriangle inside leaves.
 * Nothing is modified after construction.
 */
using System.Numerics;

namespace Quarn.Engine.Physics;

/// <summary>
/// A bounding-box tree over fixed triangles, built once: each node splits its triangles at the middle of its
/// longest side (by their centres), down to leaves of a few triangles. A ray visits only the boxes it passes through.
/// </summary>
internal sealed class MeshBoundsTree
{
    private const int LeafSize = 4;
    private const int MaxDepth = 48;

    private readonly Vector3[] _corners;
    /// <summary>
    /// Triangle numbers, permuted by Build so that each node owns one unbroken run; triangle t
    /// keeps its corners at 3 * t in _corners.
    /// </summary>
    private readonly int[] _order;
    private readonly List<Node> _nodes = new();

    public MeshBoundsTree(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        TriangleCount = indices.Count / 3;
        _corners = new Vector3[indices.Count];
        for (int i = 0; i < indices.Count; i++) _corners[i] = vertices[indices[i]];
        _order = new int[TriangleCount];
        var centres = new Vector3[TriangleCount];
        for (int i = 0; i < TriangleCount; i++)
        {
            _order[i] = i;
            centres[i] = (_corners[3 * i] + _corners[3 * i + 1] + _corners[3 * i + 2]) / 3f;
        }
        // An empty run would make a node with Count 0, which Raycast takes for an inner node, with
        // children at -1.
        if (TriangleCount > 0) Build(0, TriangleCount, centres, 0);
    }

    public int TriangleCount { get; }

    /// <summary>
    /// Distances are multiples of direction, which need not have length 1; on a miss, distance is
    /// left at maxDistance.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = maxDistance;
        normal = default;
        if (_nodes.Count == 0) return false;
        // Lets a first hit at exactly maxDistance count: t is not below distance then, and no
        // triangle number is below -1.
        bool found = false;
        int bestTriangle = -1;
        // An inner node pops one entry and pushes two, so inner nodes at depths 0 to 47 leave at
        // most 49 entries.
        Span<int> stack = stackalloc int[MaxDepth + 2];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            Node node = _nodes[stack[--top]];
            // The limit shrinks with each hit, but a box entered exactly at it is still opened for
            // an equally near, lower-numbered triangle.
            if (!Enters(origin, direction, node.Min, node.Max, distance)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int triangle = _order[i];
                    Vector3 a = _corners[3 * triangle], b = _corners[3 * triangle + 1], c = _corners[3 * triangle + 2];
                    // Strictly nearer, or as near and earlier in the list: the same answer however the tree was split.
                    if (RayShapes.FrontTriangle(origin, direction, a, b, c, distance, out float t)
                        && (!found || t < distance || triangle < bestTriangle))
                    {
                        found = true;
                        distance = t;
                        bestTriangle = triangle;
                    }
                }
                continue;
            }
            stack[top++] = node.Right;
            stack[top++] = node.Left;
        }
        if (!found) return false;
        Vector3 p = _corners[3 * bestTriangle], q = _corners[3 * bestTriangle + 1], r = _corners[3 * bestTriangle + 2];
        normal = Vector3.Normalize(Vector3.Cross(q - p, r - p));
        return true;
    }

    private int Build(int start, int count, Vector3[] centres, int depth)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            int triangle = _order[i];
            for (int k = 0; k < 3; k++)
            {
                min = Vector3.Min(min, _corners[3 * triangle + k]);
                max = Vector3.Max(max, _corners[3 * triangle + k]);
            }
        }
        int index = _nodes.Count;
        // Stored as a leaf to claim its index before the children append theirs; a split replaces
        // it with Count 0.
        _nodes.Add(new Node(min, max, start, count, -1, -1));
        if (count <= LeafSize || depth >= MaxDepth) return index;

        Vector3 size = max - min;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        // Sorting by centre then by triangle number keeps the split the same on every run.
        Array.Sort(_order, start, count, Comparer<int>.Create((x, y) =>
        {
            int byCentre = centres[x][axis].CompareTo(centres[y][axis]);
            return byCentre != 0 ? byCentre : x.CompareTo(y);
        }));
        // Halves by count, not position: 9 gives 4 and 5, then 5 gives 2 and 3, so neither side is
        // ever empty.
        int half = count / 2;
        int left = Build(start, half, centres, depth + 1);
        int right = Build(start + half, count - half, centres, depth + 1);
        _nodes[index] = new Node(min, max, start, 0, left, right);
        return index;
    }

    private static bool Enters(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance)
    {
        float enter = 0f, exit = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            float t0 = (min[axis] - o) / d, t1 = (max[axis] - o) / d;
            // A negative d meets the max face first: o = 5, d = -1, min 1, max 3 give 4 and 2,
            // swapped to 2 and 4.
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }

    private readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count, int Left, int Right);
}
