/*
 * Works out the full list of cities once, in the constructor, from a ring width and a centre. Each
 * area method passes angles and distances, as fractions of that width, to the add helpers, which
 * turn them into cells and append to Cities, so the order of the calls is the order of the list. A
 * cell is a single integer, x + y * MapSize. CellsOfMark uses no instance state: it rebuilds a
 * city's cells from its type and anchor, so its shapes must stay in step with those laid out here.
 */
using System.Numerics;
using Quarn.Engine;

/// <summary>
/// The standard city layout of the ring areas, by area 1 to 13 and, within an area, in the order the cities are laid
/// out. Positions are polar around the layout's centre (degrees from +y towards +x), truncated to whole cells.
/// </summary>
internal sealed class CityLayout
{
    private readonly float _c;
    private readonly float _s;
    private readonly float _q;
    private readonly Vector2 _offset;

    /// <param name="third">A third of the map's radius: the width of each ring.</param>
    /// <param name="offset">The centre the cities are placed around.</param>
    public CityLayout(float third, Vector2 offset)
    {
        _c = third;
        _s = third / 6f;
        _q = third / 4f;
        _offset = offset;
        for (int k = 1; k <= 8; k++) LayOutOuterArea(k);
        for (int k = 9; k <= 12; k++) LayOutMiddleArea(k);
        LayOutCentre();
    }

    public List<SavePoints.MapPosInfo> Cities { get; } = new();

    /// <summary>The cells a mark of the type covers, from its anchor cell.</summary>
    public static List<int> CellsOfMark(int type, int anchor)
    {
        int x = anchor % SavePoints.MapSize, y = anchor / SavePoints.MapSize;
        var cells = new List<int>();
        // The anchor is the low corner of a 2 × 2 city but the middle of the 5 × 5 one, matching
        // the cityPos each gets in the layout.
        switch (type)
        {
            case 3 or 6 or 7 or 8:
                for (int dx = 0; dx <= 1; dx++)
                    for (int dy = 0; dy <= 1; dy++) cells.Add(SavePoints.Vector2ToInt(x + dx, y + dy));
                break;
            case 9:
                for (int dx = -2; dx <= 2; dx++)
                    for (int dy = -2; dy <= 2; dy++) cells.Add(SavePoints.Vector2ToInt(x + dx, y + dy));
                break;
            default:
                cells.Add(anchor);
                break;
        }
        return cells;
    }

    private void LayOutOuterArea(int k)
    {
        // Area 1 starts at 0 degrees and area 8 at 315; the three angles are the middles of
        // 15-degree slices.
        float h = 45f * (k - 1);
        float[] angles = { h + 7.5f, h + 22.5f, h + 37.5f };
        // Middles of three equal bands across the outer ring: a ring width of 60 gives 130, 150
        // and 170.
        float[] radii = { 2 * _c + _s, 2 * _c + 3 * _s, 2 * _c + 5 * _s };
        for (int a = 0; a < angles.Length; a++)
        {
            for (int r = 0; r < radii.Length; r++)
            {
                // The middle of the nine points belongs to the area's 2 × 2 city.
                if (a == 1 && r == 1) continue;
                AddSingle(k, 1, angles[a], radii[r]);
            }
        }
        foreach (float angle in new[] { h + 15f, h + 30f })
        {
            AddSingle(k, 2, angle, 2 * _c + _c / 3f);
            AddSingle(k, 2, angle, 2 * _c + 2 * _c / 3f);
        }
        AddSquare(k, 3, h + 22.5f, 2.5f * _c);
    }

    private void LayOutMiddleArea(int k)
    {
        // Area 9 starts at 0 degrees (90 * 9 - 810), area 12 at 270.
        float h = 90f * k - 810f;
        foreach (float angle in new[] { h + 11.25f, h + 22.5f, h + 67.5f, h + 78.75f }) AddSingle(k, 4, angle, 1.75f * _c);
        foreach (float angle in new[] { h + 15f, h + 75f })
        {
            AddSingle(k, 4, angle, _c + _q);
            AddSingle(k, 4, angle, _c + 2 * _q);
        }
        foreach (float angle in new[] { h + 30f, h + 60f }) AddSingle(k, 5, angle, 1.25f * _c);
        foreach (float angle in new[] { h + 33.75f, h + 56.25f }) AddSingle(k, 5, angle, 1.75f * _c);
        AddSquare(k, 6, h + 45f, 1.5f * _c);
    }

    private void LayOutCentre()
    {
        foreach (float angle in new[] { 0f, 90f, 180f, 270f }) AddSquare(13, 7, angle, 5 * _s);
        for (int g = 0; g < 12; g++)
        {
            AddSquare(13, 8, 30f * g, 3 * _s);
            // At this distance the multiples of 90 degrees already hold the type 7 cities.
            if (g % 3 != 0) AddSquare(13, 8, 30f * g, 5 * _s);
        }
        var centre = new SavePoints.MapPosInfo { areaId = 13, type = 9 };
        for (int dx = -2; dx <= 2; dx++)
            for (int dy = -2; dy <= 2; dy++) centre.cityPosList.Add(Cell(_offset.X + dx, _offset.Y + dy));
        // Index 12 is dx = 0, dy = 0, since (0 + 2) * 5 + (0 + 2) = 12.
        centre.cityPos = centre.cityPosList[12];
        Cities.Add(centre);
    }

    private void AddSingle(int area, int type, float angle, float distance)
    {
        var (px, py) = Polar(angle, distance);
        Add(area, type, new List<int> { Cell(px + _offset.X, py + _offset.Y) });
    }

    private void AddSquare(int area, int type, float angle, float distance)
    {
        var (px, py) = Polar(angle, distance);
        var cells = new List<int>();
        for (int dx = 0; dx <= 1; dx++)
            for (int dy = 0; dy <= 1; dy++) cells.Add(Cell(px + dx + _offset.X, py + dy + _offset.Y));
        Add(area, type, cells);
    }

    /// <summary>
    /// The first cell becomes the anchor, so the list must not be empty and a square must start
    /// with its low corner.
    /// </summary>
    private void Add(int area, int type, List<int> cells) =>
        Cities.Add(new SavePoints.MapPosInfo { areaId = area, type = type, cityPos = cells[0], cityPosList = cells });

    private static (int X, int Y) Polar(float angle, float distance)
    {
        float radians = angle * Mathf.Deg2Rad;
        // Truncation is towards zero and comes before the centre is added, so 3.7 and -3.7 shrink
        // alike to 3 and -3.
        return ((int)(distance * MathF.Sin(radians)), (int)(distance * MathF.Cos(radians)));
    }

    /// <summary>
    /// Needs a whole y: a fraction of a row, multiplied by MapSize, would shift the cell along x.
    /// </summary>
    private static int Cell(float x, float y) => (int)(x + y * SavePoints.MapSize);
}
