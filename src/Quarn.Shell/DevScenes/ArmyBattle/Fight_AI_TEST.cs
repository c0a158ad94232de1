using System.Numerics;
using Quarn.Engine;
using VX_TEST;

/// <summary>
/// The army-battle playback scene: builds a battle record from its six settings when the scene starts, the battle
/// director over it and the arrow manager; <see cref="Click"/> (meant for a button) starts the playback.
/// </summary>
public class Fight_AI_TEST : Behaviour
{
    private const int FormsPerSide = 4;
    private const int FormLine = 4;
    private static readonly Vector3 BattlePlace = new(50f, 0f, 24f);

    /// <summary>Dead lines of side A's actions, one per round.</summary>
    public List<int> A_Record = Enumerable.Repeat(1, 35).ToList();
    /// <summary>Dead lines of side B's actions, one per round.</summary>
    public List<int> B_Record = [1, 2, 3, 4, 1, .. Enumerable.Repeat(2, 19), 3, 4, 1, 1, 2, 3, 4, 1, 2, 3, 4];
    public List<int> A_HeroId = [0, 0, 0, 0];
    public List<int> B_HeroId = [1, 1, 1, 1];
    public List<int> A_IntensifyLv = [4, 3, 3, 3];
    public List<int> B_IntensifyLv = [4, 3, 3, 3];

    public BattleArmyManager1? armyManage;
    public BowmenArrowManager? arrowManager;
    public Record? record;

    /// <summary>Why the battle cannot be played, once the scene started; null when it can.</summary>
    private string? _fault;

    /// <summary>Starts the playback; when the settings or the scene cannot make a battle, says why in one error line.</summary>
    public void Click()
    {
        if (_fault is not null)
        {
            EngineLog.Error("The battle does not start: " + _fault);
            return;
        }
        if (armyManage is null)
        {
            EngineLog.Error("The battle does not start: its scene has not started yet");
            return;
        }
        armyManage.StartShowBattle(this);
    }

    protected override void Start()
    {
        record = new Record();
        record.SetFakeRound(A_Record.Count, A_Record, B_Record);
        var faults = new List<string>();
        List<Form>? formsA = FormsOf("A", A_HeroId, A_IntensifyLv, faults);
        List<Form>? formsB = FormsOf("B", B_HeroId, B_IntensifyLv, faults);
        if (formsA is not null) record.SetFakeFormA(formsA);
        if (formsB is not null) record.SetFakeFormB(formsB);

        Transform? soldiers = Place("BattleModels/Soldiers", faults);
        Transform? heroes = Place("BattleModels/Heros", faults);
        Transform? rig = Place("Camera", faults);
        Transform? cameraTarget = Needed("Camera/Target", faults);
        Transform? environment = Needed("Env", faults);
        arrowManager = new BowmenArrowManager(Needed("BattleEffect", faults));
        if (rig is not null && cameraTarget is not null)
        {
            if (rig.Find("VirtualCamera")?.SceneObject.GetComponent<FollowCamera>() is { } virtualCamera) virtualCamera.Follow = cameraTarget;
            else faults.Add("the scene has no follow camera on 'Camera/VirtualCamera'");
        }

        if (faults.Count > 0)
        {
            _fault = string.Join("; ", faults);
            return;
        }
        armyManage = new BattleArmyManager1(record, soldiers, heroes, cameraTarget, environment);
    }

    /// <summary>Side <paramref name="side"/>'s four forms, or null (with the fault noted) when a list has fewer than four entries.</summary>
    private static List<Form>? FormsOf(string side, List<int> heroIds, List<int> levels, List<string> faults)
    {
        if (heroIds.Count < FormsPerSide || levels.Count < FormsPerSide)
        {
            faults.Add($"side {side} needs {FormsPerSide} hero ids and {FormsPerSide} levels, not {heroIds.Count} and {levels.Count}");
            return null;
        }
        var forms = new List<Form>(FormsPerSide);
        for (int i = 0; i < FormsPerSide; i++)
        {
            var form = new Form();
            form.SetFakeForm(1, heroIds[i], FormLine, levels[i]);
            forms.Add(form);
        }
        return forms;
    }

    /// <summary>The scene object at <paramref name="path"/>, moved to where the battle is played.</summary>
    private static Transform? Place(string path, List<string> faults)
    {
        Transform? found = Needed(path, faults);
        if (found is not null) found.LocalPosition = BattlePlace;
        return found;
    }

    private static Transform? Needed(string path, List<string> faults)
    {
        Transform? found = SceneObject.Find(path)?.Transform;
        if (found is null) faults.Add($"the scene has no object '{path}'");
        return found;
    }
}
