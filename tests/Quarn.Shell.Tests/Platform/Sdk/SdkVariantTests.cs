/*
 * Compares the SDKInterface variants: the endpoint row key each one names, how it answers calls
 * and queries, and which one is chosen at first use. Build and the constructors make a variant
 * directly, whereas `SDKInterface.Instance` picks one from the boot configuration and keeps it.
 * Replies are observed in the gameplay record, requests in the scripted activity's call list, and
 * failures in the error log. The activity, boot component or scene root a case depends on is
 * therefore stood up before the variant is asked.
 */
using System.Text.Json;
using Quarn.Engine;
using SDK;

namespace Quarn.Shell.Tests.Platform.Sdk;

public class SdkVariantTests : PlatformTestBase
{
    /// <summary>
    /// An unlisted name throws, so a mistyped test row fails instead of silently testing another
    /// variant.
    /// </summary>
    private static SDKInterface Build(string variant) => variant switch
    {
        "Android" => new SDKInterfaceAndroid(),
        "Default" => new SDKInterfaceDefault(),
        "IOS" => new SDKInterfaceIOS(),
        "Steam" => new SDKInterfaceSteam(),
        "UWP" => new SDKInterfaceUWP(),
        "Web" => new SDKInterfaceWeb(),
        _ => throw new ArgumentOutOfRangeException(nameof(variant)),
    };

    /// <summary>
    /// Server type 1 gives a _pre row for every variant. Types 0 and 2 share a row except for
    /// Default, which has its own test and check rows, and its unknown type 7 leaves the suffix
    /// empty. Android's suffix for 0 and 2 is the activity's channel.
    /// </summary>
    [Theory]
    [InlineData("Android", 0, "android_google")]
    [InlineData("Android", 1, "android_pre")]
    [InlineData("Android", 2, "android_google")]
    [InlineData("Default", 0, "self_test")]
    [InlineData("Default", 1, "self_pre")]
    [InlineData("Default", 2, "self_check")]
    [InlineData("Default", 7, "self_")]
    [InlineData("IOS", 0, "ios")]
    [InlineData("IOS", 1, "ios_pre")]
    [InlineData("IOS", 2, "ios")]
    [InlineData("Steam", 0, "steam")]
    [InlineData("Steam", 1, "steam_pre")]
    [InlineData("Steam", 2, "steam")]
    [InlineData("UWP", 0, "uwp_backup")]
    [InlineData("UWP", 1, "uwp_pre")]
    [InlineData("UWP", 2, "uwp_backup")]
    [InlineData("Web", 0, "web")]
    [InlineData("Web", 1, "web_pre")]
    [InlineData("Web", 2, "web")]
    public void Each_variant_names_its_endpoint_row_for_the_server_type(string variant, int serverType, string rowKey)
    {
        UseScriptedActivity();
        StandBoot((Launch.EditorServerType)serverType);

        Assert.Equal(rowKey, Build(variant).Version());
    }

    [Fact]
    public void Without_a_boot_component_the_server_type_is_test()
    {
        // With no boot component this is the same key that server type 0 gives.
        Assert.Equal("self_test", new SDKInterfaceDefault().Version());
    }

    [Fact]
    public void The_android_row_names_the_activitys_channel_and_the_uwp_row_asks_the_bridge_whether_this_is_the_main_package()
    {
        UseScriptedActivity("huawei");
        Assert.Equal("android_huawei", new SDKInterfaceAndroid().Version());

        var uwp = new SDKInterfaceUWP();
        SDKInterface._instance = uwp;
        // Only the IsMain command is answered, with "1"; that answer turns the key from uwp_backup
        // into uwp_main.
        InterOp.NativeDelegate = (id, _) => id == (int)InterOpSendCommand.IsMain ? "1" : null;
        Assert.Equal("uwp_main", uwp.Version());
    }

    [Fact]
    public void Without_an_activity_android_calls_are_logged_as_failures_and_the_row_key_has_no_channel()
    {
        var android = new SDKInterfaceAndroid();

        android.SDKCall("SDK_LOGIN", "{}");
        Assert.Null(android.SDKCallWithRet("channelName", ""));
        // With no channel to append, the key is the bare prefix without a trailing underscore.
        Assert.Equal("android", android.Version());

        string[] errors = Log.Messages(LogType.Error);
        // One error comes from SDKCall and two from SDKCallWithRet: the explicit query above, and
        // the channel query that Version makes itself.
        Assert.Equal(3, errors.Length);
        Assert.StartsWith("Call method : SDKCall [error] : System.InvalidOperationException: this platform has no current native activity", errors[0]);
        Assert.All(errors[1..], error => Assert.StartsWith("Call method : SDKCallWithRet [error] : System.InvalidOperationException: this platform has no current native activity", error));
    }

    [Fact]
    public void The_android_variant_passes_requests_and_queries_to_the_activity_and_its_answers_come_back_through_the_reply_channel()
    {
        var activity = UseScriptedActivity();
        var gameplay = StartGameplay();
        var android = new SDKInterfaceAndroid();

        android.SDKCall("SDK_INIT", "");
        android.SDKCall("SDK_LOGIN", "{\"server\":3}");
        Assert.Equal("google", android.SDKCallWithRet("channelName", ""));
        // The query above returned its answer directly, but answers to requests arrive through the
        // reply channel, so the host is stepped until both are in.
        Poll.StepUntil(Host, () => gameplay.Received.Count == 2, "the two answers");

        Assert.Equal(["SdkCallback SDK_INIT_RET 1", "SdkCallback SDK_LOGIN_RET {\"channel\":\"google\",\"userId\":\"scripted-user\",\"token\":\"scripted-login-token\"}"], gameplay.Received);
        // Arguments are joined with a bar, so an entry ending in one had an empty payload.
        Assert.Equal(["SDKCall SDK_INIT|", "SDKCall SDK_LOGIN|{\"server\":3}", "SDKCallWithRet channelName|"], activity.Calls.Select(call => call.Method + " " + string.Join("|", call.Args)));
        Assert.Equal(Application.Version, android.GetAPPVersion());
    }

    [Theory]
    [InlineData(true, typeof(SDKInterfaceAndroid))]
    [InlineData(false, typeof(SDKInterfaceDefault))]
    public void The_first_use_chooses_the_variant_by_the_sdk_switch_and_the_choice_holds_for_the_run(bool isSDK, Type variant)
    {
        var root = StandGameRoot(isSDK);

        var chosen = SDKInterface.Instance;
        // Flipping the switch after the first use must change nothing, because the variant is not
        // chosen again.
        root.configInfo!.isSDK = !isSDK;

        Assert.IsType(variant, chosen);
        Assert.Same(chosen, SDKInterface.Instance);
    }

    [Fact]
    public void Before_the_boot_configuration_is_read_the_sdk_less_variant_is_chosen()
    {
        // The component is added without any configuration, so there is no SDK switch to read.
        new SceneObject("GameRoot").AddComponent<GameRoot>();

        Assert.IsType<SDKInterfaceDefault>(SDKInterface.Instance);
    }

    [Fact]
    public void The_sdk_less_variant_answers_the_exit_request_before_the_call_returns_and_ignores_every_other_key()
    {
        var gameplay = StartGameplay();
        var variant = new SDKInterfaceDefault();

        variant.SDKCall("SDK_LOGIN", "{}");
        // No step follows before the assertion, so the exit reply must be delivered inside this
        // call. The gameplay receives it under a different key, SDK_SHOW_LOCAL_EXIT.
        variant.SDKCall("SDK_EXIT", "");

        Assert.Equal(["SdkCallback SDK_SHOW_LOCAL_EXIT {}"], gameplay.Received);
        Assert.Equal("", variant.SDKCallWithRet("IsMain", ""));
    }

    [Fact]
    public void The_steam_variant_answers_start_login_and_logout_and_its_queries_only_with_the_sdk_switched_on()
    {
        var gameplay = StartGameplay();
        var root = StandGameRoot(isSDK: false);
        // One object serves both halves of the test, which shows that the switch is read at each
        // call and not when the variant is made.
        var steam = new SDKInterfaceSteam();
        DeviceInfo.DeviceModel = "Steam \"Deck\"";
        DeviceInfo.OperatingSystem = "SteamOS 3";

        steam.SDKCall("SDK_INIT", "");
        // With the switch off even a known query gives an empty string, and no error is logged for
        // it.
        Assert.Equal("", steam.SDKCallWithRet("phoneData", ""));
        Assert.Empty(gameplay.Received);

        root.configInfo!.isSDK = true;
        // SDK_PAY and SDK_EXIT get no reply and log no error; the single error expected at the end
        // belongs to getFriends.
        foreach (string key in new[] { "SDK_INIT", "SDK_LOGIN", "SDK_LOGOUT", "SDK_PAY", "SDK_EXIT" }) steam.SDKCall(key, "");

        Assert.Equal(["SdkCallback SDK_INIT_RET 1", "SdkCallback SDK_LOGIN_RET 1", "SdkCallback SDK_LOGOUT_RET 1"], gameplay.Received);
        string phoneData = steam.SDKCallWithRet("phoneData", "")!;
        Assert.Equal("{\"deviceModel\":\"Steam \\\"Deck\\\"\",\"os\":\"SteamOS 3\"}", phoneData);
        // The quotes in the model name must be escaped in the JSON; parsing it back proves that
        // the value survives.
        Assert.Equal("Steam \"Deck\"", JsonDocument.Parse(phoneData).RootElement.GetProperty("deviceModel").GetString());
        Assert.Equal("", steam.SDKCallWithRet("getSteamID", ""));
        // An unknown query also returns an empty string, and only the error line sets it apart
        // from getSteamID above.
        Assert.Equal("", steam.SDKCallWithRet("getFriends", "x"));
        Assert.Equal([" SDKCallWithRet 没有实现此类接口获取参数！ ： key:getFriends data:x "], Log.Messages(LogType.Error));
    }

    [Fact]
    public void Analytics_events_reuse_one_record_and_append_a_value_to_the_event_name()
    {
        var activity = UseScriptedActivity();
        // The switch is on so that the chosen variant passes events to the scripted activity.
        StandGameRoot(isSDK: true);

        SDKHelper.AppsFlyerEvent(eAppsFlyerType.vz_open_game, null);
        // The second event still reports serverId 0, so a value left in the shared record does not
        // leak into the next event.
        SdkAppsFlyerData.Instance.serverId = 9;
        SDKHelper.AppsFlyerEvent(eAppsFlyerType.vz_download_resource_end, "_中文");

        Assert.Equal(
            [
                "{\"serverId\":0,\"roleID\":0,\"eventName\":\"vz_open_game\"}",
                "{\"serverId\":0,\"roleID\":0,\"eventName\":\"vz_download_resource_end_中文\"}",
            ],
            activity.Calls.Where(call => call.Args[0] == "SDK_AppsFlyerEvent").Select(call => call.Args[1]));
    }
}
