using System.Globalization;
using System.Numerics;

/// <summary>The map's cells, its two ways of dividing into areas, and the integer lists of the game's tables.</summary>
public partial class SavePoints
{
    /// <summary>Cells per side of the square map.</summary>
    public const int MapSize = 500;

    /// <summary>Zone area by zone row × 5 + zone column; zones are 100 × 100 cells, row 0 at the bottom.</summary>
    public static readonly int[] AREA_MAP =
    {
        21, 22, 23, 24, 25,
        16, 17, 18, 19, 20,
        11, 12, 13, 14, 15,
        6, 7, 8, 9, 10,
        1, 2, 3, 4, 5,
    };

    public static readonly int[] AREA_NEED = { 1 };

    private const int SpecialArea = 2;
    private const int BlockSize = 10;
    private const int BlocksPerSide = MapSize / BlockSize;
    private const int ZoneSize = 100;
    private const int ZonesPerSide = MapSize / ZoneSize;

    // The ring limits of the world map's 250-cell circle, in float: a third and two thirds of it.
    private const float MapRadius = 250f;
    private const float InnerRingLimit = MapRadius / 3f;
    private const float MiddleRingLimit = MapRadius * 2f / 3f;
    private static readonly Vector2 MapCentre = new(MapRadius, MapRadius);

    public static int Vector2ToInt(int x, int y) => x + MapSize * y;

    public static int Vector2ToInt(Vector2 cell) => Vector2ToInt((int)cell.X, (int)cell.Y);

    public static Vector2 IntToVector2(int cell) => new(cell % MapSize, cell / MapSize);

    /// <summary>Where a mark for the cell stands.</summary>
    public static Vector3 IntToVector3(int cell) => MarkPosition(cell % MapSize, cell / MapSize);

    public static bool IsSpArea(int areaId) => areaId == SpecialArea;

    /// <summary>The ring area (1 to 13) of a map position; 0 outside the map's circle.</summary>
    public int GetAreaIdByPos(Vector2 pos)
    {
        var fromCentre = pos - MapCentre;
        float distance = fromCentre.Length();
        float a = PlanarAngle.FromX(fromCentre, below: pos.Y < MapRadius);
        if (distance <= InnerRingLimit) return 13;
        if (distance <= MiddleRingLimit)
        {
            if (a > 0 && a <= 90) return 9;
            if (a > -90 && a <= 0) return 10;
            if (a > -180 && a <= -90) return 11;
            if (a > 90 && a <= 180) return 12;
            return 0;
        }
        if (distance <= MapRadius)
        {
            if (a > 45 && a <= 90) return 1;
            if (a > 0 && a <= 45) return 2;
            if (a > -45 && a <= 0) return 3;
            if (a > -90 && a <= -45) return 4;
            if (a > -135 && a <= -90) return 5;
            if (a > -180 && a <= -135) return 6;
            if (a > 135 && a <= 180) return 7;
            if (a > 90 && a <= 135) return 8;
        }
        return 0;
    }

    /// <summary>The zone area (1 to 25) of a 10 × 10 block numbered 1 to 2500; 0 for a number off the map.</summary>
    public static int GetAreaIdByBlock(int block)
    {
        int row = (block - 1) / BlocksPerSide, column = (block - 1) % BlocksPerSide;
        int y = row * BlockSize + BlockSize / 2, x = column * BlockSize + BlockSize / 2;
        if (x < 0 || x >= MapSize || y < 0 || y >= MapSize) return 0;
        return AREA_MAP[y / ZoneSize * ZonesPerSide + x / ZoneSize];
    }

    /// <summary>
    /// The open areas of the game's area table: a line whose first column is an area number counts when its third
    /// column is "1", and the special area always. No table, no open areas.
    /// </summary>
    public static List<int> GetAreaOpenList()
    {
        var open = new List<int>();
        string path = MapTables.GameTablePath(MapTables.AreaTable);
        if (!File.Exists(path)) return open;
        int lineNumber = 0;
        foreach (string line in File.ReadAllText(path).Split('\n'))
        {
            lineNumber++;
            string[] columns = line.TrimEnd('\r').Split('\t');
            if (!TryParseInt(columns[0], out int areaId)) continue;
            if (columns.Length < 3)
            {
                Logger.LogWarning($"{MapTables.AreaTable} line {lineNumber} has {columns.Length} columns, fewer than 3; skipped");
                continue;
            }
            if (columns[2].Trim() == "1" || IsSpArea(areaId)) open.Add(areaId);
        }
        return open;
    }

    /// <summary>The numbers of a list such as "[12,13]"; null for empty text or a list with no parts. A part that is no number is 0.</summary>
    public static int[]? GetIntArrData(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        string[] parts = text.Trim().Replace("[", "").Replace("]", "").Split(',', StringSplitOptions.RemoveEmptyEntries);
        int[] numbers = ChangeStrArrToInt(parts);
        return numbers.Length == 0 ? null : numbers;
    }

    public static int[] ChangeStrArrToInt(string[] texts) =>
        Array.ConvertAll(texts, text => TryParseInt(text, out int number) ? number : 0);

    private static bool TryParseInt(string text, out int number) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
}
