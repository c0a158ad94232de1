using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Client;

/// <summary>
/// Plays the gameplay's part in the sample world map: places the camera by its camera setting, shows each area's
/// camp and a first selection, turns the captions to the camera, lets taps on areas select them, starts the marks'
/// countdowns and keeps the marks over their buildings. The UI camera is kept over the screen's pixels, where the
/// overlay canvas lies, so the marks convert screen points through it.
/// </summary>
public sealed class WorldMapSceneStart : Behaviour
{
    public CameraSetting? cameraSetting;
    public WorldMapControl? map;
    public GameTouchComponent? touchTarget;
    public Camera? worldCamera;
    public Camera? uiCamera;
    public WorldMark[] marks = [];
    public Transform[] markTargets = [];

    /// <summary>The camp of areas 1, 2, ... in turn.</summary>
    public int[] camps = [];

    /// <summary>The area selected at the start; 0 for none.</summary>
    public int selectedArea;

    protected override void Start()
    {
        if (map is null || worldCamera is null || uiCamera is null)
        {
            EngineLog.Error("WorldMapSceneStart: the scene names no map, world camera or UI camera");
            return;
        }
        if (cameraSetting is not null)
        {
            touchTarget?.ToPosition(new Vector3(cameraSetting.originPosition_XZ.X, 0, cameraSetting.originPosition_XZ.Y));
            worldCamera.FieldOfView = cameraSetting.fieldOfView;
            worldCamera.Transform.LocalEulerAngles = cameraSetting.originRotation;
        }
        for (int i = 0; i < camps.Length; i++) map.ShowAreaCampColor(i + 1, camps[i]);
        map.LookAtCam(worldCamera.Transform, true);
        map.ShowEnemyInfo(true);
        map.ShowResInfo(true);
        foreach (var (id, area) in map.allAreaDic)
        {
            if (area.GetComponent<FingerSelectable>() is not { } selectable) continue;
            selectable.Selected += _ => map.TapArea(id, () => Logger.Log("WorldMap: area " + id + " deselected"));
        }
        if (selectedArea != 0) map.TapArea(selectedArea, null);

        CoverScreen();
        for (int i = 0; i < marks.Length && i < markTargets.Length; i++)
            marks[i].Init(markTargets[i], (RectTransform)marks[i].Transform.Parent!, worldCamera, uiCamera, new Vector3(0, 1.6f, 0));
        StartCountdowns();
    }

    protected override void LateUpdate()
    {
        CoverScreen();
        foreach (var mark in marks) mark.SetPos();
    }

    private void StartCountdowns()
    {
        if (marks.Length < 3) return;
        Timer(0).StartTimer(MarkTimerType.Build, 600, 420, () => Logger.Log("WorldMap: the barracks are built"));
        Timer(0).StartTimer(MarkTimerType.Tech, 300, 75, () => Logger.Log("WorldMap: the research is done"));
        Timer(1).StartTimer(MarkTimerType.Factory, 5, 3, () => Logger.Log("WorldMap: the workshop's goods are ready"));
        Timer(2).StartTimer(MarkTimerType.CityProduce, 120, 90, () => Logger.Log("WorldMap: the city's harvest is ready"));
    }

    private TimerControl Timer(int mark) => marks[mark].GetComponent<TimerControl>()!;

    // An orthographic view over the screen's pixels sees the overlay canvas as it lies.
    private void CoverScreen()
    {
        if (uiCamera is null) return;
        uiCamera.Orthographic = true;
        uiCamera.OrthographicSize = Screen.Height / 2f;
        uiCamera.Transform.Position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, -1000f);
        uiCamera.Transform.Rotation = Quaternion.Identity;
    }
}
