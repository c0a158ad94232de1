using System.Numerics;
using Quarn.Engine;

/// <summary>
/// The first battle's shared state and rules: the templates of both sides, their soldier groups and heroes, the
/// heroes' target point, the attack rectangles' geometry, and what a scripted round's outcome does to each side.
/// </summary>
public class BattleManager
{
    /// <summary>A new random point's height on the battle's ground.</summary>
    public const float GroundHeight = 0.183f;

    private static BattleManager? s_instance;

    public string leftsoldierPath = "";

    public string rightsoldierPath = "";

    public string leftheroPath = "";

    public string rightheroPath = "";

    public BattleSceneInit? BattleScene;

    public bool leftwin;

    public bool rightwin;

    /// <summary>The left side's soldier groups 1 to 3.</summary>
    public Dictionary<int, List<SceneObject>> leftSoldierDic = new();

    public Dictionary<int, List<SceneObject>> righttSoldierDic = new();

    /// <summary>The heroes: 1 the left one, 2 the right one.</summary>
    public Dictionary<int, SceneObject> heroDic = new();

    public SoldierType leftsoldiertype;

    public SoldierType rightsoldiertype;

    /// <summary>Where the heroes go.</summary>
    public Transform? targetpos;

    // A reset engine is a new run, and the scene the manager pointed into is gone.
    static BattleManager() => EngineLoop.Resetting += () => s_instance = null;

    /// <summary>The one manager, made on first use.</summary>
    public static BattleManager GetInstance => s_instance ??= new BattleManager();

    public void Init()
    {
        leftsoldierPath = "A/Models/Arms/arm_1_5";
        rightsoldierPath = "A/Models/Arms/arm_1_6";
        leftheroPath = "A/Models/Hero/Hero_Morvak";
        rightheroPath = "A/Models/Hero/Hero_Morvak";
        leftsoldiertype = SoldierType.Infantry;
        rightsoldiertype = SoldierType.Infantry;
        BattleScene = SceneObject.Find("GameStart")?.GetComponent<BattleSceneInit>();
        if (BattleScene is null) EngineLog.Warning("BattleManager: there is no \"GameStart\" with a BattleSceneInit; the rounds change nothing");
        GetTargetPos();
    }

    public void GetTargetPos() => targetpos = SceneObject.Find("TargetsPos/TargetPos")?.Transform;

    public string GetleftsoldierPath() => leftsoldierPath;

    public string GetrightsoldierPath() => rightsoldierPath;

    public string GetleftheroPath() => leftheroPath;

    public string GetrightheroPath() => rightheroPath;

    /// <summary>
    /// The four corners, in this order: (x − 10·lengthx, y + lengthx), (x + 2·lengthy, y + lengthx),
    /// (x + 2·lengthy, y − lengthx), (x − 10·lengthx, y − lengthx), on the ground (y of each point 0, the given y as z).
    /// </summary>
    public List<Vector3> GetRectangle(float x, float y, float lengthx, float lengthy) =>
    [
        new(x - 10f * lengthx, 0f, y + lengthx),
        new(x + 2f * lengthy, 0f, y + lengthx),
        new(x + 2f * lengthy, 0f, y - lengthx),
        new(x - 10f * lengthx, 0f, y - lengthx),
    ];

    public List<Vector3> Getrectangle(float x, float y, float lengthx, float lengthy) => GetRectangle(x, y, lengthx, lengthy);

    /// <summary>A random point 3 to 5 units inside the rectangle's +x edge, anywhere along its depth.</summary>
    public Vector3 AddNavMeshTarget(List<Vector3> rect) => new(
        Quarn.Engine.Random.Range(rect[2].X - 5f, rect[2].X - 3f), GroundHeight, Quarn.Engine.Random.Range(rect[3].Z, rect[0].Z));

    /// <summary>A random point up to 2 units inside the rectangle's −x edge, anywhere along its depth.</summary>
    public Vector3 AddNavMeshTarget1(List<Vector3> rect) => new(
        Quarn.Engine.Random.Range(rect[3].X, rect[3].X + 2f), GroundHeight, Quarn.Engine.Random.Range(rect[3].Z, rect[0].Z));

    /// <summary>The current round's outcome: the winner's soldiers stop and march on, the loser is built anew.</summary>
    public void IsVictory()
    {
        if (leftwin)
        {
            foreach (var group in Groups(leftSoldierDic)) LeftVictoryPlayIdle(group);
            foreach (var group in Groups(leftSoldierDic)) RestSoldierState(group, leftsoldiertype, 0f);
        }
        else
        {
            LeftRefreshSoldierAndHero(0f);
        }
        if (rightwin)
        {
            foreach (var group in Groups(righttSoldierDic)) RightVictoryPlayIdle(group);
            foreach (var group in Groups(righttSoldierDic)) RestSoldierState(group, rightsoldiertype, 180f);
        }
        else
        {
            RightRefreshSoldierAndHero(0f);
        }
    }

    public void LeftVictoryPlayIdle(List<SceneObject> list) => PlayIdle(list, leftsoldiertype);

    public void RightVictoryPlayIdle(List<SceneObject> list) => PlayIdle(list, rightsoldiertype);

    /// <summary>Infantry of the list turn to <paramref name="rotation"/> (yaw, degrees) and march on at speed 3 without a navigation target.</summary>
    public void RestSoldierState(List<SceneObject> list, SoldierType type, float rotation)
    {
        if (type != SoldierType.Infantry) return;
        foreach (var soldier in list)
        {
            if (!soldier.IsAlive() || soldier.GetComponent<Infantry>() is not { } infantry) continue;
            soldier.Transform.Rotation = EulerAngles.ToQuaternion(0f, rotation, 0f);
            infantry.speed = 3f;
            infantry.isNav = true;
            infantry.targetnavpos = Vector3.Zero;
            // Without this the agent would walk on to the point it was sent to before.
            infantry.nav?.ResetPath();
        }
    }

    /// <summary>The left side built anew: its hero replaced, its groups forgotten and an army of infantry added to them.</summary>
    public void LeftRefreshSoldierAndHero(float distance) => RefreshSide(left: true, distance);

    public void RightRefreshSoldierAndHero(float distance) => RefreshSide(left: false, distance);

    /// <summary>Shifts the three attack rectangles along z; refused with "没有攻击区域" while any of them is empty.</summary>
    public void MoveAttackAround(float distance)
    {
        if (BattleScene is not { } scene) return;
        if (scene.atttackList1.Count == 0 || scene.atttackList2.Count == 0 || scene.atttackList3.Count == 0)
        {
            EngineLog.Log("没有攻击区域");
            return;
        }
        foreach (var rect in new[] { scene.atttackList1, scene.atttackList2, scene.atttackList3 })
            for (int i = 0; i < rect.Count; i++) rect[i] += new Vector3(0f, 0f, distance);
    }

    /// <summary>Does nothing: the show keeps its templates.</summary>
    public void RefreshHeroSoldierPath(string heropath, string soldierpath)
    {
    }

    // Groups 1, 2 and 3 of a side, those it has: a side whose army did not load has none.
    internal static IEnumerable<List<SceneObject>> Groups(Dictionary<int, List<SceneObject>> side)
    {
        for (int key = 1; key <= 3; key++)
            if (side.TryGetValue(key, out var group)) yield return group;
    }

    private void PlayIdle(List<SceneObject> list, SoldierType type)
    {
        foreach (var soldier in list)
        {
            if (!soldier.IsAlive()) continue;
            SoldierBase? behaviour = type switch
            {
                SoldierType.Sagittary => soldier.GetComponent<Sagittary>(),
                SoldierType.Sowar => soldier.GetComponent<Sowar>(),
                SoldierType.Infantry => soldier.GetComponent<Infantry>(),
                _ => null,
            };
            if (behaviour is null) continue;
            behaviour.isNav = false;
            behaviour.ChangeAnimator(AnimType.Idle);
        }
    }

    // The soldier objects stay, and so do the scene's groups, which the new army is added to.
    private void RefreshSide(bool left, float distance)
    {
        if (BattleScene is not { } scene) return;
        // A side whose hero never loaded has none to take away; the rest of its rebuild still happens.
        if (heroDic.Remove(left ? 1 : 2, out var hero)) EngineObject.Destroy(hero);
        (left ? leftSoldierDic : righttSoldierDic).Clear();
        if ((left ? scene.birthPosOne : scene.birthPosTwo) is { } birth) birth.Position += new Vector3(0f, 0f, distance);
        if (left)
        {
            scene.CreatHero1(leftheroPath);
            scene.CreatSoldier1(leftsoldierPath, scene.hangNum, scene.lieNum, SoldierType.Infantry);
        }
        else
        {
            scene.CreatHero2(rightheroPath);
            scene.CreatSoldier2(rightsoldierPath, scene.hangNum, scene.lieNum, SoldierType.Infantry);
        }
    }
}
