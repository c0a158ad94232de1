using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>
/// A walkable field at 1/60 s a frame (unless told otherwise) with a unit parent and a stand-in for the battle: a quota per side that allows
/// or refuses deaths and counts them, and, at the end of every frame, the managed units' updates (patrolling units
/// first get the nearest live enemy as their target, as the battle gives them). Random numbers start from a fixed seed.
/// </summary>
internal sealed class ArmyField : IDisposable
{
    public const float Step = 1f / 60f;

    public ArmyField(int seed = 31, float halfWidth = 30f, float halfDepth = 15f, float step = Step)
    {
        Host = new HeadlessHost(step);
        Quarn.Engine.Random.InitState(seed);
        var ground = new SceneObject("Ground").AddComponent<NavSurface>();
        ground.Rectangles = [new Rect(-halfWidth, -halfDepth, 2f * halfWidth, 2f * halfDepth)];
        Soldiers = new SceneObject("Soldiers").Transform;
        new SceneObject("Battle").AddComponent<ArmyDriver>().Field = this;
    }

    public HeadlessHost Host { get; }

    public Transform Soldiers { get; }

    /// <summary>Units updated at the end of every frame while not gone.</summary>
    public List<ArmyUnit> Managed { get; } = new();

    /// <summary>Whether side A (true) or side B may lose a unit.</summary>
    public Func<bool, bool> MayDie { get; set; } = _ => true;

    /// <summary>Patrolling managed units get the nearest enemy as target.</summary>
    public bool GivesTargets { get; set; } = true;

    public int DeathsA { get; private set; }

    public int DeathsB { get; private set; }

    /// <summary>Every question the units asked: side, and whether the death was to be counted.</summary>
    public List<(bool IsMy, bool IsDie)> Questions { get; } = new();

    /// <summary>A unit of type 1 (infantry), 2 (cavalry) or 3 (bowmen) with its root at <paramref name="position"/>.</summary>
    public ArmyUnit Make(int armyType, bool isMy, Vector3 position, bool managed = true)
    {
        ArmyUnit unit = armyType switch
        {
            1 => new InfantryUnit(1, Soldiers, Check, Manage),
            2 => new CavalryUnit(1, Soldiers, Check, Manage),
            3 => new BowmenUnit(1, Soldiers, Check, Manage),
            _ => throw new ArgumentOutOfRangeException(nameof(armyType)),
        };
        unit.InitModel(isMy, false);
        unit.baseTransform!.LocalPosition = position;
        if (managed) Managed.Add(unit);
        return unit;
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Step);
        Assert.True(Host.StepUntil(condition, frames), $"{what} within {seconds} s");
    }

    public void Dispose() => EngineLoop.Reset();

    internal void UpdateManaged()
    {
        foreach (ArmyUnit unit in Managed.ToArray())
        {
            if (unit.GetUnitState() is UnitStateMachine.DIE or UnitStateMachine.HIDE) continue;
            if (GivesTargets && unit.GetUnitState() == UnitStateMachine.PATROL) unit.SetTarget(NearestEnemy(unit));
            unit.Update();
        }
    }

    private ArmyUnit? NearestEnemy(ArmyUnit unit) => Managed
        .Where(other => other.isMy != unit.isMy && other.GetUnitState() is not (UnitStateMachine.DIE or UnitStateMachine.HIDE))
        .OrderBy(unit.CheckDistance)
        .FirstOrDefault();

    private bool Check(bool isMy, bool isDie)
    {
        Questions.Add((isMy, isDie));
        bool may = MayDie(isMy);
        if (may && isDie)
        {
            if (isMy) DeathsA++;
            else DeathsB++;
        }
        return may;
    }

    private static void Manage(ArmyUnit unit)
    {
    }
}
