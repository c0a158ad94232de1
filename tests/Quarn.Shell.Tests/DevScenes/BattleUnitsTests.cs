/*
 * Follows units from spawning to removal. Some tests start the battle task and step frames to
 * watch blocks being built and handed over from the live lists to the managed ones; others place
 * units by hand and call the director's search, removal and pool methods directly. A hidden unit
 * leaves the live and managed lists for a pool keyed by its template's name, from which
 * MakeNewSoldier can take it again. Clear ends the tasks and the units still on the field.
 */
using System.Numerics;
using Quarn.Engine;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The director's units: spawning in formation on even frames, the hand-over, nearest enemies, the pool and the end.</summary>
public sealed class BattleUnitsTests : IDisposable
{
    private readonly BattleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Blocks_come_on_four_a_side_on_even_frames_only_in_slot_order_and_are_handed_over_once_complete()
    {
        var director = _stage.Director();
        // Moves the clock to frame 1 before the start, so the first sample falls on an odd frame
        // and must show no units.
        _stage.Host.Step();
        Assert.Equal(1, Time.FrameCount);
        director.StartShowBattle(_stage.Runner);
        var counts = new List<(int Frame, int A, int B)> { (Time.FrameCount, director.soldierALive.Count, director.soldierBLive.Count) };
        while (Time.FrameCount < 11)
        {
            _stage.Host.Step();
            counts.Add((Time.FrameCount, director.soldierALive.Count, director.soldierBLive.Count));
        }

        // Five even frames, 2 to 10, bring four units a side each, which makes the block of
        // twenty. Odd frames repeat the count before them, and frame 11 shows that nothing follows
        // a full block.
        Assert.Equal([(1, 0, 0), (2, 4, 4), (3, 4, 4), (4, 8, 8), (5, 8, 8), (6, 12, 12), (7, 12, 12), (8, 16, 16), (9, 16, 16), (10, 20, 20), (11, 20, 20)], counts);
        Assert.False(director.canMakeASoldier || director.canMakeBSoldier);
        Assert.Equal((0, 0), (director.matrixANum, director.matrixBNum));
        Assert.Empty(director.curMakeASoldier);
        // The hand-over promises no order, so both lists are sorted by hash code and compared as
        // sets. The live lists do keep slot order, which the loop below relies on.
        Assert.Equal(director.soldierALive.OrderBy(u => u.GetHashCode()), director.soldierAManager.OrderBy(u => u.GetHashCode()));
        Assert.Equal(20, director.soldierBManager.Count);
        for (int slot = 0; slot < 20; slot++)
        {
            ArmyUnit a = director.soldierALive[slot];
            ArmyUnit b = director.soldierBLive[slot];
            Assert.Equal(CoroutineObject.GetMatrixPosByIndex(slot, 20, -1, new Vector3(-20f, 0f, 0f)), a.baseTransform!.LocalPosition);
            Assert.Equal(CoroutineObject.GetMatrixPosByIndex(slot, 20, 1, new Vector3(20f, 0f, 0f)), b.baseTransform!.LocalPosition);
            Assert.Equal(slot, a.navMeshAgent!.AvoidancePriority);
            // Avoidance priorities run in opposite directions: slot 0 has 0 on side A and 19 on
            // side B.
            Assert.Equal(19 - slot, b.navMeshAgent!.AvoidancePriority);
            Assert.Equal((1, 2), (a.armyType, b.armyType));
            Assert.Equal((4, 4), (a.armyLv, b.armyLv));
            Assert.Equal(UnitState.MOVE, a.CurState);
        }
    }

    /// <summary>
    /// Side B starts with 12 of its 20 slots counted as filled, so two batches of four complete it.
    /// Side A has only 8 units then, yet it stops as well and its incomplete block is handed over.
    /// </summary>
    [Fact]
    public void Both_sides_stop_spawning_as_soon_as_either_side_completes_its_block()
    {
        var director = _stage.Director();
        director.matrixBNum = 12;
        director.StartShowBattle(_stage.Runner);
        _stage.Host.Step(4);

        Assert.Equal(8, director.soldierALive.Count);
        Assert.Equal(8, director.soldierBLive.Count);
        Assert.False(director.canMakeASoldier || director.canMakeBSoldier);
        Assert.Equal(8, director.soldierAManager.Count);
    }

    /// <summary>
    /// The counter is raised after the start but before the block is complete, because the choice
    /// between random and nearest targets is made at the hand-over.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_block_handed_over_once_deaths_have_started_takes_random_enemies_otherwise_each_unit_its_nearest(bool deathsStarted)
    {
        var director = _stage.Director();
        director.StartShowBattle(_stage.Runner);
        if (deathsStarted) director.roundBDieData.curDieCount = 1;
        // Stops on the very frame of the hand-over, before further movement can change which enemy
        // is nearest. The limit of 20 frames is ample for a block that takes ten.
        _stage.Host.StepUntil(() => director.soldierAManager.Count == 20, 20);

        int nearest = director.soldierAManager.Count(unit => unit.logicAI.targetUnit == director.FindMinDisUnit(director.soldierBManager, unit, false));
        Assert.All(director.soldierAManager, unit => Assert.NotNull(unit.logicAI.targetUnit));
        // A random pick can hit the nearest enemy by chance, so some matches are allowed. The
        // stage's fixed seed keeps the number the same from run to run.
        if (deathsStarted) Assert.InRange(nearest, 0, 10);
        else Assert.Equal(20, nearest);
    }

    /// <summary>
    /// A distance of 0 is a valid best and not a sign of "none found". The units at (3, 0, 0) and
    /// (0, 0, 3) are equally far from the seeker, so list order decides. The dying unit is closest
    /// of those left at distance 1, but is passed over, and a list with nobody else in it gives
    /// null.
    /// </summary>
    [Fact]
    public void The_nearest_candidate_wins_the_first_of_equals_and_one_standing_on_the_spot_and_gone_ones_never()
    {
        var director = _stage.Director();
        ArmyUnit seeker = BattleStage.Unit(director, true, Vector3.Zero);
        ArmyUnit onTheSpot = BattleStage.Unit(director, false, Vector3.Zero);
        ArmyUnit near = BattleStage.Unit(director, false, new Vector3(3f, 0f, 0f));
        ArmyUnit alsoNear = BattleStage.Unit(director, false, new Vector3(0f, 0f, 3f));
        ArmyUnit dying = BattleStage.Unit(director, false, new Vector3(1f, 0f, 0f));
        dying.logicAI.GodSetDie(false);

        Assert.Same(onTheSpot, director.FindMinDisUnit([onTheSpot, near, alsoNear], seeker, false));
        Assert.Same(near, director.FindMinDisUnit([dying, near, alsoNear], seeker, false));
        Assert.Same(alsoNear, director.FindMinDisUnit([alsoNear, near], seeker, true));
        Assert.Null(director.FindMinDisUnit([dying], seeker, true));
        Assert.Null(director.FindMinDisUnit([], seeker, false));
    }

    /// <summary>
    /// Removal costs no shifting but does not keep the order: taking index 1 from 0, 1, 2, 3 leaves
    /// 0, 3, 2. A loop that removes while walking forward must look at the same index again, since
    /// another unit now stands there. The last index is simply dropped, and an empty list is
    /// accepted.
    /// </summary>
    [Fact]
    public void Removing_an_entry_moves_the_last_one_into_its_place()
    {
        var director = _stage.Director();
        ArmyUnit[] units = [.. Enumerable.Range(0, 4).Select(i => BattleStage.Unit(director, true, new Vector3(i, 0f, 0f)))];
        var list = units.ToList();
        director.RemoveListIndex(ref list, 1);
        Assert.Equal([units[0], units[3], units[2]], list);
        director.RemoveListIndex(ref list, 2);
        Assert.Equal([units[0], units[3]], list);
        var empty = new List<ArmyUnit>();
        director.RemoveListIndex(ref empty, 0);
        Assert.Empty(empty);
    }

    [Fact]
    public void A_hidden_unit_is_pooled_by_its_model_and_taken_again_only_for_the_same_type_and_side()
    {
        var director = _stage.Director();
        ArmyUnit pooled = BattleStage.Unit(director, true, new Vector3(4f, 0f, 0f));
        ArmyUnit enemy = BattleStage.Unit(director, false, new Vector3(6f, 0f, 0f));
        pooled.SetTarget(enemy);
        pooled.transform!.LocalPosition = new Vector3(2f, 0f, 1f);
        director.soldierAManager.Add(pooled);
        // Hiding alone does not pool the unit. CleanBattleGround finds it, takes it out of both
        // lists and files it under its template's name.
        pooled.Hide();

        director.CleanBattleGround();

        Assert.Empty(director.soldierALive);
        Assert.Empty(director.soldierAManager);
        Assert.Equal([pooled], director.soldierDead["army_1_1_blue"]);
        Assert.False(pooled.Object!.ActiveSelf);
        Assert.Null(pooled.logicAI.targetUnit);
        // The pooled unit had this enemy as its target. Its count must read 0 afterwards, or the
        // enemy would go on counting a chaser that has left the field.
        Assert.Equal(0, enemy.enemyCount);

        ArmyUnit otherSide = BattleStage.Unit(director, false, Vector3.Zero, heroId: 0);
        ArmyUnit otherType = BattleStage.Unit(director, true, Vector3.Zero, heroId: 2);
        Assert.NotSame(pooled, otherSide);
        Assert.NotSame(pooled, otherType);
        var levelThree = new Form();
        // Hero id 3 gives 3 modulo 3 + 1 = type 1, the pooled unit's type, while the level is 3
        // and not the pooled unit's 1. The level therefore does not stand in the way of reuse.
        levelThree.SetFakeForm(1, 3, 4, 3);
        ArmyUnit reused = director.MakeNewSoldier(true, director.bornSoldier, levelThree, true)!;

        Assert.Same(pooled, reused);
        Assert.True(reused.Object!.ActiveSelf);
        Assert.Equal(UnitStateMachine.PATROL, reused.GetUnitState());
        // The model was moved to (2, 0, 1) before pooling. It has to return to its root, because
        // the middle line is worked out from model positions.
        Assert.Equal(Vector3.Zero, reused.transform!.LocalPosition);
        Assert.Empty(director.soldierDead["army_1_1_blue"]);
        Assert.Contains(reused, director.soldierALive);
    }

    [Fact]
    public void Clear_stops_the_tasks_and_ends_the_units_on_the_field_while_pooled_ones_keep_their_objects()
    {
        var director = _stage.Director();
        director.StartShowBattle(_stage.Runner);
        _stage.Host.Step(10);
        ArmyUnit pooled = director.soldierALive[0];
        pooled.Hide();
        // This frame lets the running battle move the hidden unit into the pool, so the snapshot
        // below no longer contains it.
        _stage.Host.Step();
        ArmyUnit[] onField = [.. director.soldierALive, .. director.soldierBLive];
        // The units and the task are kept here because Clear empties the director's lists and sets
        // its task fields to null.
        FrameTask battle = director.cor_battle!;

        director.Clear();
        _stage.Host.Step();

        Assert.True(battle.IsDone);
        Assert.Null(director.cor_battle);
        Assert.Null(director.cor_producer);
        Assert.Null(director.cor_action);
        Assert.All(onField, unit => Assert.True(unit.Object!.IsDestroyed));
        // Clear forgets the pool without destroying what was in it, so a pooled unit's object
        // outlives the director's use of it.
        Assert.False(pooled.Object!.IsDestroyed);
        Assert.Empty(director.roundList);
        Assert.Empty(director.soldierDead);
    }
}
