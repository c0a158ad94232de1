using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;

namespace VX_TEST;

/// <summary>
/// Plays a battle record back round by round. At a round's start each side that may spawn brings a block of 20 units
/// onto the field; the units fight on their own while a per-round death quota decides who may die; a round ends when
/// both quotas are met, a hero death moves its side on to its next form, and between rounds the middle line and the
/// camera move. When the rounds are over it waits until one side has no unit left and raises
/// <see cref="BattleEndFlag"/>. Side A's units are "my" units. Everything runs in three frame-stepped tasks on the
/// host that <see cref="StartShowBattle"/> is given; the rounds are in BattleArmyManager1.Rounds.cs, the units'
/// spawning, targets and pool in BattleArmyManager1.Soldiers.cs.
/// </summary>
public partial class BattleArmyManager1
{
    public List<Round> roundList = new();
    public List<Form> formA = new();
    public List<Form> formB = new();
    public ArmyFactory armyFactory = new();
    public Dictionary<int, int> heroDeadRound = new();
    public int formAIndex;
    public int formBIndex;
    public int CurAHeroDeadLine;
    public int CurBHeroDeadLine;
    /// <summary>Units of the block being spawned so far, per side.</summary>
    public int matrixANum;
    public int matrixBNum;
    public ArmyRoundDieData roundADieData;
    public ArmyRoundDieData roundBDieData;
    /// <summary>The side spawns a block now.</summary>
    public bool canMakeASoldier;
    public bool canMakeBSoldier;
    /// <summary>How far from the middle line the side's next block comes on.</summary>
    public float bornAOffSet;
    public float bornBOffSet;
    public float dis_A_2_Manager;
    public float dis_B_2_Manager;
    /// <summary>The camera target's x offset from where the middle line puts it.</summary>
    public float camera_offset;
    public List<ArmyUnit> curMakeASoldier = new();
    public List<ArmyUnit> curMakeBSoldier = new();
    /// <summary>Finished units by model template name, ready for later blocks.</summary>
    public Dictionary<string, List<ArmyUnit>> soldierDead = new();
    /// <summary>The side's units on the field, until pooled.</summary>
    public List<ArmyUnit> soldierALive = new();
    public List<ArmyUnit> soldierBLive = new();
    /// <summary>The side's units that get targets and updates each frame.</summary>
    public List<ArmyUnit> soldierAManager = new();
    public List<ArmyUnit> soldierBManager = new();
    public List<ArmyUnit> soldierABattle = new();
    public List<ArmyUnit> soldierBBattle = new();
    /// <summary>Each unit's battle distance.</summary>
    public float distance;
    public float flowBirthDis;
    public int heroTargetNum;
    public float offSet;
    public float battleHeroAreaLen;
    /// <summary>A block is <see cref="matrixLine"/> x <see cref="matrixCow"/> units; <see cref="matrixCow"/> of a side come on per spawning frame.</summary>
    public int matrixLine;
    public int matrixCow;
    /// <summary>Each unit's battle length.</summary>
    public float battleArmyAreaLen;
    /// <summary>The x of the middle line, in the space of <see cref="bornSoldier"/>.</summary>
    public float curMiddleX;
    public Transform? bornSoldier;
    public Transform? bornHero;
    public Transform? cameraTarget;
    public Transform? trans_env;
    public Tween? tw_camera;
    public FrameTask? cor_producer;
    public FrameTask? cor_action;
    public FrameTask? cor_battle;

    public BattleArmyManager1(Record record, Transform? bornSoldier, Transform? bornHero, Transform? cameraTarget, Transform? trans_env)
    {
        ArgumentNullException.ThrowIfNull(record);
        distance = 15f;
        flowBirthDis = 55f;
        heroTargetNum = 5;
        offSet = 2f;
        battleHeroAreaLen = 16f;
        matrixLine = 5;
        matrixCow = 4;
        battleArmyAreaLen = 6f;
        curMiddleX = 0f;
        Tween.SetCapacity(1250, 500);
        roundList.AddRange(record.Round);
        formA.AddRange(record.FormA);
        formB.AddRange(record.FormB);
        this.bornSoldier = bornSoldier;
        this.bornHero = bornHero;
        this.cameraTarget = cameraTarget;
        this.trans_env = trans_env;
    }

    /// <summary>Set once the playback has ended.</summary>
    public bool BattleEndFlag { get; set; }

    /// <summary>Rounds played to their end so far.</summary>
    public int RoundsPlayed { get; private set; }

    /// <summary>Units in a block.</summary>
    private int Block => matrixLine * matrixCow;

    /// <summary>
    /// Starts the round task, the spawner and the unit-action task on <paramref name="host"/>, each unless it runs
    /// already. A record the battle cannot play (a form without an army type, a unit template that does not load) or
    /// a missing unit parent starts nothing and says why in one error line.
    /// </summary>
    public void StartShowBattle(Behaviour host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (FindFaults() is { } faults)
        {
            EngineLog.Error("The battle does not start: " + faults);
            return;
        }
        cor_battle ??= host.StartTask(BattleRound());
        cor_producer ??= host.StartTask(ProducerSoldier());
        cor_action ??= host.StartTask(ManagerSoldierAction());
    }

    public bool IsEndShowAllBattle() => BattleEndFlag;

    /// <summary>True when neither side is spawning.</summary>
    public bool readyFirstMatrix() => !canMakeASoldier && !canMakeBSoldier;

    /// <summary>
    /// The death quota every unit asks: a side may lose a unit while it owes deaths and owes at least as many as the
    /// other side. With <paramref name="isDie"/> the loss is counted, so a side never counts more than it owes.
    /// </summary>
    public bool GetOneUnitDie(bool isMy, bool isDie)
    {
        int restA = roundADieData.totalDieCount - roundADieData.curDieCount;
        int restB = roundBDieData.totalDieCount - roundBDieData.curDieCount;
        ref ArmyRoundDieData side = ref isMy ? ref roundADieData : ref roundBDieData;
        bool may = side.curDieCount < side.totalDieCount && (isMy ? restA >= restB : restB >= restA);
        if (may && isDie) side.curDieCount++;
        return may;
    }

    /// <summary>Hands a unit that is not gone to its side's manager list.</summary>
    public void AddUnitInManager(ArmyUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.IsGone) return;
        (unit.GetIsMy() ? soldierAManager : soldierBManager).Add(unit);
    }

    /// <summary>Where a side's hero stands: 1.7 battle distances behind the middle line, a little further while both sides are on their first form.</summary>
    public Vector3 GetHeroShowPosition(bool isMy)
    {
        float x = curMiddleX + (isMy ? -1.7f : 1.7f) * distance;
        if (formAIndex == 0 && formBIndex == 0) x += isMy ? 3.5f : -3.5f;
        return new Vector3(x, 0f, isMy ? -1f : 1f);
    }

    /// <summary>The world x of the middle line.</summary>
    public float GetCurMiddleX() => bornSoldier is null ? curMiddleX : bornSoldier.TransformPoint(new Vector3(curMiddleX, 0f, 0f)).X;

    public int GetCurMaxTragetNum() => 3;

    public bool CheckDeadHero(Form form, Action action) => form.Line == action.DeadLine;

    /// <summary>Ends the playback: the tasks stop and every unit on the field goes for good; pooled units keep their inactive objects.</summary>
    public void Clear()
    {
        cor_battle?.Stop();
        cor_producer?.Stop();
        cor_action?.Stop();
        cor_battle = cor_producer = cor_action = null;
        foreach (ArmyUnit unit in soldierALive) unit.Clear();
        foreach (ArmyUnit unit in soldierBLive) unit.Clear();
        roundList.Clear();
        soldierDead.Clear();
    }

    /// <summary>What keeps the record from being played, or null: every form needs an army type and a unit template that loads.</summary>
    private string? FindFaults()
    {
        var faults = new List<string>();
        if (bornSoldier is null || bornSoldier.IsDestroyed) faults.Add("there is no parent for the units");
        CheckForms(formA, true, faults);
        CheckForms(formB, false, faults);
        return faults.Count == 0 ? null : string.Join("; ", faults);
    }

    private static void CheckForms(List<Form> forms, bool isMy, List<string> faults)
    {
        string side = isMy ? "A" : "B";
        if (forms.Count == 0) faults.Add($"side {side} has no form");
        var checkedTemplates = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < forms.Count; i++)
        {
            Form form = forms[i];
            if (form.Id < 0)
            {
                faults.Add($"form {i} of side {side} has the hero id {form.Id}, which names no army type");
                continue;
            }
            string path = ArmyUnit.ModelFolder + CoroutineObject.GetArmyAssetByArmyType(
                CoroutineObject.GetArmyTypeByHeroType(form.HeroType, form.Id), UnitLevel(form), isMy);
            if (!checkedTemplates.Add(path)) continue;
            string? fault = TemplateFault(path);
            if (fault is not null) faults.Add($"form {i} of side {side} needs the unit template '{path}', which {fault}");
        }
    }

    private static string? TemplateFault(string path)
    {
        try
        {
            return Resources.Load<ObjectTemplate>(path) is null ? "is not there" : null;
        }
        catch (Exception e) when (e is TemplateLoadException or InvalidDataException)
        {
            return "does not load: " + e.Message;
        }
    }

    /// <summary>The level of a form's units: its intensify level for hero type 1, else 1.</summary>
    private static int UnitLevel(Form form) => form.HeroType == 1 ? form.IntensifyLv : 1;
}
