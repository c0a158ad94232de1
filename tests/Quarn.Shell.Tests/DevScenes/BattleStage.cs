using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;
using VX_TEST;
using Record = VX_TEST.Record;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>
/// The objects a battle director plays on, made by hand at 1/60 s a frame with a fixed seed: a long walkable strip,
/// the unit parent at (50, 0, 24) as the battle scene places it, a hero parent, a camera target, an environment root
/// and a host behaviour for the director's tasks.
/// </summary>
internal sealed class BattleStage : IDisposable
{
    public static readonly Vector3 Place = new(50f, 0f, 24f);

    public BattleStage(int seed = 32)
    {
        Host = new HeadlessHost(1f / 60f);
        Quarn.Engine.Random.InitState(seed);
        new SceneObject("Walkable").AddComponent<NavSurface>().Rectangles = [new Rect(-400f, 4f, 560f, 40f)];
        Soldiers = new SceneObject("Soldiers").Transform;
        Soldiers.LocalPosition = Place;
        Heroes = new SceneObject("Heros").Transform;
        CameraTarget = new SceneObject("Target").Transform;
        Environment = new SceneObject("Env").Transform;
        Runner = new SceneObject("Fight").AddComponent<TaskHost>();
        _ = new BowmenArrowManager(new SceneObject("BattleEffect").Transform);
    }

    public HeadlessHost Host { get; }

    public Transform Soldiers { get; }

    public Transform Heroes { get; }

    public Transform CameraTarget { get; }

    public Transform Environment { get; }

    public Behaviour Runner { get; }

    /// <summary>A record of the given dead lines per round, with four forms a side of the given hero ids (line 4, level 4, 3, 3, 3).</summary>
    public static Record RecordOf(int[] deadLinesA, int[] deadLinesB, int[]? heroIdsA = null, int[]? heroIdsB = null)
    {
        var record = new Record();
        record.SetFakeRound(deadLinesA.Length, [.. deadLinesA], [.. deadLinesB]);
        record.SetFakeFormA(FormsOf(heroIdsA ?? [0, 0, 0, 0]));
        record.SetFakeFormB(FormsOf(heroIdsB ?? [1, 1, 1, 1]));
        return record;
    }

    public BattleArmyManager1 Director(Record? record = null) =>
        new(record ?? RecordOf([1], [1]), Soldiers, Heroes, CameraTarget, Environment);

    /// <summary>A unit the director made for side <paramref name="isMy"/> (infantry for A, cavalry for B by default), its root at <paramref name="local"/>.</summary>
    public static ArmyUnit Unit(BattleArmyManager1 director, bool isMy, Vector3 local, int heroId = -1)
    {
        var form = new Form();
        form.SetFakeForm(1, heroId >= 0 ? heroId : isMy ? 0 : 1, 4, 1);
        ArmyUnit unit = director.MakeNewSoldier(isMy, director.bornSoldier, form, false)!;
        unit.baseTransform!.LocalPosition = local;
        return unit;
    }

    public void Dispose() => EngineLoop.Reset();

    private static List<Form> FormsOf(int[] heroIds)
    {
        int[] levels = [4, 3, 3, 3];
        var forms = new List<Form>();
        for (int i = 0; i < heroIds.Length; i++)
        {
            var form = new Form();
            form.SetFakeForm(1, heroIds[i], 4, levels[i % levels.Length]);
            forms.Add(form);
        }
        return forms;
    }

    /// <summary>Only a behaviour to run the director's tasks on.</summary>
    private sealed class TaskHost : Behaviour
    {
    }
}
