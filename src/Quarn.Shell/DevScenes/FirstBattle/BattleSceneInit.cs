using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;

/// <summary>
/// Builds the first battle when its scene starts: a hero and three groups of soldiers a side on a grid, the attack
/// rectangle of each group, and the scripted rounds that declare a winner every 5 seconds.
/// </summary>
public class BattleSceneInit : Behaviour
{
    private const float HeroScale = 3f;
    private const float SoldierScale = 2f;
    private const float FirstLineZ = 4f;
    private const float ArcherRectangleDistance = 14.5f;
    private const float ArcherRectangleHalfDepth = 3f;
    private const float RightSideYaw = 180f;
    private const float RoundSeconds = 5f;

    // Where each archer group starts along x, by group.
    private static readonly float[] ArcherGroupOffsets = [0f, 2f, 6f, 10f];

    /// <summary>Moved along z by a rebuild's distance; read by nothing else.</summary>
    public Transform? birthPosOne;

    public Transform? birthPosTwo;

    /// <summary>Parents of the left and the right hero.</summary>
    public Transform? herosPosOne;

    public Transform? herosPosTwo;

    /// <summary>Parents of the left and the right soldiers.</summary>
    public Transform? soldiersPosOne;

    public Transform? soldiersPosTwo;

    /// <summary>Soldiers a line along x; a multiple of 3, or nobody is built.</summary>
    public int hangNum = 30;

    /// <summary>Lines along z.</summary>
    public int lieNum = 10;

    /// <summary>Half the depth of an infantry or cavalry attack rectangle, which also reaches 10 times this to the −x side of its group.</summary>
    public float hightNum = 2f;

    /// <summary>From a group's last line to the middle of its attack rectangle, along z.</summary>
    public float wideNum = 10f;

    /// <summary>The gap between groups along x.</summary>
    public float interval = 8f;

    public List<SceneObject> list1 = new();

    public List<SceneObject> list2 = new();

    public List<SceneObject> list3 = new();

    public List<SceneObject> list4 = new();

    public List<SceneObject> list5 = new();

    public List<SceneObject> list6 = new();

    /// <summary>The attack rectangles of groups 1 to 3, which both sides share.</summary>
    public List<Vector3> atttackList1 = new();

    public List<Vector3> atttackList2 = new();

    public List<Vector3> atttackList3 = new();

    /// <summary>Read by nothing.</summary>
    public float timer;

    protected override void Start()
    {
        BattleManager.GetInstance.Init();
        CreatInit();
        StartTask(huihe());
    }

    public void CreatInit()
    {
        var manager = BattleManager.GetInstance;
        InitList();
        CreatHero1(manager.GetleftheroPath());
        CreatHero2(manager.GetrightheroPath());
        CreatSoldier1(manager.GetleftsoldierPath(), hangNum, lieNum, manager.leftsoldiertype);
        CreatSoldier2(manager.GetrightsoldierPath(), hangNum, lieNum, manager.rightsoldiertype);
    }

    /// <summary>Empties the six groups, the three rectangles and the manager's groups and heroes.</summary>
    public void InitList()
    {
        foreach (var list in new[] { list1, list2, list3, list4, list5, list6 }) list.Clear();
        foreach (var rect in new[] { atttackList1, atttackList2, atttackList3 }) rect.Clear();
        var manager = BattleManager.GetInstance;
        manager.leftSoldierDic.Clear();
        manager.righttSoldierDic.Clear();
        manager.heroDic.Clear();
    }

    public void CreatHero1(string path) => CreatHero(path, herosPosOne, 1);

    public void CreatHero2(string path) => CreatHero(path, herosPosTwo, 2);

    /// <summary>The left army: groups 1 to 3 of list1 to list3, each measuring the scene's attack rectangle of its group.</summary>
    public void CreatSoldier1(string path, int hangNum, int lieNum, SoldierType type) =>
        CreatSoldiers(path, hangNum, lieNum, type, left: true);

    /// <summary>The right army: turned round, into list4 to list6, using the rectangles the left army measured.</summary>
    public void CreatSoldier2(string path, int hangNum, int lieNum, SoldierType type) =>
        CreatSoldiers(path, hangNum, lieNum, type, left: false);

    /// <summary>The left side's groups 1 to 3.</summary>
    internal List<SceneObject>[] LeftGroups => [list1, list2, list3];

    internal List<SceneObject>[] RightGroups => [list4, list5, list6];

    private List<Vector3> Rectangle(int group) => group switch
    {
        1 => atttackList1,
        2 => atttackList2,
        _ => atttackList3,
    };

    private void SetRectangle(int group, List<Vector3> rect)
    {
        switch (group)
        {
            case 1: atttackList1 = rect; break;
            case 2: atttackList2 = rect; break;
            default: atttackList3 = rect; break;
        }
    }

    private void CreatHero(string path, Transform? parent, int key)
    {
        if (ShowTemplate.Load(path) is not { } template) return;
        SceneObject hero = SceneObject.Instantiate(template, parent);
        hero.Transform.LocalScale = new Vector3(HeroScale);
        hero.AddComponent<NavAgent>();
        hero.AddComponent<BattleHero>().Init();
        BattleManager.GetInstance.heroDic[key] = hero;
    }

    private void CreatSoldiers(string path, int hangNum, int lieNum, SoldierType type, bool left)
    {
        using ShowTemplate? template = ShowTemplate.OpenFirstChild(path);
        if (template is null) return;
        var manager = BattleManager.GetInstance;
        List<SceneObject>[] groups = left ? LeftGroups : RightGroups;
        Transform? parent = left ? soldiersPosOne : soldiersPosTwo;
        int c = hangNum / 3;
        int count = 0;
        for (int i = 0; i < hangNum; i++)
        {
            for (int k = 0; k < lieNum; k++)
            {
                count++;
                if (hangNum % 3 != 0) continue;
                SceneObject soldier = SceneObject.Instantiate(template.FirstChild);
                soldier.AddComponent<NavAgent>();
                soldier.Name = count.ToString(CultureInfo.InvariantCulture);
                soldier.Transform.LocalScale = new Vector3(SoldierScale);
                if (!left) soldier.Transform.Rotation = EulerAngles.ToQuaternion(0f, RightSideYaw, 0f);
                int g = i < c ? 1 : i < 2 * c ? 2 : 3;
                List<SceneObject> group = groups[g - 1];
                AttackAreaSoldier? behaviour = type switch
                {
                    SoldierType.Sagittary => soldier.AddComponent<Sagittary>(),
                    SoldierType.Infantry => soldier.AddComponent<Infantry>(),
                    SoldierType.Sowar => soldier.AddComponent<Sowar>(),
                    _ => null,
                };
                if (behaviour is null)
                {
                    // No kind of soldier to make of it; the copy would only stand in the scene's root.
                    EngineObject.DestroyImmediate(soldier);
                    continue;
                }
                bool archer = type == SoldierType.Sagittary;
                soldier.Transform.Position = archer
                    ? new Vector3(i + ArcherGroupOffsets[g], 0f, k + FirstLineZ)
                    : new Vector3(interval * g + i, 0f, k + FirstLineZ);
                group.Add(soldier);
                if (left)
                {
                    // Measured from the group's first soldier, which is itself until it is placed under its parent.
                    Vector3 f = group[0].Transform.Position;
                    behaviour.attacklist = archer
                        ? manager.GetRectangle(f.X, f.Z + lieNum - 1 + ArcherRectangleDistance, ArcherRectangleHalfDepth, c + 1)
                        : manager.GetRectangle(f.X, f.Z + lieNum - 1 + wideNum, hightNum, c + 1);
                    SetRectangle(g, behaviour.attacklist);
                }
                else
                {
                    behaviour.attacklist = Rectangle(g);
                }
                bool sentByNavigation = left ? k is 1 or 2 : k == lieNum - 2 || k == lieNum - 1;
                if (behaviour is NavTargetSoldier navigating && sentByNavigation && Rectangle(g).Count >= 4)
                    navigating.targetnavpos = manager.AddNavMeshTarget(Rectangle(g));
                soldier.Transform.SetParent(parent, worldPositionStays: false);
                behaviour.Init();
            }
        }
        var sides = left ? manager.leftSoldierDic : manager.righttSoldierDic;
        for (int key = 1; key <= 3; key++) sides[key] = groups[key - 1];
    }

    /// <summary>The scripted rounds: left wins at 5 s, right at 10 s, left again at 15 s.</summary>
    private IEnumerator huihe()
    {
        var manager = BattleManager.GetInstance;
        foreach (bool leftWins in new[] { true, false, true })
        {
            yield return new WaitForSeconds(RoundSeconds);
            manager.leftwin = leftWins;
            manager.rightwin = !leftWins;
            manager.IsVictory();
        }
    }
}
