using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

/// <summary>
/// The map-authoring tool of its scene: places and deletes city marks with the right mouse button (Left Shift
/// switches between the two), generates the standard city layout, the areas' point lists and resource levels and the
/// environment placement, and writes them as tables under the project data folder's "Map/TXT". The save, load and
/// clear operations are the scene's buttons.
/// </summary>
public partial class SavePoints : Behaviour
{
    public const string MarkingTip = "可以标记点";
    public const string DeletingTip = "删除标记点";

    // Marks float above the outlines and the grid.
    private const float MarkHeight = 10f;

    public MapLine? mapLine;

    public int radius = 250;

    /// <summary>The template each mark is made from; its text shows the mark's city type.</summary>
    public SceneObject? textMark;

    public Transform? cityPosParent;

    /// <summary>Toggle i chooses city type i + 1 for new marks.</summary>
    public List<Toggle> toggles = new();

    /// <summary>How near (in cells, along x and along z) a deleting click must be to a mark.</summary>
    public int deleteOffset = 10;

    public Text? text_tip;

    public List<TextAsset> textAsset_env = new();

    /// <summary>True: a right click marks; false: it deletes.</summary>
    public bool canMark = true;

    /// <summary>The centre the area points and resource levels are measured from.</summary>
    public Vector2 centerPoint = new(250, 250);

    /// <summary>The centre the generated cities are placed around.</summary>
    public Vector2 offset = new(250, 250);

    public int curType = 1;

    public List<SceneObject> allTextMark = new();

    public List<SceneObject> allLastTextMark = new();

    /// <summary>Area, then resource level, to the cells of that level; rebuilt by every <see cref="GetAllPoints"/>.</summary>
    public Dictionary<int, Dictionary<int, List<int>>> allAreaResPoints = new();

    protected override void Start()
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            int type = i + 1;
            toggles[i]?.onValueChanged.AddListener(isOn => OnToggleValueChanged(isOn, type));
        }
        if (mapLine.IsAlive())
        {
            mapLine.lineMainParent?.SetActive(true);
            mapLine.lineOtherParent?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(1))
        {
            if (canMark) MarkUnderMouse();
            else CleanSelectPoint();
        }
        if (Input.GetKeyDown(KeyCode.LeftShift))
        {
            canMark = !canMark;
            if (text_tip.IsAlive()) text_tip.text = canMark ? MarkingTip : DeletingTip;
        }
    }

    public void OnToggleValueChanged(bool isOn, int type)
    {
        if (isOn) curType = type;
    }

    public void SaveAllPos() => SaveAsLocalFile(MapTables.MapPoints, GetAllPoints(0));

    public void SaveResPos() => SaveAsLocalFile(MapTables.ResPos, GetAllPoints(1));

    /// <summary>Writes the standard layout and marks every city of it.</summary>
    public void SaveCityPos() => SaveAsLocalFile(MapTables.CityPos, GetAllCityPos());

    public void SaveCurCityPos() => SaveAsLocalFile(MapTables.CityPos1, MarkedCityTable());

    /// <summary>Replaces the marks by those of the table the current marks were last saved to.</summary>
    public void GetLastCityPos()
    {
        ClearAllTextMark();
        string table = ReadALocalFile(MapTables.CityPos1);
        int lineNumber = 0;
        foreach (string line in table.Split('\n'))
        {
            lineNumber++;
            if (string.IsNullOrWhiteSpace(line)) continue;
            string[] cells = line.Split('\t');
            if (cells.Length < 3 || !TryParseInt(cells[0], out int areaId) || !TryParseInt(cells[1], out int type)
                || !TryParseInt(cells[2].Replace("[", "").Replace("]", ""), out int cityPos))
            {
                Logger.LogWarning($"{MapTables.CityPos1} line {lineNumber} is not area, type and cell; skipped: {line}");
                continue;
            }
            CreateTextMark(areaId, type, cityPos);
        }
    }

    /// <summary>Writes the environment placement and copies it over the game's table.</summary>
    public void SaveEnvPos()
    {
        SaveAsLocalFile(MapTables.EnvPos, GetEnvPos());
        // The copy replaces the game's table in one move: a copy that fails leaves the old table as it was.
        AtomicFile.WriteAllBytes(MapTables.GameTablePath(MapTables.EnvPosCopy), File.ReadAllBytes(MapTables.LocalPath(MapTables.EnvPos)));
    }

    public void ClearAllTextMark()
    {
        foreach (var mark in allTextMark) Destroy(mark);
        allTextMark.Clear();
    }

    public void ClearLastTextMark()
    {
        if (allTextMark.Count == 0) return;
        Destroy(allTextMark[^1]);
        allTextMark.RemoveAt(allTextMark.Count - 1);
    }

    /// <summary>Deletes the oldest mark within <see cref="deleteOffset"/> of the point under the mouse, when that point is on the map.</summary>
    public void CleanSelectPoint()
    {
        if (WorldPointUnderMouse() is not { } point) return;
        if (GetAreaIdByPos(new Vector2(point.X, point.Z)) == 0) return;
        for (int i = 0; i < allTextMark.Count; i++)
        {
            var mark = allTextMark[i];
            if (!mark.IsAlive()) continue;
            var position = mark.Transform.Position;
            if (MathF.Abs(position.X - point.X) < deleteOffset && MathF.Abs(position.Z - point.Z) < deleteOffset)
            {
                Destroy(mark);
                allTextMark.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>A mark named area_type_cell under <see cref="cityPosParent"/>, above the cell, showing its type.</summary>
    public void CreateTextMark(int areaId, int type, int cityPos)
    {
        if (!textMark.IsAlive())
        {
            Logger.LogWarning("SavePoints: there is no mark template; no mark made for cell " + cityPos);
            return;
        }
        var mark = SceneObject.Instantiate(textMark, cityPosParent);
        mark.Name = $"{areaId}_{type}_{cityPos}";
        mark.SetActive(true);
        mark.Transform.Position = IntToVector3(cityPos);
        if (mark.GetComponentInChildren<TextMesh>(includeInactive: true) is { } label) label.text = type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        allTextMark.Add(mark);
    }

    private void MarkUnderMouse()
    {
        if (WorldPointUnderMouse() is not { } point) return;
        int x = (int)point.X, z = (int)point.Z;
        int areaId = GetAreaIdByPos(new Vector2(x, z));
        if (areaId == 0) return;
        CreateTextMark(areaId, curType, Vector2ToInt(x, z));
    }

    private static Vector3? WorldPointUnderMouse() =>
        Camera.Main is { } camera ? camera.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f)) : null;

    private static Vector3 MarkPosition(int x, int y) => new(x, MarkHeight, y);
}
