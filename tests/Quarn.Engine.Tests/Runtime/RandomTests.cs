/*
 * Checks the static random generator: its sequence follows from the seed, its state can be saved
 * and restored, and its ranges keep to their bounds. The tests share that one generator, so a test
 * whose result depends on the numbers first sets a seed or a state. Draw takes a mixed sample for
 * comparing sequences, and StateWhoseNextWordIs builds a state that forces a chosen word, to hit
 * the ends of a range without luck.
 */
using EngineRandom = Quarn.Engine.Random;

namespace Quarn.Engine.Tests.Runtime;

public sealed class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        EngineRandom.InitState(2024);
        var first = Draw(500);
        EngineRandom.InitState(2024);
        var second = Draw(500);
        EngineRandom.InitState(2025);
        var otherSeed = Draw(500);

        Assert.Equal(first, second);
        Assert.NotEqual(first, otherSeed);
    }

    [Theory]
    [InlineData(12345, 0, 1000, new[] { 161, 855, 129, 324, 137, 377, 377, 608 })]
    [InlineData(-7, -50, 50, new[] { 2, 32, -42, -35, -41, -27, -15, -29 })]
    public void ASeedGivesTheSameNumbersOnEveryMachineAndRun(int seed, int min, int max, int[] expected)
    {
        // Worked out independently of this code: xorshift128 with the state spread from the seed.
        EngineRandom.InitState(seed);

        // Only the length of expected drives the Select. The numbers are drawn while the
        // comparison walks them, so nothing may draw between InitState and this line.
        Assert.Equal(expected, expected.Select(_ => EngineRandom.Range(min, max)));
    }

    [Fact]
    public void Restoring_a_saved_state_replays_the_sequence()
    {
        EngineRandom.InitState(99);
        Draw(17);
        RandomState saved = EngineRandom.State;
        var expected = Draw(100);

        // Moves the generator on, so the replay can match only if the saved state is really
        // restored.
        Draw(3);
        EngineRandom.State = saved;

        Assert.Equal(expected, Draw(100));
        Assert.Throws<ArgumentException>(() => EngineRandom.State = default);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 3)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Int_range_stays_within_min_and_below_max(int min, int max)
    {
        EngineRandom.InitState(min ^ max);

        var values = Enumerable.Range(0, 2000).Select(_ => EngineRandom.Range(min, max)).ToList();

        Assert.All(values, value => Assert.InRange(value, min, max - 1));
        // The width needs long: int.MaxValue - int.MinValue wraps to -1 in int and would wrongly
        // enter this branch. For widths up to 10, 2000 draws are expected to show each value at
        // least once.
        if ((long)max - min <= 10)
        {
            Assert.Equal(Enumerable.Range(min, max - min), values.Distinct().Order());
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    [InlineData(1e-30f, 1.0000001e-30f)]
    public void Float_range_stays_within_both_ends(float min, float max)
    {
        EngineRandom.InitState(7);

        Assert.All(Enumerable.Range(0, 2000).Select(_ => EngineRandom.Range(min, max)), value => Assert.InRange(value, min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.3f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void Float_range_reaches_both_ends_exactly(float min, float max)
    {
        // Word 0 must give min and 0x007FFFFF must give max, without rounding past either. The
        // widest row matters because max - min overflows a float to infinity there.
        EngineRandom.State = StateWhoseNextWordIs(0);
        Assert.Equal(min, EngineRandom.Range(min, max));

        EngineRandom.State = StateWhoseNextWordIs(0x007FFFFF);
        Assert.Equal(max, EngineRandom.Range(min, max));
    }

    [Fact]
    public void Int_range_never_reaches_max_even_from_the_largest_word()
    {
        EngineRandom.State = StateWhoseNextWordIs(uint.MaxValue);

        Assert.Equal(9, EngineRandom.Range(0, 10));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_with_max_not_above_min_gives_min(int min, int max)
    {
        // No seed is needed, as the result does not depend on a draw. In the last row max - min
        // wraps to 1 in int, so the bounds themselves must be compared.
        Assert.Equal(min, EngineRandom.Range(min, max));
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(5f, 1f)]
    public void Float_range_with_max_not_above_min_gives_min(float min, float max)
    {
        Assert.Equal(min, EngineRandom.Range(min, max));
    }

    [Fact]
    public void Value_stays_within_zero_and_one()
    {
        EngineRandom.InitState(3);

        Assert.All(Enumerable.Range(0, 5000).Select(_ => EngineRandom.Value), value => Assert.InRange(value, 0f, 1f));
    }

    /// <summary>
    /// Alternates between Value and the int Range so that both are covered. ToList draws at once; a
    /// lazy sequence would draw only after the caller had changed the seed or state.
    /// </summary>
    private static List<float> Draw(int count) =>
        Enumerable.Range(0, count).Select(i => i % 2 == 0 ? EngineRandom.Value : EngineRandom.Range(-1000, 1000)).ToList();

    // With x = 0 the next word is w ^ (w >> 19), which this inverts.
    private static RandomState StateWhoseNextWordIs(uint word) => new(0, 1, 1, word ^ (word >> 19));
}
