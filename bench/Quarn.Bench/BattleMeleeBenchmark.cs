using BenchmarkDotNet.Attributes;
using Quarn.Engine;
using Quarn.Engine.Navigation;
using VX_TEST;

namespace Quarn.Bench;

/// <summary>
/// One frame of the battle playback's melee: the director brings a block of 20 infantry and a block of 20 cavalry
/// onto a long strip, as in its first round; then a stub in place of the director's quota refuses every death, so the
/// fight never ends. Frames are measured over 20 s while the blocks close in and over 20 s once every unit stands
/// fighting, each iteration on a freshly built battle. Baseline: the same scene and units with the director's tasks
/// stopped and every navigation agent disabled.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class BattleMeleeBenchmark
{
    private const int PerSide = 20;
    private const int FightingFrom = 300;
    private const int StandingFrom = 1800;
    private const int MeasuredFrames = 1200;
    // The idle frame is short: more of them make an iteration long enough to time.
    private const int IdleFrames = 24_000;

    private HeadlessHost _host = null!;
    private BattleArmyManager1 _director = null!;

    /// <summary>Only a behaviour to run the director's tasks on.</summary>
    public sealed class Stage : Behaviour
    {
    }

    private void BuildMelee()
    {
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        Quarn.Engine.Random.InitState(32);
        new SceneObject("Walkable").AddComponent<NavSurface>().Rectangles = [new Rect(-400f, 4f, 560f, 40f)];
        var soldiers = new SceneObject("Soldiers").Transform;
        soldiers.LocalPosition = new System.Numerics.Vector3(50f, 0f, 24f);
        _ = new BowmenArrowManager(new SceneObject("BattleEffect").Transform);
        var record = new VX_TEST.Record();
        record.SetFakeRound(1, [1], [1]);
        record.SetFakeFormA([Form(0)]);
        record.SetFakeFormB([Form(1)]);
        _director = new BattleArmyManager1(record, soldiers, new SceneObject("Heros").Transform,
            new SceneObject("Target").Transform, new SceneObject("Env").Transform);
        _director.StartShowBattle(new SceneObject("Fight").AddComponent<Stage>());
        if (!_host.StepUntil(() => _director.soldierAManager.Count == PerSide && _director.soldierBManager.Count == PerSide, 60))
            throw new InvalidOperationException("the director did not bring both blocks on");
        static bool Refuse(bool isMy, bool isDie) => false;
        foreach (ArmyUnit unit in _director.soldierALive.Concat(_director.soldierBLive)) unit.checkAction = Refuse;
    }

    [IterationSetup(Target = nameof(FrameWithAgentsDisabled))]
    public void SetupIdle()
    {
        BuildMelee();
        _director.cor_battle!.Stop();
        _director.cor_producer!.Stop();
        _director.cor_action!.Stop();
        foreach (ArmyUnit unit in Units) unit.CloseNavMesh();
        _host.Step(FightingFrom);
    }

    [IterationSetup(Target = nameof(FrameOfTheMeleeClosingIn))]
    public void SetupClosingIn()
    {
        BuildMelee();
        _host.Step(FightingFrom);
        if (Units.Count(unit => unit.navMeshAgent!.Enabled) < PerSide) throw new InvalidOperationException("the blocks are not closing in on each other");
    }

    [IterationSetup(Target = nameof(FrameOfTheMeleeStanding))]
    public void SetupStanding()
    {
        BuildMelee();
        _host.Step(StandingFrom);
        if (Units.Any(unit => unit.GetUnitState() != UnitStateMachine.ATTACK)) throw new InvalidOperationException("not every unit stands in the fight after 30 s");
    }

    [IterationCleanup]
    public void CheckNobodyDied()
    {
        if (Units.Any(unit => unit.GetUnitState() is UnitStateMachine.DIE or UnitStateMachine.HIDE))
            throw new InvalidOperationException("a unit died although every death is refused");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = IdleFrames)]
    public void FrameWithAgentsDisabled() => _host.Step(IdleFrames);

    /// <summary>From 5 s to 25 s: the blocks close in, pair off, steer round the ones already fighting and stop.</summary>
    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void FrameOfTheMeleeClosingIn() => _host.Step(MeasuredFrames);

    /// <summary>From 30 s on: every unit swings at a victim that may not die, each an obstacle to the others.</summary>
    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void FrameOfTheMeleeStanding() => _host.Step(MeasuredFrames);

    private IEnumerable<ArmyUnit> Units => _director.soldierALive.Concat(_director.soldierBLive);

    private static Form Form(int heroId)
    {
        var form = new Form();
        form.SetFakeForm(1, heroId, 4, 4);
        return form;
    }
}
