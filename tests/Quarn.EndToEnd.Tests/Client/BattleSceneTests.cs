/*
 * Plays the army battle through BattleReplay.Play and checks the rounds, deaths and survivors it
 * tallied. Each test prints its runs with Report before the assertions, so the figures stay
 * readable when one fails. Replays run one after another because they share the engine's static
 * state, which BattleReplay resets after each.
 */
using Xunit.Abstractions;

namespace Quarn.EndToEnd.Tests.Client;

/// <summary>The army-battle playback scene played headless from its button to its end flag, at 1/60 s a frame.</summary>
public sealed class BattleSceneTests
{
    private const int Seed = 32;

    private readonly ITestOutputHelper _output;

    public BattleSceneTests(ITestOutputHelper output) => _output = output;

    private void Report(int seed, BattleReplay run) =>
        _output.WriteLine($"seed {seed}: end flag after frame {run.EndFrame}, {run.Rounds} rounds, deaths A {run.DeathsA} B {run.DeathsB}, " +
            $"alive A {run.AliveA} B {run.AliveB}, model x {run.MinX:0.0} to {run.MaxX:0.0}, digest {run.Digest}");

    /// <summary>
    /// The end flag is checked first, since a run cut off at its cap would have counts that mean
    /// nothing. Side B must lose nobody and keep 20 units, while side A ends with none.
    /// </summary>
    private static void AssertPlayedOut(BattleReplay run, int rounds, int deathsA)
    {
        Assert.True(run.Ended, $"no end flag within {run.Cap} frames: {run.Rounds} rounds played");
        Assert.Empty(run.Faults);
        Assert.Equal((rounds, deathsA, 0), (run.Rounds, run.DeathsA, run.DeathsB));
        Assert.Equal((0, 20), (run.AliveA, run.AliveB));
    }

    [Fact]
    public void The_default_battle_plays_thirty_five_rounds_side_a_losing_seven_hundred_and_replays_the_same_for_a_seed()
    {
        BattleReplay first = BattleReplay.Play(Seed);
        BattleReplay again = BattleReplay.Play(Seed);
        BattleReplay other = BattleReplay.Play(Seed + 1);
        Report(Seed, first);
        Report(Seed, again);
        Report(Seed + 1, other);

        // 35 rounds at 20 deaths each make 700.
        AssertPlayedOut(first, 35, 700);
        // The digest takes in unit states and positions at every round, so equal digests mean the
        // same course and not just the same totals.
        Assert.Equal((first.EndFrame, first.Digest), (again.EndFrame, again.Digest));
        AssertPlayedOut(other, 35, 700);
        // Another seed gives the same totals but must move the units differently, which shows that
        // the seed reaches the battle.
        Assert.NotEqual(first.Digest, other.Digest);
    }

    [Fact]
    public void Forms_used_up_early_end_the_rounds_and_the_battle_once_the_side_is_wiped_out()
    {
        // The callback runs when the load completes, before the scene component starts, so the
        // battle is built from these records.
        BattleReplay run = BattleReplay.Play(Seed, fight =>
        {
            fight.A_Record = [1, 1, 1, 1, 1, 1, 1];
            fight.B_Record = [4, 4, 4, 4, 4, 4, 4];
        }, frameCap: 30_000);
        Report(Seed, run);

        // Four rounds at 20 deaths make 80; of the seven entries in each record, 7 - 4 = 3 rounds
        // are left, as the message says.
        AssertPlayedOut(run, 4, 80);
        Assert.Contains("Side A is wiped out with no form left after round 4: the 3 rounds left are not played", run.Messages);
    }
}
