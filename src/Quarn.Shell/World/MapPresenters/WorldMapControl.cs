using System.Globalization;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

/// <summary>
/// The world map's area layer: tints each area with the colour of the camp holding it, draws the edge of the tapped
/// area, switches the areas' bandit and resource captions and turns the captions to the camera. Areas and captions
/// are the children of <see cref="area"/> and <see cref="info"/>, named by their area numbers (from 1; 0 means no
/// selection). Colours go into each renderer's property block, so the renderer's other block values stay.
/// </summary>
public sealed class WorldMapControl : Behaviour
{
    private const string CampColorProperty = "_Color2";
    private const string EdgeColorProperty = "_NormalEdgeColor";
    private const string BanditInfo = "AreaInfo/Bg/Info_bandit";
    private const string ResourceInfo = "AreaInfo/Bg/Info_res";

    /// <summary>The parent of the area meshes.</summary>
    public Transform? area;

    /// <summary>The parent of the area captions.</summary>
    public Transform? info;

    public Dictionary<int, MeshRenderer> allAreaDic = new();
    public Dictionary<int, Transform> allInfoDic = new();

    /// <summary>The selected area; 0 for none.</summary>
    public int curChooseAreaId;

    /// <summary>The tint of the areas of camp 0 to 3.</summary>
    public Color[] campColor = [Rgba(0, 0, 0, 0), Rgba(185, 125, 23, 38), Rgba(0, 126, 255, 14), Rgba(178, 2, 71, 43)];

    /// <summary>The selection edge of an area held by camp 0 to 3.</summary>
    public Color[] clickColor = [Rgba(28, 248, 0, 10), Rgba(152, 85, 0, 10), Rgba(0, 126, 255, 14), Rgba(178, 2, 71, 43)];

    /// <summary>The camp last shown for each area.</summary>
    public Dictionary<int, int> areaCampDic = new();

    /// <summary>The property block last built.</summary>
    public MaterialPropertyBlock? matBlock;

    /// <summary>The transform whose rotation the captions copy while <see cref="isLook"/> is set.</summary>
    public Transform? trans_cam;

    public bool isLook;

    public void LookAtCam(Transform? trans_cam, bool isLook)
    {
        this.trans_cam = trans_cam;
        this.isLook = isLook;
    }

    /// <summary>
    /// Tints the area with the camp's colour and clears its edge; the selection itself stays. An area or camp that
    /// does not exist changes nothing and is warned about.
    /// </summary>
    public void ShowAreaCampColor(int areaId, int type)
    {
        if (!allAreaDic.TryGetValue(areaId, out var renderer))
        {
            Logger.LogWarning($"WorldMapControl: there is no area {areaId}");
            return;
        }
        if (type < 0 || type > 3 || type >= campColor.Length)
        {
            Logger.LogWarning($"WorldMapControl: area {areaId} cannot show camp {type}; camps are 0 to 3");
            return;
        }
        WriteBlock(renderer, block =>
        {
            block.SetColor(CampColorProperty, campColor[type]);
            block.SetColor(EdgeColorProperty, Color.Clear);
        });
        areaCampDic[areaId] = type;
    }

    /// <summary>
    /// Selects the tapped area and draws its edge in its camp's colour, clearing the edge of the one selected before.
    /// Tapping the selected area again deselects it and calls <paramref name="action"/>. Unknown areas are ignored.
    /// </summary>
    public void TapArea(int areaId, Action? action)
    {
        if (!allAreaDic.TryGetValue(areaId, out var tapped)) return;
        if (curChooseAreaId != 0)
        {
            if (allAreaDic.TryGetValue(curChooseAreaId, out var selected))
                WriteBlock(selected, block => block.SetColor(EdgeColorProperty, Color.Clear));
            if (curChooseAreaId == areaId)
            {
                curChooseAreaId = 0;
                action?.Invoke();
                return;
            }
        }
        curChooseAreaId = areaId;
        // An area whose camp was never shown is untinted, as camp 0 is.
        int camp = areaCampDic.GetValueOrDefault(areaId);
        var edge = camp < clickColor.Length ? clickColor[camp] : Color.Clear;
        WriteBlock(tapped, block => block.SetColor(EdgeColorProperty, edge));
    }

    /// <summary>Shows or hides every area's bandit caption; one whose text is blank stays hidden.</summary>
    public void ShowEnemyInfo(bool isShow) => ShowCaptions(BanditInfo, isShow);

    /// <summary>Shows or hides every area's resource caption; one whose text is blank stays hidden.</summary>
    public void ShowResInfo(bool isShow) => ShowCaptions(ResourceInfo, isShow);

    protected override void Awake()
    {
        FillAreas();
        FillCaptions();
    }

    protected override void Update()
    {
        if (!isLook || !trans_cam.IsAlive()) return;
        var rotation = trans_cam.Rotation;
        foreach (var caption in allInfoDic.Values)
            if (caption.IsAlive()) caption.Rotation = rotation;
    }

    private void FillAreas()
    {
        if (area is null) return;
        foreach (var child in area.Children)
        {
            if (!TryAreaNumber(child, allAreaDic.ContainsKey, out int id)) return;
            var renderer = child.SceneObject.GetComponent<MeshRenderer>();
            if (renderer is null)
            {
                Logger.LogError($"WorldMapControl: the area '{child.GetPath()}' has no mesh renderer; it is left out");
                continue;
            }
            allAreaDic.Add(id, renderer);
        }
    }

    private void FillCaptions()
    {
        if (info is null) return;
        foreach (var child in info.Children)
        {
            if (!TryAreaNumber(child, allInfoDic.ContainsKey, out int id)) return;
            allInfoDic.Add(id, child);
        }
    }

    // A name that is not a decimal number, or one used twice, is an authoring fault that ends the set-up there.
    private static bool TryAreaNumber(Transform child, Func<int, bool> taken, out int id)
    {
        string name = child.SceneObject.Name;
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out id))
        {
            Logger.LogError($"WorldMapControl: '{child.GetPath()}' is not named by an area number; the areas after it are left out");
            return false;
        }
        if (taken(id))
        {
            Logger.LogError($"WorldMapControl: the area number {id} is used twice ('{child.GetPath()}'); the areas after it are left out");
            return false;
        }
        return true;
    }

    private void WriteBlock(MeshRenderer renderer, Action<MaterialPropertyBlock> change)
    {
        if (!renderer.IsAlive()) return;
        matBlock = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(matBlock);
        change(matBlock);
        renderer.SetPropertyBlock(matBlock);
    }

    private void ShowCaptions(string infoPath, bool isShow)
    {
        foreach (var caption in allInfoDic.Values)
        {
            if (!caption.IsAlive()) continue;
            var shown = caption.Find(infoPath);
            if (shown is null) continue;
            var text = shown.Find("Text")?.SceneObject.GetComponent<Text>();
            shown.SceneObject.SetActive(isShow && !string.IsNullOrWhiteSpace(text?.text));
        }
    }

    private static Color Rgba(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
