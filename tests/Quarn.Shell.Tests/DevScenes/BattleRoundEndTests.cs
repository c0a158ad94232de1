/*
 * Drives the battle director's end-of-round code by hand. The tests place units through the stage,
 * fill the two death counters themselves, then call ReSetRoundData, PerRoundUpdate or DieLeft
 * directly, so no battle task runs and no block is spawned. Flags, lists, counters and the middle
 * line are read straight after the call, while the camera's move needs frames, which pass only
 * through the host's RunFor. The engine's state is global, so Dispose has to reset it through the
 * stage before another test builds its own.
 */
using System.Numerics;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The end of a round: wipes, survivors, forms, the middle line, the camera and the forced deaths.</summary>
public sealed class BattleRoundEndTests : IDisposable
{
    private readonly BattleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Gives the four forms of a side the same hero id, so the army type does not depend on which
    /// of them is current. The middle line starts at 7, a value that none of the expected results
    /// has, so a reset that left it alone would be noticed.
    /// </summary>
    private BattleArmyManager1 DirectorWithForms(int idA, int idB)
    {
        var director = _stage.Director(BattleStage.RecordOf([1], [1], [idA, idA, idA, idA], [idB, idB, idB, idB]));
        director.curMiddleX = 7f;
        return director;
    }

    /// <summary>
    /// The army type is the hero id modulo 3 plus 1, so ids 0, 1 and 2 stand for types 1, 2 and 3.
    /// The offset depends on the pair of types and on which side was wiped: ids 1 and 2 give 4 when
    /// A falls, but 8 when B falls.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, 0f)]
    [InlineData(true, 2, 2, 0f)]
    [InlineData(true, 0, 2, 4f)]
    [InlineData(true, 1, 2, 4f)]
    [InlineData(true, 1, 0, 0f)]
    [InlineData(false, 1, 2, 8f)]
    [InlineData(false, 1, 0, 4f)]
    [InlineData(false, 2, 1, 0f)]
    [InlineData(false, 2, 0, 4f)]
    [InlineData(false, 0, 1, 2f)]
    [InlineData(false, 0, 0, 4f)]
    [InlineData(false, 0, 2, 5f)]
    public void After_a_one_sided_wipe_the_camera_moves_in_four_seconds_to_its_offset_from_the_new_middle_line(bool aWiped, int idA, int idB, float offset)
    {
        var director = DirectorWithForms(idA, idB);
        // The survivor belongs to the side that was not wiped. Its root stands 10 off the centre,
        // which must not enter the new middle line.
        BattleStage.Unit(director, !aWiped, new Vector3(aWiped ? 10f : -10f, 0f, 0f));
        if (aWiped) director.roundADieData.curDieCount = 20;
        else director.roundBDieData.curDieCount = 20;

        director.ReSetRoundData();

        Assert.Equal(offset, director.camera_offset);
        // The survivor's model has not left its root: the middle line goes 20 behind x 0.
        Assert.Equal(aWiped ? -20f : 20f, director.curMiddleX);
        // The unit parent stands at x 50, so a line at -20 reads as 30 in the world. The
        // environment then goes to -20, and the camera target ends at 30 - 18.34 = 11.66 plus the
        // offset.
        float middle = director.GetCurMiddleX();
        Assert.Equal(new Vector3(middle - 50f, 0f, 0f), _stage.Environment.Position);
        var end = new Vector3(middle - 18.34f + offset, 2.8f, 34.3f);
        _stage.Host.RunFor(2f);
        // The target starts at x 0 and moves at an even pace, so after two of its four seconds it
        // is halfway. One decimal leaves room for the frame steps.
        Assert.Equal(end.X / 2f, _stage.CameraTarget.Position.X, 1);
        _stage.Host.RunFor(2.1f);
        Assert.True(Vector3.Distance(end, _stage.CameraTarget.Position) < 1e-4f, $"the camera target is at {_stage.CameraTarget.Position}, not {end}");
    }

    /// <summary>
    /// Passing true to ReSetCamera places the target without a single frame being run. With the
    /// middle line at 0 in the unit parent, that is 50 in the world, so the environment lands on 50
    /// - 50 = 0.
    /// </summary>
    [Fact]
    public void The_first_round_places_camera_and_environment_at_once_and_a_double_wipe_starts_both_sides_over()
    {
        var director = _stage.Director();
        director.ReSetCamera(true);
        Assert.Equal(new Vector3(50f - 18.34f, 2.8f, 34.3f), _stage.CameraTarget.Position);
        Assert.Equal(Vector3.Zero, _stage.Environment.Position);

        director.roundADieData = new BattleArmyManager1.ArmyRoundDieData { totalDieCount = 20, needDieCount = 20, curDieCount = 20 };
        director.roundBDieData = new BattleArmyManager1.ArmyRoundDieData { totalDieCount = 20, needDieCount = 20, curDieCount = 20 };
        // Index 4 is past the last of the four forms. Side B therefore has nothing left to spawn
        // and its flag stays false, while A, still within its forms, may build a block.
        director.formBIndex = 4;
        director.camera_offset = 3f;
        // This unit is alive and managed when the round is reset, so the empty list asserted below
        // shows that a double wipe clears the managed units whatever their state.
        director.soldierAManager.Add(BattleStage.Unit(director, true, Vector3.Zero));
        director.ReSetRoundData();

        Assert.True(director.canMakeASoldier);
        Assert.False(director.canMakeBSoldier);
        Assert.Equal(default, director.roundADieData);
        Assert.Equal(default, director.roundBDieData);
        Assert.Empty(director.soldierAManager);
        Assert.Equal((25f, 20f, 0f), (director.bornAOffSet, director.bornBOffSet, director.camera_offset));
        // After 0.6 seconds the camera and environment must still be where the first round put
        // them, because a double wipe returns to the same middle line.
        _stage.Host.RunFor(0.6f);
        Assert.Equal(new Vector3(50f - 18.34f, 2.8f, 34.3f), _stage.CameraTarget.Position);
        Assert.Equal(Vector3.Zero, _stage.Environment.Position);
    }

    /// <summary>
    /// Side A is wiped while B keeps one living unit and one dying. Only the living one may be
    /// managed afterwards, and it has to give up its chase and return to patrol.
    /// </summary>
    [Fact]
    public void Survivors_patrol_again_are_managed_anew_and_the_wiped_sides_counters_and_flag_are_reset_in_the_director()
    {
        var director = DirectorWithForms(2, 2);
        ArmyUnit chasing = BattleStage.Unit(director, false, new Vector3(10f, 0f, 0f));
        ArmyUnit fallen = BattleStage.Unit(director, false, new Vector3(12f, 0f, 0f));
        ArmyUnit victim = BattleStage.Unit(director, true, new Vector3(8f, 0f, 0f));
        chasing.SetTarget(victim);
        fallen.logicAI.GodSetDie(false);
        director.roundADieData = new BattleArmyManager1.ArmyRoundDieData { totalDieCount = 20, needDieCount = 20, curDieCount = 20 };
        // Index 3 is the last valid form, so A may still spawn after the first reset. Index 4, set
        // before the second reset, is the first one past the end.
        director.formAIndex = 3;
        director.soldierBManager.Add(chasing);

        director.ReSetRoundData();

        Assert.Equal(UnitStateMachine.PATROL, chasing.GetUnitState());
        Assert.Equal(0, chasing.enemyCount);
        // The survivor was already in the managed list before the reset, so finding it once proves
        // that the list is rebuilt and not appended to.
        Assert.Equal([chasing], director.soldierBManager);
        Assert.Empty(director.soldierAManager);
        Assert.Equal(default, director.roundADieData);
        Assert.True(director.canMakeASoldier);
        Assert.Equal((30f, 30f), (director.bornAOffSet, director.dis_A_2_Manager));
        Assert.Equal(0f, director.camera_offset);

        director.roundADieData.curDieCount = 20;
        director.formAIndex = 4;
        director.ReSetRoundData();
        // Side A's forms are used up: its current form reads as one of no army type.
        Assert.False(director.canMakeASoldier);
        Assert.Equal(4f, director.camera_offset);
    }

    /// <summary>
    /// The furthest survivor is the one that has advanced least. Side B advances towards negative
    /// x, so the greatest model x wins: -3, -5, -1 gives -1. Side A advances the other way and the
    /// smallest wins: 2, 5, 1 gives 1. A zero is a real position and must not be taken for "nothing
    /// found yet", though an empty list also gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { -3f, 0f, -1f }, 0f)]
    [InlineData(true, new[] { -3f, -5f, -1f }, -1f)]
    [InlineData(false, new[] { 2f, 0f, 1f }, 0f)]
    [InlineData(false, new[] { 2f, 5f, 1f }, 1f)]
    [InlineData(true, new float[0], 0f)]
    public void The_furthest_survivor_is_found_even_where_its_model_stands_at_zero(bool aWiped, float[] modelXs, float furthest)
    {
        var director = _stage.Director();
        var survivors = aWiped ? director.soldierBLive : director.soldierALive;
        // The live list grows with each unit made, so its count spreads the roots along z at 0, 3
        // and 6. The x value goes to the model below the root, which is the position being
        // compared.
        foreach (float x in modelXs) BattleStage.Unit(director, !aWiped, new Vector3(0f, 0f, 3f * survivors.Count)).transform!.LocalPosition = new Vector3(x, 0f, 0f);
        bool flag = false;
        var counters = new BattleArmyManager1.ArmyRoundDieData { totalDieCount = 20, curDieCount = 20 };

        Assert.Equal(furthest, director.PerRoundUpdate(aWiped, survivors, ref flag, ref counters));
        Assert.True(flag);
        Assert.Equal(default, counters);
    }

    /// <summary>
    /// Side A owes 5 - 2 = 3 deaths. Measured from the dying enemy at x 0, the nearest units stand
    /// at 1, 2 and 3, which are entries 1, 3 and 4 of the array.
    /// </summary>
    [Fact]
    public void A_side_that_owes_deaths_loses_its_units_nearest_the_first_dying_enemy_and_no_more()
    {
        var director = _stage.Director();
        ArmyUnit[] sideA = [.. new[] { 5f, 1f, 9f, 2f, 3f }.Select(x => BattleStage.Unit(director, true, new Vector3(x, 0f, 0f)))];
        // Made before the dying unit and therefore ahead of it in the live list. Were distances
        // taken from this one at x 20, the units at 9, 5 and 3 would fall instead.
        ArmyUnit standing = BattleStage.Unit(director, false, new Vector3(20f, 0f, 0f));
        ArmyUnit dying = BattleStage.Unit(director, false, new Vector3(0f, 0f, 0f));
        director.roundADieData = new BattleArmyManager1.ArmyRoundDieData { totalDieCount = 5, curDieCount = 2 };

        // With no enemy dying there is no point to measure from, so the debt stays open and the
        // whole side keeps patrolling.
        director.DieLeft();
        Assert.All(sideA, unit => Assert.Equal(UnitStateMachine.PATROL, unit.GetUnitState()));

        dying.logicAI.GodSetDie(false);
        director.DieLeft();

        Assert.Equal(5, director.roundADieData.curDieCount);
        Assert.Equal([false, true, false, true, true], sideA.Select(unit => unit.GetUnitState() == UnitStateMachine.DIE));
        Assert.Equal(UnitStateMachine.PATROL, standing.GetUnitState());
        Assert.Equal(0, director.roundBDieData.curDieCount);
    }
}
