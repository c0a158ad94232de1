/*
 * Checks the rules that need no running battle: formation slots and army types come from static
 * functions of CoroutineObject, while hero places, the middle line and the death quota are asked
 * of a director whose fields are set by hand. No frame is run, so the results depend only on those
 * fields and the arguments. The quota is the one rule here with a side effect, as a granted death
 * also raises the side's counter.
 */
using System.Numerics;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The battle's pure rules: formation slots, army types, hero places and the death quota.</summary>
public sealed class BattleTablesTests : IDisposable
{
    private readonly BattleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Slot 0 is the head and slot 19 the tail, both 1.5 to the side of the given x. Between them
    /// odd slots form the file at that x and even slots the file 3 further along dir. The row is
    /// (slot - 1) / 2 in whole numbers: slot 4 is in row 1, so z = -5.5 + 1.5 = -4, and with dir 1
    /// its x is -20 + 3 = -17.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -21.5f, -7f)]
    [InlineData(1, -1, -20f, -5.5f)]
    [InlineData(2, -1, -23f, -5.5f)]
    [InlineData(17, -1, -20f, 6.5f)]
    [InlineData(18, -1, -23f, 6.5f)]
    [InlineData(19, -1, -21.5f, 8f)]
    [InlineData(0, 1, -18.5f, -7f)]
    [InlineData(4, 1, -17f, -4f)]
    [InlineData(19, 1, -18.5f, 8f)]
    public void A_block_of_twenty_has_a_head_two_files_and_a_tail(int slot, int dir, float x, float z) =>
        Assert.Equal(new Vector3(x, 0f, z), CoroutineObject.GetMatrixPosByIndex(slot, 20, dir, new Vector3(-20f, 0f, 0f)));

    [Fact]
    public void The_files_hold_nine_units_each_one_and_a_half_apart()
    {
        var slots = Enumerable.Range(0, 20).Select(i => CoroutineObject.GetMatrixPosByIndex(i, 20, -1, Vector3.Zero)).ToArray();
        Assert.Equal(20, slots.Distinct().Count());
        // The head and tail stand at x -1.5, so filtering by 0 and -3 leaves just the files. Steps
        // of 1.5 from -5.5 are exact in floating point, which is why plain equality works.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => -5.5f + 1.5f * i), slots.Where(s => s.X == 0f).Select(s => s.Z));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => -5.5f + 1.5f * i), slots.Where(s => s.X == -3f).Select(s => s.Z));
    }

    /// <summary>
    /// Hero id 5 gives 5 modulo 3 = 2, plus 1 = 3, and id 3 wraps round to type 1. The hero types 0
    /// and 7 are there to show that the first argument has no influence.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(0, 2, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(7, 5, 3)]
    public void The_army_type_is_the_hero_id_modulo_three_plus_one_whatever_the_hero_type(int heroType, int heroId, int armyType) =>
        Assert.Equal(armyType, CoroutineObject.GetArmyTypeByHeroType(heroType, heroId));

    /// <summary>
    /// With the middle line at 0, a hero stands 22 from it while both form indexes are 0, and 25.5
    /// from it in the rows where its own side has moved on to a later form. Side A is on the
    /// negative side in both x and z.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, -22f, -1f)]
    [InlineData(false, 0, 0, 22f, 1f)]
    [InlineData(true, 1, 0, -25.5f, -1f)]
    [InlineData(false, 0, 2, 25.5f, 1f)]
    public void Heroes_stand_behind_the_middle_line_and_further_back_while_both_sides_are_on_their_first_form(bool isMy, int formA, int formB, float x, float z)
    {
        var director = _stage.Director();
        director.formAIndex = formA;
        director.formBIndex = formB;
        Assert.Equal(new Vector3(x, 0f, z), director.GetHeroShowPosition(isMy));
    }

    [Fact]
    public void The_middle_line_is_given_in_the_unit_parent_and_read_in_the_world()
    {
        var director = _stage.Director();
        director.curMiddleX = -12f;
        // The unit parent stands at x 50, so -12 inside it is 38 in the world.
        Assert.Equal(38f, director.GetCurMiddleX());
        Assert.Equal(3, director.GetCurMaxTragetNum());
    }

    /// <summary>
    /// A side owes its total minus its count. At 20/15 against 20/10, A owes 5 and B owes 10, so A
    /// must wait and B may lose one. At 17 each the debts are equal and either side may. Asking
    /// with "to die" false gives the same answer but leaves the counter alone.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, bool, bool, int, int> Quotas => new()
    {
        // total A, counted A, total B, counted B, side A asks, to die, may, counted A after, counted B after
        { 20, 0, 0, 0, true, true, true, 1, 0 },
        { 20, 0, 0, 0, true, false, true, 0, 0 },
        { 20, 0, 0, 0, false, true, false, 0, 0 },
        { 20, 20, 0, 0, true, true, false, 20, 0 },
        { 20, 15, 20, 10, true, true, false, 15, 10 },
        { 20, 15, 20, 10, false, true, true, 15, 11 },
        { 20, 17, 20, 17, true, true, true, 18, 17 },
        { 20, 17, 20, 17, false, true, true, 17, 18 },
        { 40, 20, 0, 0, true, true, true, 21, 0 },
    };

    [Theory]
    [MemberData(nameof(Quotas))]
    public void A_side_may_lose_a_unit_while_it_owes_deaths_and_owes_no_fewer_than_the_other(int totalA, int curA, int totalB, int curB,
        bool isMy, bool isDie, bool may, int curAAfter, int curBAfter)
    {
        var director = _stage.Director();
        director.roundADieData = new BattleArmyManager1.ArmyRoundDieData { totalDieCount = totalA, curDieCount = curA };
        director.roundBDieData = new BattleArmyManager1.ArmyRoundDieData { totalDieCount = totalB, curDieCount = curB };

        Assert.Equal(may, director.GetOneUnitDie(isMy, isDie));
        Assert.Equal((curAAfter, curBAfter), (director.roundADieData.curDieCount, director.roundBDieData.curDieCount));
    }

    [Fact]
    public void A_side_never_counts_more_deaths_than_it_owes()
    {
        var director = _stage.Director();
        director.roundADieData.totalDieCount = 20;
        // Side B owes nothing, so A's own debt is the only limit: of 30 requests the first 20 are
        // granted and the last 10 refused.
        int allowed = Enumerable.Range(0, 30).Count(_ => director.GetOneUnitDie(true, true));
        Assert.Equal(20, allowed);
        Assert.Equal(20, director.roundADieData.curDieCount);
    }
}
