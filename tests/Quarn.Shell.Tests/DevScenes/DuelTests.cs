/*
 * Plays a fight between two units frame by frame, with the field's MayDie callback deciding
 * whether a side's units may die. The constructor wraps one animation callback of each unit in a
 * counter, so the tests can tell a change of state from the clip event that follows it. One test
 * lets the infantry die and checks both sides of the death; the other refuses it and checks that
 * the fight goes on.
 */
using System.Numerics;
using Quarn.Engine;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>One cavalry unit of side B against one infantry unit of side A, closing in over 8 units of open ground.</summary>
public sealed class DuelTests : IDisposable
{
    private readonly ArmyField _field = new();
    private readonly ArmyUnit _infantry;
    private readonly ArmyUnit _cavalry;
    private int _infantryEnds;
    private int _cavalryHits;

    public DuelTests()
    {
        _infantry = _field.Make(1, isMy: true, new Vector3(-4f, 0f, 0f));
        _cavalry = _field.Make(2, isMy: false, new Vector3(4f, 0f, 0f));
        var infantryRelay = _infantry.child!.GetComponent<AnimEvent>()!;
        // The existing callback is kept and called after counting. Without that call the infantry
        // would not hide at the end of its clip.
        System.Action hide = infantryRelay.callBack_1!;
        infantryRelay.callBack_1 = () =>
        {
            _infantryEnds++;
            hide();
        };
        var cavalryRelay = _cavalry.child!.GetComponent<AnimEvent>()!;
        // Wrapped in the same way: the hit is counted first and then carried out, so the count
        // includes the hit in progress.
        System.Action attack = cavalryRelay.callBack_2!;
        cavalryRelay.callBack_2 = () =>
        {
            _cavalryHits++;
            attack();
        };
    }

    public void Dispose() => _field.Dispose();

    [Fact]
    public void With_permission_the_infantry_dies_once_counted_hides_at_the_end_of_its_death_clip_and_the_attacker_patrols_again()
    {
        // Side A alone gets permission, so a death on side B would show as an error.
        _field.MayDie = isMy => isMy;

        _field.StepUntil(() => _infantry.GetUnitState() == UnitStateMachine.DIE, 30f, "the infantry dies");
        Assert.Equal(1, _field.DeathsA);
        Assert.Equal(0, _field.DeathsB);
        Assert.Null(_cavalry.logicAI.GetTarget());
        Assert.Equal(UnitStateMachine.PATROL, _cavalry.GetUnitState());
        // The unit is already in DIE, but its clip has not reached the end event, so the hide
        // callback has not run yet.
        Assert.Equal(0, _infantryEnds);
        Assert.False(_infantry.navMeshAgent!.Enabled);
        Assert.False(_infantry.navMeshObstacle!.Enabled);
        Assert.False(_infantry.collider!.Enabled);

        _field.StepUntil(() => _infantry.GetUnitState() == UnitStateMachine.HIDE, 2f, "the infantry hides");
        Assert.Equal(1, _infantryEnds);
        Assert.Equal(1, _field.DeathsA);
        // One death question for the whole duel shows that hits after the first lethal one do not
        // ask again.
        Assert.Single(_field.Questions, q => q.IsDie);
    }

    [Fact]
    public void With_refusal_the_attacker_stays_in_attack_with_its_victim_after_three_hits()
    {
        _field.MayDie = _ => false;

        // Waiting for three hits proves that a refused death does not end the attack after the
        // first or second.
        _field.StepUntil(() => _cavalryHits >= 3, 30f, "three hits of the cavalry");
        Assert.Equal(UnitStateMachine.ATTACK, _cavalry.GetUnitState());
        Assert.Same(_infantry, _cavalry.logicAI.GetTarget());
        Assert.Equal(UnitStateMachine.ATTACK, _infantry.GetUnitState());
        Assert.True(_cavalry.IsUnitAttackOnce());
        Assert.Equal(0, _field.DeathsA + _field.DeathsB);
        Assert.Equal(1, _infantry.enemyCount);
        Assert.True(_cavalry.navMeshObstacle!.Enabled, "a fighting unit stands as an obstacle");
        Assert.False(_cavalry.navMeshAgent!.Enabled);
    }
}
