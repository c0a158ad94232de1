/*
 * Checks how ClientOptions.Parse settles the scripted SDK's channel from the command line and a
 * named setting. The setting is handed in as a lookup function, so the cases run without touching
 * the process's environment.
 */
using Quarn.Client;

namespace Quarn.EndToEnd.Tests.Client;

public class NativeSdkOptionTests
{
    /// <summary>
    /// A bare "scripted" gives the channel google. The option wins when both are given, and an
    /// empty setting counts as none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--native-sdk", "scripted" }, null, "google")]
    [InlineData(new[] { "--native-sdk=scripted:huawei" }, null, "huawei")]
    [InlineData(new string[0], "scripted:xiaomi", "xiaomi")]
    [InlineData(new[] { "--native-sdk", "scripted:huawei" }, "scripted:xiaomi", "huawei")]
    [InlineData(new string[0], null, null)]
    [InlineData(new string[0], "", null)]
    public void The_scripted_sdk_and_its_channel_come_from_the_option_or_else_the_setting(string[] args, string? setting, string? channel)
    {
        // The lookup answers for this one name and gives null for others, so no other setting can
        // affect the result.
        var options = ClientOptions.Parse(args, name => name == ClientOptions.NativeSdkSetting ? setting : null);

        Assert.Equal(channel, options.ScriptedSdkChannel);
    }

    /// <summary>
    /// A colon with no channel after it is refused and does not fall back to google. The message
    /// starts with the option or the setting, whichever held the bad value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--native-sdk", "real" }, null, "--native-sdk takes \"scripted\" or \"scripted:CHANNEL\", not \"real\"")]
    [InlineData(new[] { "--native-sdk", "scripted:" }, null, "--native-sdk takes \"scripted\" or \"scripted:CHANNEL\", not \"scripted:\"")]
    [InlineData(new[] { "--native-sdk" }, null, "--native-sdk needs a value after it")]
    [InlineData(new string[0], "android", "QUARN_NATIVE_SDK takes \"scripted\" or \"scripted:CHANNEL\", not \"android\"")]
    public void A_wrong_value_is_refused_with_a_message_naming_where_it_came_from(string[] args, string? setting, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => ClientOptions.Parse(args, name => name == ClientOptions.NativeSdkSetting ? setting : null));

        Assert.Equal(message, error.Message);
    }
}
