using System.Globalization;
using System.Numerics;
using System.Text;
using Quarn.Engine;
using Random = Quarn.Engine.Random;

/// <summary>What the tool generates and the files it reads and writes.</summary>
public partial class SavePoints
{
    private const string EnvHeader = "块(Block）\t类型_位置\t";
    private const int EnvTemplateChoices = 5;
    private const int EnvTemplateEntries = BlockSize * BlockSize;
    private const int CityCellColumn = 6;

    // Resource level by 18-degree sector (rows) and ring (columns) of a middle-ring area.
    private static readonly int[,] MiddleRingLevels =
    {
        { 1, 1, 1, 1, 1 },
        { 1, 2, 2, 2, 1 },
        { 1, 2, 3, 2, 1 },
        { 1, 2, 2, 2, 1 },
        { 1, 1, 1, 1, 1 },
    };

    /// <summary>
    /// Sorts every cell within 2 × <see cref="radius"/> of the origin into the ring areas around <see cref="centerPoint"/>
    /// and rebuilds the resource levels. Type 0 gives the "MapPoints" table, type 1 the "ResPos" table, others "".
    /// </summary>
    public string GetAllPoints(int type)
    {
        allAreaResPoints.Clear();
        var areaCells = new Dictionary<int, List<int>>();
        for (int area = 1; area <= 13; area++)
        {
            allAreaResPoints[area] = new Dictionary<int, List<int>> { [1] = new(), [2] = new(), [3] = new() };
            areaCells[area] = new List<int>();
        }
        float third = radius / 3f;
        for (int i = 0; i < 2 * radius; i++)
        {
            for (int j = 0; j < 2 * radius; j++)
            {
                var fromCentre = new Vector2(i, j) - centerPoint;
                float d = fromCentre.Length();
                float a = PlanarAngle.FromX(fromCentre, below: j < radius);
                int cell = Vector2ToInt(i, j);
                if (d < third)
                {
                    areaCells[13].Add(cell);
                    SaveAreaResPoints(13, i, j, Vector2.Zero);
                }
                else if (d > third && d < 2 * third)
                {
                    var (area, startDir) = a switch
                    {
                        > 0 and < 90 => (9, new Vector2(0, 1)),
                        > -90 and < 0 => (10, new Vector2(1, 0)),
                        > -180 and < -90 => (11, new Vector2(0, -1)),
                        > 90 and < 180 => (12, new Vector2(-1, 0)),
                        _ => (0, Vector2.Zero),
                    };
                    if (area == 0) continue;
                    areaCells[area].Add(cell);
                    SaveAreaResPoints(area, i, j, startDir);
                }
                else if (d > 2 * third && d < 3 * third)
                {
                    int area = a switch
                    {
                        > 45 and < 90 => 1,
                        > 0 and < 45 => 2,
                        > -45 and < 0 => 3,
                        > -90 and < -45 => 4,
                        > -135 and < -90 => 5,
                        > -180 and < -135 => 6,
                        > 135 and < 180 => 7,
                        > 90 and < 135 => 8,
                        _ => 0,
                    };
                    if (area != 0) areaCells[area].Add(cell);
                }
            }
        }
        return type switch
        {
            0 => MapPointsTable(areaCells),
            1 => ResPosTable(),
            _ => "",
        };
    }

    /// <summary>
    /// Files the cell (x, y) of a ring area under its resource level: in the inner disc by distance from the centre,
    /// in a middle-ring area by ring and by 18-degree sector from <paramref name="startDir"/>. Other areas have none.
    /// </summary>
    public void SaveAreaResPoints(int areaId, int x, int y, Vector2 startDir)
    {
        var fromCentre = new Vector2(x, y) - centerPoint;
        float d = fromCentre.Length();
        int level;
        if (areaId == 13)
        {
            float ninth = radius / 9f;
            if (d <= ninth) level = 3;
            else if (d <= 2 * ninth) level = 2;
            else if (d <= 3 * ninth) level = 1;
            else return;
        }
        else if (areaId is >= 9 and <= 12)
        {
            int ring = (int)((d - radius / 3f) / (radius / 15f));
            float angle = PlanarAngle.Between(startDir, fromCentre);
            if (angle >= 90f || ring < 0 || ring > 4) return;
            level = MiddleRingLevels[(int)(angle / 18f), ring];
        }
        else
        {
            return;
        }
        ResPoints(areaId, level).Add(Vector2ToInt(x, y));
    }

    /// <summary>The standard city layout as the "CityPos" table; every city of it is marked.</summary>
    public string GetAllCityPos()
    {
        var layout = new CityLayout(radius / 3f, offset);
        var table = new StringBuilder();
        foreach (var city in layout.Cities)
        {
            AppendCityLine(table, city.areaId, city.type, city.cityPos, city.cityPosList);
            CreateTextMark(city.areaId, city.type, city.cityPos);
        }
        return table.ToString();
    }

    /// <summary>
    /// The "CityPos1" table of the current marks, areas 1 to 13 and types 1 to 9 in order; a mark covers its anchor,
    /// a 2 × 2 square from it (types 3, 6, 7, 8) or the 5 × 5 square around it (type 9).
    /// </summary>
    public string MarkedCityTable()
    {
        var marks = new List<(int Area, int Type, int Cell)>();
        foreach (var mark in allTextMark)
        {
            if (!mark.IsAlive()) continue;
            string[] parts = mark.Name.Split('_');
            if (parts.Length != 3 || !TryParseInt(parts[0], out int area) || !TryParseInt(parts[1], out int type) || !TryParseInt(parts[2], out int cell))
            {
                Logger.LogWarning($"SavePoints: the mark '{mark.Name}' is not named area_type_cell; left out");
                continue;
            }
            marks.Add((area, type, cell));
        }
        var table = new StringBuilder();
        for (int area = 1; area <= 13; area++)
        {
            for (int type = 1; type <= 9; type++)
            {
                foreach (var mark in marks)
                {
                    if (mark.Area != area || mark.Type != type) continue;
                    AppendCityLine(table, area, type, mark.Cell, CityLayout.CellsOfMark(type, mark.Cell));
                }
            }
        }
        return table.ToString();
    }

    /// <summary>
    /// The "EnvPos" table: for every block of an open zone area, one of the first five environment templates at
    /// random, each item with a random level, left out where it would cover a city cell.
    /// </summary>
    public string GetEnvPos()
    {
        var open = new HashSet<int>(GetAreaOpenList());
        var cityCells = new HashSet<int>();
        ReadCityCells(MapTables.CityTable, cityCells);
        ReadCityCells(MapTables.BerlinWarTable, cityCells);
        var templates = ReadEnvTemplates();
        int choices = Math.Min(EnvTemplateChoices, templates.Count);
        if (choices < EnvTemplateChoices)
            Logger.LogWarning($"SavePoints: {templates.Count} environment templates, fewer than {EnvTemplateChoices}; blocks draw from those there are");

        var table = new StringBuilder();
        table.Append(EnvHeader).Append('\n').Append(EnvHeader).Append('\n');
        var items = new List<string>();
        for (int row = 0; row < BlocksPerSide; row++)
        {
            for (int column = 0; column < BlocksPerSide; column++)
            {
                int block = row * BlocksPerSide + column + 1;
                int area = GetAreaIdByBlock(block);
                if (!open.Contains(area)) continue;
                items.Clear();
                if (choices > 0)
                {
                    var template = templates[Random.Range(0, choices)];
                    int levelLimit = IsSpArea(area) ? 5 : 10;
                    foreach (var item in template)
                    {
                        int anchor = (row * BlockSize + item.pos_y) * MapSize + column * BlockSize + item.pos_x;
                        int level;
                        bool onCity;
                        switch (item.type)
                        {
                            case 2:
                                level = Random.Range(1, 4);
                                onCity = CoversCity(anchor, 3, cityCells);
                                break;
                            case 1:
                                level = Random.Range(1, levelLimit);
                                onCity = cityCells.Contains(anchor);
                                break;
                            default:
                                level = 1;
                                onCity = false;
                                break;
                        }
                        if (onCity) continue;
                        int kind = IsSpArea(area) ? 3 : item.type;
                        items.Add(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", kind, level, anchor));
                    }
                }
                table.Append(string.Format(CultureInfo.InvariantCulture, "{0}\t{1}\t\n", block, string.Join(",", items)));
            }
        }
        return table.ToString();
    }

    /// <summary>Replaces "{D}/Map/TXT/{name}.txt" with the content (UTF-8 without a byte-order mark), making the folder when missing.</summary>
    public void SaveAsLocalFile(string name, string content)
    {
        AtomicFile.WriteAllText(MapTables.LocalPath(name), content);
        Logger.Log(LogColor.red, "保存成功：" + name);
    }

    /// <summary>The text of "{D}/Map/TXT/{name}.txt"; "" when there is no such file.</summary>
    public string ReadALocalFile(string name)
    {
        string path = MapTables.LocalPath(name);
        string text = File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : "";
        Logger.Log(LogColor.red, "读取成功：" + name);
        return text;
    }

    private List<int> ResPoints(int areaId, int level)
    {
        if (!allAreaResPoints.TryGetValue(areaId, out var levels)) allAreaResPoints[areaId] = levels = new Dictionary<int, List<int>>();
        if (!levels.TryGetValue(level, out var cells)) levels[level] = cells = new List<int>();
        return cells;
    }

    private static string MapPointsTable(Dictionary<int, List<int>> areaCells)
    {
        var table = new StringBuilder();
        for (int area = 1; area <= 13; area++)
        {
            if (areaCells[area].Count == 0) continue;
            table.Append(area.ToString(CultureInfo.InvariantCulture)).Append("=[").AppendJoin(',', areaCells[area]).Append("]\n");
        }
        return table.ToString();
    }

    private string ResPosTable()
    {
        var table = new StringBuilder();
        for (int area = 9; area <= 13; area++)
        {
            for (int level = 1; level <= 3; level++)
                table.Append(string.Format(CultureInfo.InvariantCulture, "{0}\t{1}\t[{2}]\n", area, level, string.Join(",", ResPoints(area, level))));
        }
        return table.ToString();
    }

    private static void AppendCityLine(StringBuilder table, int area, int type, int anchor, List<int> cells) =>
        table.Append(string.Format(CultureInfo.InvariantCulture, "{0}\t{1}\t{2}\t[{3}]\n", area, type, anchor, string.Join(",", cells)));

    private static bool CoversCity(int anchor, int size, HashSet<int> cityCells)
    {
        for (int dx = 0; dx < size; dx++)
        {
            for (int dy = 0; dy < size; dy++)
                if (cityCells.Contains(anchor + dx + MapSize * dy)) return true;
        }
        return false;
    }

    /// <summary>The cells of the seventh column ("[12,13]") of every line of a city table; a missing table adds none.</summary>
    private static void ReadCityCells(string file, HashSet<int> cityCells)
    {
        string path = MapTables.GameTablePath(file);
        if (!File.Exists(path)) return;
        int lineNumber = 0;
        foreach (string line in File.ReadAllText(path).Split('\n'))
        {
            lineNumber++;
            if (line.Trim().Length == 0) continue;
            string[] columns = line.Split('\t');
            // Header lines and short lines hold no cell list; read as one, their text would become cell 0.
            if (columns.Length <= CityCellColumn || !columns[CityCellColumn].TrimStart().StartsWith('['))
            {
                Logger.LogWarning($"{file} line {lineNumber} has no cell list in column {CityCellColumn + 1}; skipped");
                continue;
            }
            if (GetIntArrData(columns[CityCellColumn]) is { } cells) cityCells.UnionWith(cells);
        }
    }

    /// <summary>
    /// The items of each environment template: entry i of the text (tabs and newlines both end an entry) holding a
    /// non-zero number is an item of that type at (i mod 10, 9 − i / 10), so the first line is the block's top row.
    /// </summary>
    private List<List<EnvPos>> ReadEnvTemplates()
    {
        var templates = new List<List<EnvPos>>();
        foreach (var asset in textAsset_env)
        {
            if (!asset.IsAlive())
            {
                Logger.LogWarning("SavePoints: an environment template is missing; left out");
                continue;
            }
            string[] entries = asset.Text.Replace('\n', '\t').Split('\t');
            var items = new List<EnvPos>();
            for (int i = 0; i < entries.Length; i++)
            {
                if (!TryParseInt(entries[i], out int type) || type == 0) continue;
                if (i >= EnvTemplateEntries)
                {
                    Logger.LogWarning($"SavePoints: the environment template '{asset.Name}' has items past its {EnvTemplateEntries} cells; those are left out");
                    break;
                }
                items.Add(new EnvPos { type = type, pos_x = i % BlockSize, pos_y = BlockSize - 1 - i / BlockSize });
            }
            templates.Add(items);
        }
        return templates;
    }
}
