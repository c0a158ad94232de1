/*
 * Drives the logic AI by hand and checks each resulting state, target, enemy count and death
 * count. The constructor places one unit of my side and two enemies, one in reach and one not; a
 * test sets a target, forces a state, makes one call and reads the outcome. Striking runs through
 * AttackOnce, which asks the battle whether the victim may die, and then through Die, which asks
 * again with counting. ArmyField records these questions and its MayDie function decides the
 * answers. The units are made unmanaged, so nothing advances them between calls.
 */
using System.Numerics;
using Quarn.Engine;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The AI's transitions and the single attack, on units that stand still (nothing updates them).</summary>
public sealed class UnitStateTests : IDisposable
{
    private readonly ArmyField _field = new();
    private readonly ArmyUnit _unit;
    private readonly ArmyUnit _old;
    private readonly ArmyUnit _new;

    public UnitStateTests()
    {
        // Infantry reaches 1. The old enemy stands 0.5 away and can be struck, the new one stands
        // 5 away and cannot. Several tests rest on these distances, so moving a unit changes their
        // meaning.
        _unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        _old = _field.Make(2, isMy: false, new Vector3(0.5f, 0f, 0f), managed: false);
        _new = _field.Make(2, isMy: false, new Vector3(0f, 0f, 5f), managed: false);
    }

    public void Dispose() => _field.Dispose();

    /// <summary>From a state, with the old target held, one call gives: the state, which target is held, the two targets' enemy counts.</summary>
    public static TheoryData<UnitStateMachine, string, UnitStateMachine, string, int, int> Transitions => new()
    {
        { UnitStateMachine.PATROL, "UpdateTarget", UnitStateMachine.FINDTARGET, "new", 0, 1 },
        { UnitStateMachine.IDLE, "UpdateTarget", UnitStateMachine.FINDTARGET, "new", 0, 1 },
        { UnitStateMachine.NOT_INIT, "UpdateTarget", UnitStateMachine.FINDTARGET, "new", 0, 1 },
        { UnitStateMachine.MOVE_ATTACK, "UpdateTarget", UnitStateMachine.FINDTARGET, "new", 0, 1 },
        { UnitStateMachine.FINDTARGET, "UpdateTarget", UnitStateMachine.FINDTARGET, "new", 0, 1 },
        { UnitStateMachine.ATTACK, "UpdateTarget", UnitStateMachine.ATTACK, "old", 1, 0 },
        { UnitStateMachine.DIE, "UpdateTarget", UnitStateMachine.DIE, "old", 1, 0 },
        { UnitStateMachine.HIDE, "UpdateTarget", UnitStateMachine.HIDE, "old", 1, 0 },
        { UnitStateMachine.PATROL, "UpdateTarget none", UnitStateMachine.PATROL, "old", 1, 0 },
        { UnitStateMachine.FINDTARGET, "RemoveTarget", UnitStateMachine.FINDTARGET, "none", 0, 0 },
        { UnitStateMachine.ATTACK, "AttackOnce without target", UnitStateMachine.PATROL, "none", 0, 0 },
        { UnitStateMachine.FINDTARGET, "AttackOnce without target", UnitStateMachine.PATROL, "none", 0, 0 },
        { UnitStateMachine.PATROL, "AttackOnce without target", UnitStateMachine.PATROL, "none", 0, 0 },
        { UnitStateMachine.DIE, "AttackOnce without target", UnitStateMachine.DIE, "none", 0, 0 },
        { UnitStateMachine.HIDE, "AttackOnce without target", UnitStateMachine.HIDE, "none", 0, 0 },
        { UnitStateMachine.ATTACK, "GodSetDie", UnitStateMachine.DIE, "none", 0, 0 },
        { UnitStateMachine.DIE, "GodSetDie", UnitStateMachine.DIE, "none", 0, 0 },
        { UnitStateMachine.HIDE, "GodSetDie", UnitStateMachine.HIDE, "none", 0, 0 },
        { UnitStateMachine.ATTACK, "GodSetHide", UnitStateMachine.HIDE, "old", 1, 0 },
        { UnitStateMachine.DIE, "Hide", UnitStateMachine.HIDE, "old", 1, 0 },
        { UnitStateMachine.HIDE, "GodSetPatrol", UnitStateMachine.PATROL, "old", 1, 0 },
        { UnitStateMachine.ATTACK, "SaftySetState PATROL", UnitStateMachine.PATROL, "old", 1, 0 },
        { UnitStateMachine.DIE, "SaftySetState PATROL", UnitStateMachine.DIE, "old", 1, 0 },
        { UnitStateMachine.HIDE, "SaftySetState PATROL", UnitStateMachine.HIDE, "old", 1, 0 },
        { UnitStateMachine.HIDE, "SaftySetState IDLE", UnitStateMachine.HIDE, "old", 1, 0 },
        { UnitStateMachine.ATTACK, "Partrol", UnitStateMachine.PATROL, "old", 1, 0 },
    };

    /// <summary>
    /// A row names the starting state, the call, the state afterwards, the target then held and the
    /// enemy counts of old and new. For example, UpdateTarget in ATTACK keeps the old target and
    /// the counts 1 and 0, while in PATROL it moves the count over to the new one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transitions))]
    public void A_call_in_a_state_leads_to_the_state_of_the_table(UnitStateMachine from, string call, UnitStateMachine to,
        string held, int oldCount, int newCount)
    {
        // Taking the target comes first: it raises the old enemy's count to 1, and whatever it
        // does to the state is overwritten by the two assignments below.
        _unit.SetTarget(_old);
        ArmyUnitLogicAI ai = _unit.logicAI;
        ai.stateMachine = from;
        // The time is set to 1 as a marker, so that a reset to 0 can be told from a time left
        // untouched.
        ai.curStateTime = 1f;
        // The target is dropped before the strike, which is why these rows expect a count of 0 for
        // the old enemy.
        if (call == "AttackOnce without target") ai.RemoveTarget();

        // Rows reach the code through these strings. A row with a new name needs its own case
        // here, since an unmatched name runs nothing.
        switch (call)
        {
            case "UpdateTarget": ai.UpdateTarget(_new); break;
            case "UpdateTarget none": ai.UpdateTarget(null); break;
            case "RemoveTarget": ai.RemoveTarget(); break;
            case "AttackOnce without target": ai.AttackOnce(); break;
            case "GodSetDie": ai.GodSetDie(false); break;
            case "GodSetHide": ai.GodSetHide(); break;
            case "Hide": _unit.Hide(); break;
            case "GodSetPatrol": ai.GodSetPatrol(); break;
            case "SaftySetState PATROL": ai.SaftySetState(UnitStateMachine.PATROL); break;
            case "SaftySetState IDLE": ai.SaftySetState(UnitStateMachine.IDLE); break;
            case "Partrol": _unit.Partrol(); break;
        }

        Assert.Equal(to, ai.stateMachine);
        ArmyUnit? expected = held switch { "new" => _new, "old" => _old, _ => null };
        Assert.Same(expected, ai.GetTarget());
        Assert.Equal(oldCount, _old.enemyCount);
        Assert.Equal(newCount, _new.enemyCount);
        // The state time restarts exactly when the state changes. UpdateTarget from FINDTARGET
        // swaps the target but stays in FINDTARGET, so the time remains 1.
        Assert.Equal(to == from ? 1f : 0f, ai.curStateTime);
    }

    [Fact]
    public void A_new_unit_patrols_and_shows_nothing_yet()
    {
        var unit = new InfantryUnit(1, null, null, null);
        Assert.Equal(UnitStateMachine.PATROL, unit.GetUnitState());
        Assert.Same(unit, unit.logicAI.selfUnit);
        // ShowAnimator skips a state that is already recorded. Starting from SUFFER means that a
        // first IDLE or MOVE is not skipped.
        Assert.Equal(UnitState.SUFFER, unit.CurState);
        Assert.Equal(50f, unit.turnSpeed);
        Assert.Equal(1f, unit.rotateSpeed);
    }

    [Fact]
    public void An_attack_without_a_target_only_sends_the_attacker_back_to_patrol()
    {
        _unit.logicAI.stateMachine = UnitStateMachine.ATTACK;
        _unit.logicAI.AttackOnce();
        Assert.Equal(UnitStateMachine.PATROL, _unit.GetUnitState());
        // An empty list proves that the battle was not even asked, not merely that it refused.
        Assert.Empty(_field.Questions);
    }

    [Theory]
    [InlineData("gone")]
    [InlineData("out of reach")]
    public void An_attack_on_a_victim_that_is_gone_or_out_of_reach_asks_nothing_and_patrols_without_a_target(string why)
    {
        // Each row isolates one reason: the old enemy is in reach but dying, the new one is alive
        // but 5 away.
        ArmyUnit victim = why == "gone" ? _old : _new;
        _unit.SetTarget(victim);
        _unit.logicAI.stateMachine = UnitStateMachine.ATTACK;
        // The victim is marked as dying after it was taken as target, so the strike itself has to
        // notice the change.
        if (why == "gone") victim.logicAI.stateMachine = UnitStateMachine.DIE;

        _unit.logicAI.AttackOnce();

        Assert.Equal(UnitStateMachine.PATROL, _unit.GetUnitState());
        Assert.Null(_unit.logicAI.GetTarget());
        // Dropping the target must also give back its enemy count, otherwise the victim would
        // still seem to be pursued.
        Assert.Equal(0, victim.enemyCount);
        Assert.Empty(_field.Questions);
    }

    [Fact]
    public void A_refused_attack_keeps_attacker_target_and_state_and_asks_without_counting()
    {
        // From here the battle refuses every death, whichever side asks.
        _field.MayDie = _ => false;
        _unit.SetTarget(_old);
        _unit.logicAI.stateMachine = UnitStateMachine.ATTACK;

        _unit.logicAI.AttackOnce();
        _unit.logicAI.AttackOnce();

        Assert.Equal(UnitStateMachine.ATTACK, _unit.GetUnitState());
        Assert.Same(_old, _unit.logicAI.GetTarget());
        Assert.True(_unit.IsUnitAttackOnce());
        Assert.Equal(UnitStateMachine.PATROL, _old.GetUnitState());
        // Each entry holds the victim's side and whether the question counts the death. Two
        // strikes ask twice, both times without counting, so the death total stays 0.
        Assert.Equal([(false, false), (false, false)], _field.Questions);
        Assert.Equal(0, _field.DeathsB);
    }

    [Fact]
    public void An_allowed_attack_kills_the_victim_counted_once_even_when_a_second_attacker_strikes()
    {
        // The second attacker is about 0.71 from the victim, inside its reach of 1, so distance is
        // not what stops its strike.
        ArmyUnit second = _field.Make(1, isMy: true, new Vector3(1f, 0f, 0.5f), managed: false);
        _unit.SetTarget(_old);
        second.SetTarget(_old);
        _unit.logicAI.stateMachine = UnitStateMachine.ATTACK;
        second.logicAI.stateMachine = UnitStateMachine.ATTACK;

        _unit.logicAI.AttackOnce();
        // By now the victim is dying. The second attacker loses its target and patrols without
        // asking, and the direct Die call below adds nothing either.
        second.logicAI.AttackOnce();
        _old.Die(false);

        Assert.Equal(UnitStateMachine.DIE, _old.GetUnitState());
        Assert.Equal(1, _field.DeathsB);
        // Both questions come from the first strike: one asks whether the victim may die, the
        // other, from Die, counts it.
        Assert.Equal([(false, false), (false, true)], _field.Questions);
        Assert.Equal(UnitStateMachine.PATROL, _unit.GetUnitState());
        Assert.Equal(UnitStateMachine.PATROL, second.GetUnitState());
        Assert.Null(_unit.logicAI.GetTarget());
        Assert.False(_unit.IsUnitAttackOnce(), "the flag goes with the target");
        Assert.Equal(0, _old.enemyCount);
        Assert.True(_old.IsNeedDie(), "a unit that is gone answers yes without asking");
        // The count is read again after IsNeedDie: still 2, so that call answered from the unit's
        // own state.
        Assert.Equal(2, _field.Questions.Count);
    }

    [Fact]
    public void A_death_the_battle_does_not_count_does_not_happen()
    {
        // The battle allows deaths on my side alone, so the same rule refuses the enemy and
        // accepts the unit below.
        _field.MayDie = isMy => isMy;
        _old.Die(false);
        Assert.Equal(UnitStateMachine.PATROL, _old.GetUnitState());
        // Die asks straight away with counting; the refusal leaves the enemy patrolling.
        Assert.Equal([(false, true)], _field.Questions);

        _unit.Die(true);
        Assert.Equal(UnitStateMachine.DIE, _unit.GetUnitState());
        // With true as argument the death is shown as JIFEI. It is added to DeathsA, the total for
        // my side, whereas enemy deaths go to DeathsB.
        Assert.Equal(UnitState.JIFEI, _unit.CurState);
        Assert.Equal(1, _field.DeathsA);
    }

    [Fact]
    public void A_finding_unit_in_reach_stands_as_an_obstacle_and_attacks_once_the_models_are_close()
    {
        _unit.SetTarget(_old);
        // One Do is enough here: at a distance of 0.5 the unit enters ATTACK, shows the swing and
        // turns its obstacle on within the same call.
        _unit.logicAI.Do();
        Assert.Equal(UnitStateMachine.ATTACK, _unit.GetUnitState());
        Assert.Equal(UnitState.ATTACK, _unit.CurState);
        Assert.True(_unit.navMeshObstacle!.Enabled);

        // The target is hidden and the unit put back to finding, so the next Do meets a target
        // that is gone and must let it go.
        _old.logicAI.stateMachine = UnitStateMachine.HIDE;
        _unit.logicAI.stateMachine = UnitStateMachine.FINDTARGET;
        _unit.logicAI.Do();
        Assert.Equal(UnitStateMachine.PATROL, _unit.GetUnitState());
        Assert.Null(_unit.logicAI.GetTarget());
    }

    [Theory]
    [InlineData(1, 1.5f, UnitState.ATTACK)]
    [InlineData(2, 1.9f, UnitState.ATTACK)]
    [InlineData(1, 2.5f, UnitState.MOVE)]
    [InlineData(3, 8.5f, UnitState.MOVE)]
    public void Closing_in_foot_and_horse_swing_from_reach_plus_one_and_bowmen_do_not(int type, float gap, UnitState shown)
    {
        // The pair is placed at Z -10, apart from the three units of the constructor.
        ArmyUnit unit = _field.Make(type, isMy: true, new Vector3(0f, 0f, -10f), managed: false);
        ArmyUnit target = _field.Make(1, isMy: false, new Vector3(gap, 0f, -10f), managed: false);
        unit.SetTarget(target);
        unit.logicAI.Do();
        Assert.Equal(UnitStateMachine.FINDTARGET, unit.GetUnitState());
        // Infantry at 1.5 is within 1 + 1 and swings; at 2.5 it is not and runs. Bowmen at 8.5
        // would be within 8 + 1 but still run. The logic state stays FINDTARGET in all rows, so
        // only the animation differs.
        Assert.Equal(shown, unit.CurState);
    }
}
