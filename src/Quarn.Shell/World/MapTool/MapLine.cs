using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>
/// The outlines of the world map's thirteen areas as line strips: the inner disc (area 13, "circle"), four quarters of
/// the middle ring (9 to 12) and eight eighths of the outer ring (1 to 8), each ring area as four lines k_0 to k_3 (inner
/// arc, outer arc, start edge, end edge) kept a gap apart from its neighbours; the outline of an area takes the
/// materials of its type. It also lays out a 5 × 5 grid of 100-cell markers. Points lie in the x-y plane of the line
/// parents, angles measured from +y towards +x.
/// </summary>
public class MapLine : Behaviour
{
    public const string CircleName = "circle";

    private const int GridSize = 5;
    private const float GridCell = 100f;

    public SceneObject? lineMainParent;
    public SceneObject? lineAreaParent;
    public SceneObject? lineOtherParent;

    public LineRenderer? lineMain;
    /// <summary>The template of every area outline.</summary>
    public LineRenderer? lineArea;
    public LineRenderer? lineOther;

    public Vector3 centerPos = new(250, 250, 0);
    /// <summary>The map's outer radius.</summary>
    public float radius = 250;

    public int pointCount = 120;
    public float height = 0.1f;
    public float lineWidth = 0.5f;

    /// <summary>Points of a full circle; a multiple of 8.</summary>
    public int pointCount_block = 120;
    /// <summary>Added to the z of every outline point.</summary>
    public float height_block = 0.1f;
    public float lineWidth_block = 0.2f;
    /// <summary>Half the gap between neighbouring areas.</summary>
    public float blockInterval = 0.5f;

    /// <summary>Materials by area type: the disc, the outer arcs and the start edges.</summary>
    public Material?[] mat_in = Array.Empty<Material?>();
    /// <summary>Materials by area type: the inner arcs and the end edges.</summary>
    public Material?[] mat_out = Array.Empty<Material?>();

    public int pointCount_other = 120;
    public float height_other = 0.05f;
    public float lineWidth_other = 0.1f;
    public int circleCount = 6;
    public int lineAngle = 30;

    public Transform? trans_other;
    public SceneObject? cell;

    private readonly List<LineRenderer> circleList = new();
    private readonly List<LineRenderer> lineList_1 = new();
    private readonly List<LineRenderer> lineList_2 = new();
    private readonly List<LineRenderer> otherCircleList = new();
    private readonly List<LineRenderer> otherLineList = new();
    private Dictionary<int, List<LineRenderer>> blockLineDic = new();
    private Dictionary<int, int> areaTypeDic = new();

    /// <summary>The lines of an area (1 to 13) in their order; empty before <see cref="SetLine"/>.</summary>
    public IReadOnlyList<LineRenderer> LinesOf(int areaId) =>
        blockLineDic.TryGetValue(areaId, out var lines) ? lines : Array.Empty<LineRenderer>();

    protected override void Awake()
    {
        lineMainParent?.SetActive(false);
        lineAreaParent?.SetActive(false);
        lineOtherParent?.SetActive(false);
        blockLineDic = new Dictionary<int, List<LineRenderer>>();
        areaTypeDic = new Dictionary<int, int>();
        for (int area = 1; area <= 13; area++) blockLineDic[area] = new List<LineRenderer>();
        if (!cell.IsAlive()) return;
        for (int i = 0; i < GridSize; i++)
        {
            for (int j = 0; j < GridSize; j++)
            {
                var gridCell = SceneObject.Instantiate(cell, trans_other);
                gridCell.SetActive(true);
                gridCell.Name = i + "_" + j;
                gridCell.Transform.LocalPosition = new Vector3(GridCell * i + GridCell / 2, 0, GridCell * j + GridCell / 2);
            }
        }
    }

    /// <summary>Draws every outline again.</summary>
    public void SetLine()
    {
        ClearAllLine();
        int n = BlockPointCount();
        float l = radius / 3f, h = blockInterval;
        if (!(MathF.Abs(h) < l / 2f))
        {
            Logger.LogWarning($"MapLine: the gap {h} is not below half the ring width {l / 2f}; no outlines drawn");
            return;
        }
        if (!lineArea.IsAlive())
        {
            Logger.LogWarning("MapLine: there is no area line template; no outlines drawn");
            return;
        }

        var circle = CreateLine(lineArea, CircleName, lineAreaParent?.Transform, lineWidth_block);
        circle.PositionCount = n + 1;
        for (int i = 0; i <= n; i++) circle.SetPosition(i, Point(l - h, Theta(i, n)));
        blockLineDic[13].Add(circle);

        DrawRing(9, 4, n, l + h, 2 * l - h);
        DrawRing(1, 8, n, 2 * l + h, radius - h);
        SetColor();
    }

    /// <summary>Gives every area type 0, then <paramref name="areaId"/> the type, and colours the outlines accordingly.</summary>
    public void SetAreaColor(int areaId, int type)
    {
        for (int area = 1; area <= 13; area++) areaTypeDic[area] = 0;
        areaTypeDic[areaId] = type;
        SetColor();
    }

    // The areas firstArea .. firstArea + count - 1 of one ring, each spanning 360 / count degrees from +y.
    private void DrawRing(int firstArea, int count, int n, float inner, float outer)
    {
        int perArea = n / count;
        float span = 360f / count;
        for (int q = 0; q < count; q++)
        {
            int area = firstArea + q;
            var lines = blockLineDic[area];
            for (int j = 0; j < 4; j++)
            {
                var line = CreateLine(lineArea!, area + "_" + j, lineAreaParent?.Transform, lineWidth_block);
                line.PositionCount = j < 2 ? perArea + 1 : 2;
                lines.Add(line);
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (i % perArea == 0) continue;
            var lines = blockLineDic[firstArea + i / perArea];
            lines[0].SetPosition(i % perArea, Point(inner, Theta(i, n)));
            lines[1].SetPosition(i % perArea, Point(outer, Theta(i, n)));
        }
        for (int q = 0; q < count; q++)
        {
            var lines = blockLineDic[firstArea + q];
            float start = span * q, end = span * (q + 1);
            Vector3 innerStart = Corner(start, inner, atStart: true), innerEnd = Corner(end, inner, atStart: false);
            Vector3 outerStart = Corner(start, outer, atStart: true), outerEnd = Corner(end, outer, atStart: false);
            lines[0].SetPosition(0, innerStart);
            lines[0].SetPosition(perArea, innerEnd);
            lines[1].SetPosition(0, outerStart);
            lines[1].SetPosition(perArea, outerEnd);
            lines[2].SetPosition(0, innerStart);
            lines[2].SetPosition(1, outerStart);
            lines[3].SetPosition(0, innerEnd);
            lines[3].SetPosition(1, outerEnd);
        }
    }

    /// <summary>
    /// An area's corner at a boundary ray and radius, inside the area at the gap's distance from the ray: along the
    /// ray by sqrt(h² + ρ²) at multiples of 90 degrees, by sqrt(ρ² − h²) (on the circle) at odd multiples of 45.
    /// </summary>
    private Vector3 Corner(float boundary, float distance, bool atStart)
    {
        float h = blockInterval;
        bool quarter = MathF.Abs(MathF.IEEERemainder(boundary, 90f)) < 1e-3f;
        float along = quarter ? MathF.Sqrt(h * h + distance * distance) : MathF.Sqrt(distance * distance - h * h);
        float radians = boundary * Mathf.Deg2Rad;
        var ray = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        // Towards larger angles from the start ray, towards smaller ones from the end ray.
        var inward = new Vector2(ray.Y, -ray.X) * (atStart ? 1f : -1f);
        var point = ray * along + inward * h;
        return new Vector3(centerPos.X + point.X, centerPos.Y + point.Y, centerPos.Z + height_block);
    }

    private Vector3 Point(float distance, float degrees)
    {
        float radians = degrees * Mathf.Deg2Rad;
        return new Vector3(centerPos.X + distance * MathF.Sin(radians), centerPos.Y + distance * MathF.Cos(radians), centerPos.Z + height_block);
    }

    private static float Theta(int i, int n) => i * 360f / n;

    // Each ring area needs a whole number of points: the count is rounded up to a multiple of 8, at least 8.
    private int BlockPointCount()
    {
        int n = Math.Max(8, (pointCount_block + 7) / 8 * 8);
        if (n != pointCount_block)
            Logger.LogWarning($"MapLine: pointCount_block {pointCount_block} is not a positive multiple of 8; drawing with {n}");
        return n;
    }

    private LineRenderer CreateLine(LineRenderer template, string lineName, Transform? parent, float width)
    {
        var line = SceneObject.Instantiate(template, parent);
        line.SceneObject.Name = lineName;
        line.SceneObject.SetActive(true);
        line.StartWidth = width;
        line.EndWidth = width;
        return line;
    }

    private void ClearAllLine()
    {
        foreach (var list in new[] { circleList, lineList_1, lineList_2, otherCircleList, otherLineList })
        {
            foreach (var line in list) DestroyLine(line);
            list.Clear();
        }
        foreach (var lines in blockLineDic.Values)
        {
            foreach (var line in lines) DestroyLine(line);
            lines.Clear();
        }
    }

    private static void DestroyLine(LineRenderer line)
    {
        if (line.IsAlive()) Destroy(line.SceneObject);
    }

    private void SetColor()
    {
        foreach (var (area, type) in areaTypeDic) SetMaterial(area, type);
    }

    private void SetMaterial(int areaId, int type)
    {
        if (!blockLineDic.TryGetValue(areaId, out var lines) || lines.Count == 0) return;
        var inner = MaterialOf(mat_in, nameof(mat_in), areaId, type);
        if (areaId == 13)
        {
            if (inner is not null) lines[0].SharedMaterial = inner;
            return;
        }
        if (inner is not null)
        {
            lines[1].SharedMaterial = inner;
            lines[2].SharedMaterial = inner;
        }
        if (MaterialOf(mat_out, nameof(mat_out), areaId, type) is { } outer)
        {
            lines[0].SharedMaterial = outer;
            lines[3].SharedMaterial = outer;
        }
    }

    private static Material? MaterialOf(Material?[] materials, string listName, int areaId, int type)
    {
        if ((uint)type < (uint)materials.Length) return materials[type];
        Logger.LogWarning($"MapLine: {listName} has no material for type {type} (area {areaId}); left as it is");
        return null;
    }
}
