/*
 * Checks how ClientOptions.Parse reads the seed and the debug-lines switch, with no settings
 * lookup passed in.
 */
using Quarn.Client;

namespace Quarn.EndToEnd.Tests;

public sealed class ClientOptionsTests
{
    /// <summary>
    /// Both spellings, with a space and with an equals sign, are accepted; without the option the
    /// seed is null, not 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "42" }, 42)]
    [InlineData(new[] { "--seed=-7" }, -7)]
    [InlineData(new[] { "--headless" }, null)]
    public void The_seed_option_takes_a_whole_number(string[] args, int? seed)
    {
        Assert.Equal(seed, ClientOptions.Parse(args).Seed);
    }

    /// <summary>
    /// The cases are no number, a fraction, and a whole number above 2147483647.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void A_seed_that_is_not_a_32_bit_whole_number_is_refused(string value)
    {
        var error = Assert.Throws<ArgumentException>(() => ClientOptions.Parse(["--seed", value]));

        Assert.Equal($"--seed needs a whole number from -2147483648 to 2147483647, not \"{value}\"", error.Message);
    }

    [Fact]
    public void Debug_lines_are_off_unless_asked_for()
    {
        Assert.False(ClientOptions.Parse([]).DebugLines);
        Assert.True(ClientOptions.Parse(["--debug-lines"]).DebugLines);
    }
}
