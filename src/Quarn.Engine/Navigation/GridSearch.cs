using System.Numerics;

namespace Quarn.Engine.Navigation;

/// <summary>
/// A* over a fine grid laid around the start and the goal, reaching beyond both by <see cref="Margin"/> or half their
/// distance, whichever is more (and no further than the walkable area). A cell is open when its whole square lies on the
/// walkable area and clear of every hole, so the legs between neighbouring open cells never touch a hole; the start
/// and the goal join the grid through straight legs that are tested exactly. Ties go to the lower estimate and then
/// to the lower cell number, so the same question always gets the same path. The work buffers are kept between
/// searches: a search allocates nothing once they have grown.
/// </summary>
internal sealed class GridSearch
{
    public const float CellSize = 0.25f;
    public const float Margin = 8f;
    public const int MaxSide = 256;
    public const int DefaultMaxExpansions = 8192;

    private const int Straight = 10;
    private const int Diagonal = 14;
    private const byte Unknown = 0, Open = 1, Blocked = 2;

    private static readonly (int Dx, int Dz, int Cost)[] s_moves =
    [
        (1, 0, Straight), (-1, 0, Straight), (0, 1, Straight), (0, -1, Straight),
        (1, 1, Diagonal), (-1, 1, Diagonal), (1, -1, Diagonal), (-1, -1, Diagonal),
    ];

    private readonly NodeHeap _open = new();
    private int[] _cost = [];
    private int[] _parent = [];
    private byte[] _cell = [];
    private bool[] _closed = [];
    private readonly List<Vector2> _reversed = new();

    private NavWorld _world = null!;
    private int _mask;
    private Vector2 _origin;
    private float _size;
    private int _width, _height;
    private Vector2 _goal;

    public int MaxExpansions { get; set; } = DefaultMaxExpansions;

    /// <summary>Cells taken off the open list by the last search; for tests and measurements.</summary>
    public int LastExpansions { get; private set; }

    /// <summary>
    /// Fills <paramref name="points"/> with the start, the centres of the cells passed and the end; true when the
    /// end is the goal, false when it is the open cell nearest to the goal that the search reached.
    /// </summary>
    public bool Search(NavWorld world, Vector2 start, Vector2 goal, bool goalIsFree, int areaMask, List<Vector2> points)
    {
        points.Clear();
        _world = world;
        _mask = areaMask;
        _goal = goal;
        LastExpansions = 0;
        if (!Prepare(start, goal))
        {
            points.Add(start);
            return false;
        }
        int cells = _width * _height;
        int goalNode = cells;
        int goalCell = CellOf(goal);
        int startCell = CellOf(start);
        _open.Clear();

        SeedAround(start, startCell);

        // A partial path ends at the reached cell nearest to the goal, unless the start is nearer still.
        int best = -1;
        float bestDistance = Vector2.DistanceSquared(start, goal);
        bool reached = false;
        while (_open.TryPop(out int node))
        {
            if (_closed[node]) continue;
            _closed[node] = true;
            if (node == goalNode)
            {
                reached = true;
                break;
            }
            if (LastExpansions == MaxExpansions) break;
            LastExpansions++;
            Vector2 centre = Centre(node);
            float distance = Vector2.DistanceSquared(centre, goal);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = node;
            }
            int x = node % _width, z = node / _width;
            if (goalIsFree && goalCell >= 0 && Math.Abs(x - goalCell % _width) <= 1 && Math.Abs(z - goalCell / _width) <= 1
                && _world.SegmentClear(centre, goal, _mask))
                Offer(goalNode, _cost[node] + LegCost(centre, goal), node);
            foreach (var (dx, dz, step) in s_moves)
            {
                int nx = x + dx, nz = z + dz;
                if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_height) continue;
                int next = nz * _width + nx;
                if (_closed[next] || !IsOpen(next)) continue;
                // No cutting a corner past a closed cell.
                if (dx != 0 && dz != 0 && (!IsOpen(z * _width + nx) || !IsOpen(nz * _width + x))) continue;
                Offer(next, _cost[node] + step, node);
            }
        }

        _reversed.Clear();
        if (reached) _reversed.Add(goal);
        for (int node = reached ? _parent[goalNode] : best; node >= 0; node = _parent[node]) _reversed.Add(Centre(node));
        points.Add(start);
        for (int i = _reversed.Count - 1; i >= 0; i--) points.Add(_reversed[i]);
        return reached;
    }

    private bool Prepare(Vector2 start, Vector2 goal)
    {
        if (!_world.Bounds(_mask, out Vector2 areaMin, out Vector2 areaMax)) return false;
        var margin = new Vector2(MathF.Max(Margin, Vector2.Distance(start, goal) / 2f));
        Vector2 min = Vector2.Max(Vector2.Min(start, goal) - margin, areaMin);
        Vector2 max = Vector2.Min(Vector2.Max(start, goal) + margin, areaMax);
        if (!(max.X > min.X && max.Y > min.Y)) return false;
        Vector2 extent = max - min;
        _size = MathF.Max(CellSize, MathF.Max(extent.X, extent.Y) / MaxSide);
        _origin = min;
        _width = Math.Max(1, (int)MathF.Ceiling(extent.X / _size));
        _height = Math.Max(1, (int)MathF.Ceiling(extent.Y / _size));
        int nodes = _width * _height + 1;
        if (_cost.Length < nodes)
        {
            int capacity = Math.Max(nodes, _cost.Length * 2);
            _cost = new int[capacity];
            _parent = new int[capacity];
            _cell = new byte[capacity];
            _closed = new bool[capacity];
        }
        Array.Fill(_cost, int.MaxValue, 0, nodes);
        Array.Clear(_cell, 0, nodes);
        Array.Clear(_closed, 0, nodes);
        CloseCellsNearHoles();
        return true;
    }

    /// <summary>
    /// Closes every cell whose centre lies nearer to a hole than the hole's radius plus half the cell's diagonal:
    /// some part of its square is in the hole.
    /// </summary>
    private void CloseCellsNearHoles()
    {
        float clearance = _size / 2f * 1.41421356f;
        foreach (NavWorld.Hole hole in _world.Holes)
        {
            float reach = hole.Radius + clearance;
            int x0 = Math.Max(0, (int)MathF.Floor((hole.Centre.X - reach - _origin.X) / _size));
            int x1 = Math.Min(_width - 1, (int)MathF.Floor((hole.Centre.X + reach - _origin.X) / _size));
            int z0 = Math.Max(0, (int)MathF.Floor((hole.Centre.Y - reach - _origin.Y) / _size));
            int z1 = Math.Min(_height - 1, (int)MathF.Floor((hole.Centre.Y + reach - _origin.Y) / _size));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * _width + x;
                    if (Vector2.DistanceSquared(Centre(cell), hole.Centre) < reach * reach) _cell[cell] = Blocked;
                }
        }
    }

    private void Offer(int node, int cost, int parent)
    {
        if (cost >= _cost[node]) return;
        _cost[node] = cost;
        _parent[node] = parent;
        int h = node == _width * _height ? 0 : Estimate(Centre(node));
        _open.Push(node, cost + h, h);
    }

    /// <summary>The octile distance to the goal in cost units, rounded down so it never overestimates.</summary>
    private int Estimate(Vector2 p)
    {
        float dx = MathF.Abs(p.X - _goal.X) / _size, dz = MathF.Abs(p.Y - _goal.Y) / _size;
        float longer = MathF.Max(dx, dz), shorter = MathF.Min(dx, dz);
        return (int)(Straight * longer + (Diagonal - Straight) * shorter);
    }

    private int LegCost(Vector2 a, Vector2 b) => (int)MathF.Round(Vector2.Distance(a, b) / _size * Straight);

    private bool IsOpen(int cell)
    {
        byte state = _cell[cell];
        if (state == Unknown)
        {
            state = CellIsOpen(cell) ? Open : Blocked;
            _cell[cell] = state;
        }
        return state == Open;
    }

    /// <summary>Whether the four corners of a cell clear of the holes lie on the walkable area.</summary>
    private bool CellIsOpen(int cell)
    {
        Vector2 centre = Centre(cell);
        float half = _size / 2f;
        return _world.IsWalkable(centre + new Vector2(-half, -half), _mask) && _world.IsWalkable(centre + new Vector2(half, -half), _mask)
            && _world.IsWalkable(centre + new Vector2(-half, half), _mask) && _world.IsWalkable(centre + new Vector2(half, half), _mask);
    }

    private Vector2 Centre(int cell) =>
        new(_origin.X + (cell % _width + 0.5f) * _size, _origin.Y + (cell / _width + 0.5f) * _size);

    /// <summary>The cell the point lies in, or -1 outside the grid.</summary>
    private int CellOf(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - _origin.X) / _size), z = (int)MathF.Floor((p.Y - _origin.Y) / _size);
        if (x == _width && p.X <= _origin.X + _width * _size) x--;
        if (z == _height && p.Y <= _origin.Y + _height * _size) z--;
        return (uint)x < (uint)_width && (uint)z < (uint)_height ? z * _width + x : -1;
    }

    /// <summary>Opens the search with the open cells around the start that a straight leg from it reaches.</summary>
    private void SeedAround(Vector2 start, int startCell)
    {
        if (startCell < 0) return;
        int x = startCell % _width, z = startCell / _width;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_height) continue;
                int cell = nz * _width + nx;
                if (!IsOpen(cell)) continue;
                Vector2 centre = Centre(cell);
                if (_world.SegmentClear(start, centre, _mask)) Offer(cell, LegCost(start, centre), -1);
            }
    }
}
