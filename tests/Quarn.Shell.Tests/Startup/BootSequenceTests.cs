/*
 * Boots the whole first scene without a display and checks how far start-up gets under different
 * settings, scenes and server answers. Boot packs the content through BootRun, starts the server
 * and loads the scene; the scene then advances only as the host is stepped, so each test waits for
 * a sign such as the state machine, the update panel or a log line. Where start-up is meant to
 * stop, a fixed number of extra steps shows that nothing more happens. Cleanup disposes the run,
 * which also deletes its temporary folder.
 */
using Quarn.Engine;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.Core;
using SDK;

namespace Quarn.Shell.Tests.Startup;

/// <summary>
/// The first scene boots headless from a shipped folder packed by the content tool, against the dev server: boot
/// configuration, set-up, logo, version check and the opening of the update panel.
/// </summary>
public sealed class BootSequenceTests : FrameworkTestBase
{
    /// <summary>
    /// Stays null if building the run throws, which is why Cleanup uses a conditional call.
    /// </summary>
    private BootRun? _run;

    protected override void Cleanup() => _run?.Dispose();

    /// <summary>
    /// The run is stored before the scene is loaded, so Cleanup still disposes it when editing or
    /// parsing the scene fails.
    /// </summary>
    private BootRun Boot(string[] settings, Func<string, string>? editScene = null, Action<Framework.Assets.ContentCopy>? changeContent = null)
    {
        _run = new BootRun(settings, changeContent);
        _run.LoadFirstScene(editScene);
        return _run;
    }

    /// <summary>
    /// Looked up anew on each access and null as long as the UI root or the panel is missing, so it
    /// serves both as a wait condition and as proof that the panel never opened.
    /// </summary>
    private static Transform? Panel => UIRoot.Instance?.TrUIPanel.Find("HotUpdate/" + AddressableHotUpdate.PanelName);

    /// <summary>
    /// The boot component's state machine is the sign that the configuration has been applied; the
    /// checks that follow a call rely on that.
    /// </summary>
    private void StepUntilSetUp() => Poll.StepUntil(Host, () => Launch.Instance?.fsm is not null, "the boot's set-up");

    /// <summary>
    /// The four rows run through all combinations of showBug and showFps, so a mix-up of the two
    /// switches cannot pass, and they use each of the three server types.
    /// </summary>
    [Theory]
    [InlineData(false, "Test", false, false, true)]
    [InlineData(true, "Pre", true, false, false)]
    [InlineData(true, "Check", false, true, true)]
    [InlineData(false, "Check", true, true, false)]
    public void The_boot_configuration_gives_the_server_type_the_diagnostics_the_remote_address_and_the_log_switch(
        bool isSdk, string serverType, bool showBug, bool showFps, bool enableLog)
    {
        var run = Boot([Key("isSDK", isSdk), "serverType=" + serverType, Key("showBug", showBug), Key("showFps", showFps), Key("enableLog", enableLog), "url=Android/"]);

        StepUntilSetUp();

        var boot = Launch.Instance!;
        var type = Enum.Parse<Launch.EditorServerType>(serverType);
        Assert.Equal(type, boot.ServerType);
        Assert.Equal((showFps, showBug), (boot.showFps, boot.showBug));
        Assert.Equal((showFps, showBug), (boot.GetComponent<FpsTool>() is not null, boot.GetComponent<BugLog>() is not null));
        // The url key is relative: "Android/" is appended to the server's base address after a
        // slash.
        Assert.Equal(run.Server.HttpBaseUrl + "/Android/", AddressableHotUpdate.ConfigUrl);
        Assert.Equal(enableLog, Logger.EnableLog);
        // Only Test counts as the test server; Pre and Check both leave the flag false.
        Assert.Equal(type == Launch.EditorServerType.Test, HttpPostComponent.IsTestServer);
        Assert.Equal(isSdk, GameRoot.IsSDK);
        Assert.IsType(isSdk ? typeof(SDKInterfaceAndroid) : typeof(SDKInterfaceDefault), SDKInterface.Instance);
        Assert.Same(GameRoot.Instance!.configInfo, MyTool.curConfigInfo);
        Assert.Equal(Launch.BootFrameRate, Application.TargetFrameRate);
        Assert.True(UIRoot.Instance!.startCheck);
        Assert.Equal(DeviceInfo.DeviceModel, Preferences.GetString("DeviceInfo"));
        Assert.NotNull(boot.GetComponent<BugReporter>());
    }

    [Fact]
    public void A_configuration_without_the_diagnostics_and_update_keys_switches_them_off()
    {
        Boot([], changeContent: copy =>
        {
            string config = File.ReadAllText(Path.Combine(copy.Content, "shipped", "Config.json"));
            // Drops the whole line on which a key stands, which relies on the authored file giving
            // each key a line of its own.
            foreach (string key in new[] { "showFps", "showBug", "hotMode" })
                config = string.Join('\n', config.Split('\n').Where(line => !line.Contains('"' + key + '"', StringComparison.Ordinal)));
            copy.Write("shipped/Config.json", config);
        });

        StepUntilSetUp();

        Assert.False(Launch.Instance!.showFps);
        Assert.False(Launch.Instance.showBug);
        Assert.Null(Launch.Instance.GetComponent<FpsTool>());
        Assert.Null(Launch.Instance.GetComponent<BugLog>());
        Assert.False(AddressableHotUpdate.Instance!.hotMode);
        // The missing hotMode key must reach the video player's own switch as well as the
        // updater's.
        Assert.False(VideoPlayerCtr.IsHotUpdateOn);
    }

    [Fact]
    public void The_client_boots_through_the_logo_into_the_update_panel_with_the_endpoint_row_and_the_shipped_videos()
    {
        var run = Boot([]);

        Poll.StepUntil(Host, () => Panel is not null, "the update panel");

        Assert.True(run.Logged("BridgeInfo：" + run.Server.HttpBaseUrl + "/account.do plat=self_test"));
        var updater = AddressableHotUpdate.Instance!;
        // With no boot keys given, the row self_test is chosen.
        Assert.Equal("self_test", updater.bridgeInfo!.ServerPlat);
        Assert.Contains(GameRoot.Instance!.videoInfoList_streaming, video => video.name == Launch.LogoVideo && video.size > 0);
        // The panel has only just opened: background shown, slider hidden and at zero, no progress
        // text.
        Assert.True(updater.obj_bg!.ActiveSelf);
        Assert.False(updater.slider!.SceneObject.ActiveSelf);
        Assert.Equal(0f, updater.slider.value);
        Assert.Equal(MyTool.GetLanguageByID(2), updater.text_desc!.text);
        Assert.Equal("", updater.text_progress!.text);
        // The logo played into the UI panel's raw image, and the SDK-less build asked no version server.
        Assert.NotNull(UIRoot.Instance!.TrUIPanel.Find(Launch.LogoImagePath)!.GetComponent<RawImage>()!.Texture);
        Assert.Empty(run.Server.VersionCheck.Checks);
        Assert.Empty(run.Log.Messages(LogType.Error));
    }

    [Fact]
    public void The_boot_objects_stay_when_the_next_scene_is_loaded_alone()
    {
        Boot([]);
        StepUntilSetUp();

        // Loaded in Single mode, so the objects checked below have to outlive the first scene.
        SceneManager.LoadSceneAsync("Next", SceneFile.Parse("""{"name": "Next", "objects": [{"name": "Thing"}]}""", "Next.json"), LoadSceneMode.Single);
        Poll.StepUntil(Host, () => SceneObject.Find("Thing") is not null, "the next scene");

        Assert.NotNull(Launch.Instance);
        Assert.NotNull(Launch.Instance!.GetComponent<GameMain>());
        Assert.NotNull(CheckVersion.Instance);
        Assert.NotNull(AddressableHotUpdate.Instance);
        Assert.NotNull(AtlasRequestedSystem.Instance);
        Assert.True(AtlasRequestedSystem.Instance!.IsAlive());
        Assert.True(GameRoot.Instance!.DownLoadComponent.IsAlive());
        // Keys are compared in order with MapEntries, and the objects behind them must be alive
        // too, since a map can outlast what it points to.
        Assert.Equal(GameRoot.MapEntries.Select(root => root.Key), GameRoot.Instance.map.Keys);
        Assert.All(GameRoot.Instance.map.Values, root => Assert.True(root.go.IsAlive()));
    }

    [Fact]
    public void Starting_the_game_starts_the_framework_root_beside_the_boot_component_once()
    {
        var run = Boot([]);
        StepUntilSetUp();
        var boot = Launch.Instance!;
        // Set-up alone does not start the framework root, so the instance found later is the work
        // of StartGame.
        Assert.Null(GameMain.Instance);

        boot.StartGame();
        var root = GameMain.Instance;
        // The second call must keep the same root and leave exactly one warning.
        boot.StartGame();

        Assert.Same(boot.GetComponent<GameMain>(), root);
        Assert.Same(root, GameMain.Instance);
        Assert.Single(run.Log.Messages(LogType.Warning), line => line.Contains("Launch: the game has already started; this start is ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pool_of_one_agent_reads_the_configuration_and_the_endpoint_row_but_stops_at_the_video_list()
    {
        // Cuts the scene's download pool from two agents to one; start-up then runs out of agents
        // when it comes to the video list.
        var run = Boot([], editScene: scene => Replace(scene, "\"_downLoadHelperCount\": 2", "\"_downLoadHelperCount\": 1"));

        Poll.StepUntil(Host, () => run.Logged(" 没有可用的下载器 "), "the pool to run out of agents");
        Host.Step(10);

        Assert.NotNull(GameRoot.Instance!.configInfo);
        Assert.True(run.Logged("BridgeInfo："));
        Assert.Empty(GameRoot.Instance.videoInfoList_streaming);
        // The row has been read and logged by now, but the updater has not been given it, so
        // everything that waits for bridgeInfo stays put.
        Assert.Null(AddressableHotUpdate.Instance!.bridgeInfo);
        Assert.Null(Panel);
    }

    /// <summary>A piece of the first scene's text, what takes its place, and how the error names the part then missing.</summary>
    public static TheoryData<string, string, string> MissingParts => new()
    {
        { "{\"name\": \"OceanUnitChoose\"}", "{\"name\": \"Elsewhere\"}", "\"World/OceanUnitChoose\" under the scene root" },
        { "\"name\": \"Camera\",", "\"name\": \"Lens\",", "\"Camera\" under the scene root" },
        { "\"name\": \"Download\",", "\"name\": \"Agents\",", "\"Download\" under the scene root" },
        { "{\"name\": \"CheckVersion\", \"components\": [{\"type\": \"CheckVersion\"}]},", "", "version checker CheckVersion" },
        { "{\"type\": \"Quarn.Engine.UI.RawImage\"}", "{\"type\": \"Quarn.Engine.UI.Image\"}", "raw image \"HotUpdate/Video\" under the UI panel" },
    };

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void A_scene_without_a_part_logs_one_error_naming_it_and_starts_nothing(string text, string replacement, string named)
    {
        var run = Boot([], editScene: scene => Replace(scene, text, replacement));

        // Nothing starts, so there is no sign to wait for; a fixed number of steps gives a wrong
        // start, or a second error, time to show.
        Host.Step(20);

        var error = Assert.Single(run.Log.Messages(LogType.Error));
        Assert.Contains("Launch: the first scene has no " + named + "; start-up stops", error);
        // The configuration is still unread, so the parts are checked before the first boot file
        // is taken in.
        Assert.Null(GameRoot.Instance!.configInfo);
    }

    /// <summary>
    /// Only Test together with an unlisted build gives the "_check" row; an unlisted build on Check
    /// still reads the plain one. Pre has its own row and does not ask the version server at all,
    /// hence the expected count of 0.
    /// </summary>
    [Theory]
    [InlineData("Test", true, "android_google")]
    [InlineData("Test", false, "android_google_check")]
    [InlineData("Check", false, "android_google")]
    [InlineData("Pre", false, "android_pre")]
    public void On_the_test_server_an_unlisted_build_reads_the_check_row_and_otherwise_the_plain_one(string serverType, bool listed, string row)
    {
        NativeBridge.CurrentActivity = new ScriptedNativeActivity(SDKCallback.CALLBACK_NAME, nameof(SDKCallback.SDKCallMessage));
        var run = Boot(["isSDK=true", "serverType=" + serverType]);
        // Boot has only loaded the scene and the first step comes below, so the listing is set in
        // time for the version check.
        run.Server.VersionCheck.Exist = listed;

        Poll.StepUntil(Host, () => AddressableHotUpdate.Instance?.bridgeInfo is not null, "the endpoint row");

        Assert.Equal(row, AddressableHotUpdate.Instance!.bridgeInfo!.ServerPlat);
        Assert.Equal(serverType == "Pre" ? 0 : 1, run.Server.VersionCheck.Checks.Count);
    }

    [Fact]
    public void A_missing_endpoint_row_is_a_red_line_naming_the_key_and_start_up_stops_there()
    {
        // The last argument ends up in the row key after "android_", and the endpoint table has no
        // such row.
        NativeBridge.CurrentActivity = new ScriptedNativeActivity(SDKCallback.CALLBACK_NAME, nameof(SDKCallback.SDKCallMessage), "huawei");
        var run = Boot(["isSDK=true"]);

        Poll.StepUntil(Host, () => run.Logged("======"), "the endpoint row");
        Host.Step(10);

        Assert.True(run.Logged("<color=#ff0000ff>Logger -> ======the endpoint table has no row \"android_huawei\"</color>"));
        Assert.Null(AddressableHotUpdate.Instance!.bridgeInfo);
        Assert.Null(Panel);
        // The missing row has to be reported as a log line and not surface as an exception.
        Assert.DoesNotContain(run.Log.Lines, line => line.Type == LogType.Exception);
    }

    /// <summary>
    /// Writes the value in lower case; bool.ToString would give "True" or "False".
    /// </summary>
    private static string Key(string key, bool value) => key + "=" + (value ? "true" : "false");

    private static string Replace(string scene, string text, string replacement)
    {
        // string.Replace returns the text unchanged when nothing matches, so without this check a
        // reworded scene file would let a test boot the intact scene.
        Assert.Contains(text, scene);
        return scene.Replace(text, replacement, StringComparison.Ordinal);
    }
}
