/*
 * Covers the builders that fill a battle record with made-up data. One test runs SetFakeRound over
 * lists of different lengths and compares the rounds and the warning; the other changes its source
 * objects after handing them over and checks that the record kept its own copies. The recorder
 * catches warnings for the length of a test and is released in Dispose.
 */
using Quarn.Engine;
using VX_TEST;
using Record = VX_TEST.Record;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The battle record's fake builders: plain copies, and a short list makes the shorter count of rounds.</summary>
public sealed class BattleRecordTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each data row, so each row starts with an empty
    /// log.
    /// </summary>
    private readonly LogRecorder _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The count is the smallest of the number asked for and the two list lengths, but not below 0.
    /// Two longer lists of equal length are cut without a warning (third row). Lists of different
    /// lengths warn even when the number asked for is reached, as in the fifth row: 2 rounds from 2
    /// and 3 actions.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 3 }, new[] { 4, 5, 6 }, 3, false)]
    [InlineData(3, new[] { 1, 2 }, new[] { 4, 5, 6 }, 2, true)]
    [InlineData(2, new[] { 1, 2, 3 }, new[] { 4, 5, 6 }, 2, false)]
    [InlineData(5, new[] { 1, 2, 3 }, new[] { 4, 5, 6 }, 3, true)]
    [InlineData(2, new[] { 1, 2 }, new[] { 4, 5, 6 }, 2, true)]
    [InlineData(-1, new[] { 1 }, new[] { 4 }, 0, true)]
    public void Rounds_take_the_dead_lines_in_order_and_a_short_list_gives_the_shorter_count_with_a_warning(int roundNum, int[] actionA, int[] actionB, int made, bool warned)
    {
        var record = new Record();
        var first = record.Round;

        record.SetFakeRound(roundNum, [.. actionA], [.. actionB]);

        // The call puts a new list in place, so a reference taken before it does not see the new
        // rounds.
        Assert.NotSame(first, record.Round);
        Assert.Equal(actionA.Take(made), record.Round.Select(round => round.ActionA.DeadLine));
        Assert.Equal(actionB.Take(made), record.Round.Select(round => round.ActionB.DeadLine));
        string[] warnings = _log.Messages(LogType.Warning);
        if (warned) Assert.Equal($"Battle record: {roundNum} rounds asked for, with {actionA.Length} actions of side A and {actionB.Length} of side B; {made} rounds are made", Assert.Single(warnings));
        else Assert.Empty(warnings);
    }

    [Fact]
    public void Forms_and_actions_are_copied_so_changing_what_was_given_changes_nothing_kept()
    {
        // Lead and Count are set only to show that they are not carried over: the copy below has 0
        // for both.
        var given = new Form { Lead = 7, Count = 9 };
        given.SetFakeForm(1, 2, 4, 3);
        var record = new Record();
        record.SetFakeFormA([given]);
        // The same form given twice must become two separate copies, or a change to one entry
        // would show in the other.
        record.SetFakeFormB([given, given]);
        var action = new VX_TEST.Action { Dodge = true, Hurt = 5 };
        action.SetFakeAction(3);
        var round = new Round();
        round.SetFakeActionA(action);
        round.SetFakeActionB(action);
        // The sources change only after everything was handed over, so a kept reference would show
        // zeros here and a dead line of 9.
        given.SetFakeForm(0, 0, 0, 0);
        action.SetFakeAction(9);

        Form kept = Assert.Single(record.FormA);
        Assert.NotSame(given, kept);
        Assert.Equal((1, 2, 4, 3, 0, 0), (kept.HeroType, kept.Id, kept.Line, kept.IntensifyLv, kept.Lead, kept.Count));
        Assert.Equal(2, record.FormB.Count);
        Assert.NotSame(record.FormB[0], record.FormB[1]);
        Assert.NotSame(round.ActionA, round.ActionB);
        // Only the dead line is copied; Dodge and Hurt fall back to their defaults although the
        // source had true and 5.
        Assert.Equal((3, false, 0), (round.ActionA.DeadLine, round.ActionA.Dodge, round.ActionA.Hurt));
        Assert.Equal(3, round.ActionB.DeadLine);
    }
}
