/*
 * Lets two blocks of mixed unit types fight until side A is gone, and checks that the deaths are
 * counted once per unit. The field steps the units and keeps the counts, and its MayDie rule makes
 * the outcome certain while the fight itself stays free.
 */
using System.Numerics;
using Quarn.Engine;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>Two blocks of twenty in two files, 24 units apart, as the battle brings them on; only side A may lose units.</summary>
public sealed class MeleeTests : IDisposable
{
    private readonly ArmyField _field = new();

    public void Dispose() => _field.Dispose();

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 1)]
    [InlineData(2, 3)]
    public void Every_unit_of_the_side_that_may_die_is_killed_once_and_hides_while_the_other_side_loses_none(int typeA, int typeB)
    {
        // Built before any unit, since two of the pairings include type 3, the bowmen. The test
        // needs the construction and not the reference.
        _ = new BowmenArrowManager(new SceneObject("BattleEffect").Transform);
        _field.MayDie = isMy => isMy;
        var sideA = new List<ArmyUnit>();
        for (int i = 0; i < 20; i++)
        {
            var slot = new Vector3((i % 2) * 3f, 0f, -7f + (i / 2) * 1.5f);
            sideA.Add(_field.Make(typeA, isMy: true, new Vector3(-12f, 0f, 0f) + slot));
            // Subtracting the slot with its z negated mirrors x but keeps z, so partners stand
            // opposite each other. For i = 3 the slot is (3, 0, -5.5), which puts them at x -9 and
            // 9, both at z -5.5.
            _field.Make(typeB, isMy: false, new Vector3(12f, 0f, 0f) - slot with { Z = -slot.Z });
        }

        _field.StepUntil(() => sideA.All(u => u.GetUnitState() == UnitStateMachine.HIDE), 120f, "side A is wiped out");
        Assert.Equal(20, _field.DeathsA);
        Assert.Equal(0, _field.DeathsB);
        // One question per dead unit: a unit already dying is not asked about again by other
        // attackers.
        Assert.Equal(20, _field.Questions.Count(q => q.IsDie));
        Assert.All(_field.Managed.Where(u => !u.isMy), u => Assert.NotEqual(UnitStateMachine.HIDE, u.GetUnitState()));
    }
}
