/*
 * Runs GetAllConfig against a local content server that holds good files for the first three
 * fetches, while the fourth reads the shipped list from disk. The constructor lays out that
 * working state, and each test changes one thing before it starts the fetch. FetchUntilDone steps
 * the host until curConfigIndex reaches 4 or a notice appears; the tests then read the updater's
 * fields, the log and the server's record. Action points reach the same server on their own
 * schedule, so AwaitPoints waits for them before they are counted.
 */
using System.Text;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.UI;
using SDK;

namespace Quarn.Shell.Tests.Startup;

/// <summary>
/// The configuration fetch against the dev server: the four fetches in order with an action point at each, what the
/// remote configuration sets, the video decision, failures with the retry notice that repeats only the failed fetch.
/// </summary>
public sealed class ConfigFetchTests : ContentFolderFixture
{
    /// <summary>
    /// The updater fills {0} with the server's base address and {1} with the platform folder, so
    /// File becomes the base followed by Android/1001/. The last folder, 1001 or 2002, is what ends
    /// up in MyTool.version_res.
    /// </summary>
    private const string RemoteConfig = """{"File": "{0}{1}/1001/", "File_Test": "{0}Test/{1}/2002/", "Video": "{0}Video/", "Video_Test": "{0}VideoTest/", "robot_need": "0"}""";
    private readonly ContentServer _server = new();
    private readonly string _shipped;

    public ConfigFetchTests()
    {
        UIRootFixture.Start();
        NativeBridge.CurrentActivity = new ScriptedNativeActivity(SDKCallback.CALLBACK_NAME, nameof(SDKCallback.SDKCallMessage));
        BootPieces.StandGameRoot(new GameRoot.ConfigInfo { isSDK = true, enableLog = true });
        BootPieces.StandBoot(Launch.EditorServerType.Test);
        // The server address points at the content server, so action points land in the same
        // record as the fetches.
        Updater.bridgeInfo = new BridgeInfo { ServerUrl = _server.UrlOf("account.do"), Plat = "google" };
        // Creates the AssetBundles folder but keeps its parent, because the shipped data path is
        // the folder above it.
        _shipped = Directory.CreateDirectory(Path.Combine(Folder, "shipped", "AssetBundles")).Parent!.FullName;
        Application.SetShippedDataPath(_shipped);
        AddressableHotUpdate.ConfigUrl = _server.BaseUrl;
        _server.Put("Config.json", Encoding.UTF8.GetBytes(RemoteConfig));
        PutVideoList("Video/Config_Video.json");
        PutList("Android/1001/res_versions_remote", Entry("a.dat"), Entry("ui/b.dat"));
        // Only a.dat is shipped while the remote list has two names, so the two lists cannot be
        // mistaken for each other in the asserts.
        File.WriteAllText(Path.Combine(_shipped, "AssetBundles", "res_versions_streaming"), JsonLine(Entry("a.dat")) + "\n");
    }

    protected override void Cleanup()
    {
        _server.Dispose();
        // The override replaces the fixture's own cleanup, so that has to be called here; the
        // server is stopped first.
        base.Cleanup();
    }

    /// <summary>
    /// The position of a path equals curConfigIndex during its fetch, which the failure tests rely
    /// on. The shipped list is read through a file address, so it has no place here.
    /// </summary>
    private static readonly string[] s_paths = ["Config.json", "Video/Config_Video.json", "Android/1001/res_versions_remote"];

    private string[] ActionPoints => _server.RequestsOf("actionPointOption.do").Select(request => request.Form["optionType"]).ToArray();

    private void FetchUntilDone()
    {
        Updater.GetAllConfig();
        // A failed fetch leaves the index below 4 and ends at the notice. The pattern also copes
        // with a noticePanel that is still null.
        Poll.StepUntil(Host, () => Updater.curConfigIndex == 4 || UINotice.noticePanel is { ActiveSelf: true }, "the configuration fetch");
    }

    /// <summary>
    /// Waits for at least this many and does not step the host. A surplus would pass here, so
    /// callers that care compare the exact list or count afterwards.
    /// </summary>
    private void AwaitPoints(int count) => Poll.Until(() => ActionPoints.Length >= count, $"{count} action points");

    [Fact]
    public void The_four_fetches_run_in_order_each_with_its_action_point_and_then_the_update_run_starts()
    {
        FetchUntilDone();

        Assert.Equal(4, Updater.curConfigIndex);
        Assert.NotNull(Updater.UpdateRunTask);
        var fetched = Log.Messages(LogType.Log).Where(line => line.Contains("配置下载：", StringComparison.Ordinal)).ToArray();
        Assert.Equal(4, fetched.Length);
        // The question mark shows that a query follows the first address. The server's record
        // holds the bare path, which is why s_paths has none.
        Assert.Contains(_server.UrlOf("Config.json?"), fetched[0]);
        Assert.Contains(_server.UrlOf("Video/Config_Video.json"), fetched[1]);
        Assert.Contains(_server.UrlOf("Android/1001/res_versions_remote"), fetched[2]);
        Assert.Contains("file://" + _shipped + "/AssetBundles/res_versions_streaming", fetched[3]);
        // Action points are left out because they can arrive anywhere between the fetches.
        Assert.Equal(s_paths, _server.Requests.Where(path => !path.StartsWith("actionPoint", StringComparison.Ordinal)));
        // Five are the four of type 6 raised by the fetches and the one of type 5 from the update
        // run. Sorting puts the 5 first although it is raised last.
        AwaitPoints(5);
        // Four configuration points, then the run's first.
        Assert.Equal(["5", "6", "6", "6", "6"], ActionPoints.Order());

        Assert.Equal(_server.UrlOf("Android/1001/"), Updater.url_file);
        Assert.Equal(_server.UrlOf("Video/"), Updater.url_video);
        Assert.Equal(_server.UrlOf("Video/Config_Video.json"), Updater.url_videoConfig);
        Assert.Equal("1001", MyTool.version_res);
        Assert.True(Log.Mentions("信息：\n" + Updater.url_file + "\n" + Updater.url_videoConfig));
        Assert.Equal(["a.dat", "ui/b.dat"], Updater.resList_remote);
        Assert.Equal(["a.dat"], Updater.resDic_streaming.Keys);
        Assert.NotNull(AssetCatalog.InternalIdTransformFunc);
        // Once the fetches are done, a catalog entry is looked up by its file name in the
        // persistent AssetBundles folder.
        Assert.Equal(Application.PersistentDataPath + "/AssetBundles/a.dat", AssetCatalog.InternalIdTransformFunc!(new AssetLocation("a.bundle", "a.dat", true)));
        Assert.Equal("\nLord:未知\nChannel:google\nServer:未知\nVersion:App v" + Application.Version + "  Res v1001\nLanguage:", WXTool.Prefs_Get_String("OtherInfo_Hot"));
    }

    [Fact]
    public void On_a_test_build_the_test_keys_give_the_addresses_and_a_stored_summary_is_left_as_it_is()
    {
        // Set before the fetch, as it selects the keys ending in _Test. The ordinary files are
        // still served, so a wrong key would show up as version 1001 and a.dat rather than as a
        // failed fetch.
        Updater.isTest = true;
        WXTool.Prefs_Set_String("OtherInfo_Hot", "the gameplay's own");
        PutVideoList("VideoTest/Config_Video.json");
        PutList("Test/Android/2002/res_versions_remote", Entry("t.dat"));

        FetchUntilDone();

        Assert.Equal(_server.UrlOf("Test/Android/2002/"), Updater.url_file);
        Assert.Equal(_server.UrlOf("VideoTest/Config_Video.json"), Updater.url_videoConfig);
        Assert.Equal("2002", MyTool.version_res);
        Assert.Equal(["t.dat"], Updater.resList_remote);
        Assert.Equal("the gameplay's own", WXTool.Prefs_Get_String("OtherInfo_Hot"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_failed_fetch_shows_notice_three_and_its_button_repeats_that_fetch_only(int failing)
    {
        // Only the next request for the path fails, so the retry gets the good file without
        // further set-up.
        _server.Faults.FailNext(s_paths[failing], 1, 500);

        FetchUntilDone();

        Assert.True(Notices.Shows(3));
        Assert.Equal(failing, Updater.curConfigIndex);
        Assert.Contains(Log.Messages(LogType.Error), line => line.Contains("配置下载失败：HTTP/1.1 500 Internal Server Error=" + _server.UrlOf(s_paths[failing]), StringComparison.Ordinal));
        // Each fetch raises its point on entry, the failing one included: a failure at index 1 has
        // raised 2.
        AwaitPoints(failing + 1);

        Notices.Press(Host);
        Poll.StepUntil(Host, () => Updater.curConfigIndex == 4, "the fetch to go on");

        // Each fetch once, the failed one twice; an action point at every entry, the retry's too.
        for (int i = 0; i < s_paths.Length; i++) Assert.Equal(i == failing ? 2 : 1, _server.RequestsOf(s_paths[i]).Count);
        // Six are the four fetches, the repeated one and the run's first point; the next assert
        // counts the five of type 6.
        AwaitPoints(6);
        Assert.Equal(5, ActionPoints.Count(point => point == "6"));
    }

    /// <summary>A path, the text it is served with, and the fault's words in the error line.</summary>
    public static TheoryData<string, string, string> Unreadable => new()
    {
        { "Config.json", "not json", "the remote configuration is not JSON" },
        { "Config.json", "[1]", "is not a JSON object" },
        { "Config.json", """{"Video": "{0}Video/"}""", "has no \"File\"" },
        { "Config.json", """{"File": "{0}{1}/1001/"}""", "has no \"Video\"" },
        { "Config.json", """{"File": "no-slash", "Video": "{0}Video/"}""", "which has no \"/\"" },
        { "Video/Config_Video.json", "{}", "not a JSON array" },
        { "Video/Config_Video.json", """[{"name": "a.mp4", "md5": "x"}]""", "entry 0 of the video list is unreadable" },
        { "Android/1001/res_versions_remote", "{\"name\":\"a.dat\",\"md5\":\"x\",\"size\":1}\n{broken\n", "line 2 of the remote version list" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_answer_is_a_failed_fetch_that_changes_nothing_until_a_retry_reads_a_good_one(string path, string text, string fault)
    {
        // The good bytes are read before Put overwrites them, as the retry below needs them back.
        byte[] good = File.ReadAllBytes(Path.Combine(_server.Folder, path));
        _server.Put(path, Encoding.UTF8.GetBytes(text));
        int index = Array.IndexOf(s_paths, path);

        FetchUntilDone();

        Assert.True(Notices.Shows(3));
        Assert.Equal(index, Updater.curConfigIndex);
        Assert.Contains(Log.Messages(LogType.Error), line => line.Contains("配置下载失败：", StringComparison.Ordinal) && line.Contains(fault, StringComparison.Ordinal));
        // Checked for the first file only: when a later one fails, the remote configuration has
        // already been read and has set both values.
        if (index == 0) Assert.Equal(("", "1"), (Updater.url_file, MyTool.version_res));
        // Holds for the list with a broken second line too: its first line is fine, yet no
        // half-read list is kept.
        Assert.Empty(Updater.resList_remote);

        _server.Put(path, good);
        Notices.Press(Host);
        Poll.StepUntil(Host, () => Updater.curConfigIndex == 4, "the fetch to go on");
        Assert.Equal(["a.dat", "ui/b.dat"], Updater.resList_remote);
    }

    [Fact]
    public void A_build_that_ships_no_list_goes_on_with_an_empty_one_and_no_notice()
    {
        File.Delete(Path.Combine(_shipped, "AssetBundles", "res_versions_streaming"));

        FetchUntilDone();

        Assert.Equal(4, Updater.curConfigIndex);
        Assert.Empty(Updater.resDic_streaming);
        // The negated pattern is also true when no panel was ever made.
        Assert.False(UINotice.noticePanel is { ActiveSelf: true });
    }

    [Fact]
    public void An_unreadable_shipped_line_is_skipped_and_the_fetch_goes_on()
    {
        File.WriteAllText(Path.Combine(_shipped, "AssetBundles", "res_versions_streaming"), "garbage\n" + JsonLine(Entry("a.dat")) + "\n");

        FetchUntilDone();

        Assert.Equal(4, Updater.curConfigIndex);
        Assert.Equal(["a.dat"], Updater.resDic_streaming.Keys);
        Assert.Contains(Log.Messages(LogType.Error), line => line.Contains("res_versions_streaming: line 1 (garbage) is skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void Names_that_would_leave_the_content_folder_are_dropped_from_the_remote_list()
    {
        PutList("Android/1001/res_versions_remote", Entry("../../evil.dat"), Entry("/etc/evil.dat"), Entry("a.dat"));

        FetchUntilDone();

        Assert.Equal(4, Updater.curConfigIndex);
        Assert.Equal(["a.dat"], Updater.resList_remote);
        // One error for each dropped name: the one that climbs out with dots and the one that
        // starts at the root.
        Assert.Equal(2, Log.Messages(LogType.Error).Count(line => line.Contains("res_versions_remote: the name ", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_the_content_update_off_nothing_is_fetched_and_the_run_starts_at_once()
    {
        // Must be set before the call. The asserts follow without a host step, so the run has to
        // be started inside GetAllConfig itself.
        Updater.hotMode = false;

        Updater.GetAllConfig();

        Assert.NotNull(Updater.UpdateRunTask);
        Assert.Empty(_server.Requests);
        Assert.Equal(0, Updater.curConfigIndex);
    }

    /// <summary>Where the current copy of the remote video is (or a stale shipped one), then the decision and its preference.</summary>
    [Theory]
    [InlineData("shipped", true, false, 1)]
    [InlineData("both", true, false, 1)]
    [InlineData("downloaded", false, false, 0)]
    [InlineData("neither", false, true, 0)]
    [InlineData("stale", false, true, 0)]
    public void Each_remote_video_plays_the_current_copy_or_is_downloaded(string state, bool shippedIsCurrent, bool downloads, int preference)
    {
        var intro = Entry("intro.mp4");
        PutVideoList("Video/Config_Video.json", intro);
        // The stale copy has the same name but the digest of other bytes, so a match by name alone
        // would wrongly accept it.
        var shipped = state switch { "shipped" or "both" => intro, "stale" => Entry("intro.mp4", version: 2), _ => null };
        if (shipped is not null) GameRoot.Instance!.videoInfoList_streaming.Add(shipped);
        if (state is "both" or "downloaded")
        {
            // Placed in a subfolder although the list gives a bare name, so the copy must be found
            // below the video folder and not just directly in it.
            string path = Path.Combine(AddressableHotUpdate.Dir_video, "sub", "intro.mp4");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Bytes("intro.mp4"));
        }

        FetchUntilDone();

        Assert.Equal(shippedIsCurrent, Updater.videoUrl["intro.mp4"]);
        // Compares fields, because the updater's entry is read from the served JSON and is not the
        // intro object made here.
        Assert.Equal(downloads, Updater.needDownloadList_videoInfo.Any(video => video.name == "intro.mp4" && video.md5 == intro.md5 && video.size == 64));
        // The default of -1 tells a preference that was never written from a stored 0.
        Assert.Equal(preference, WXTool.Prefs_Get_Int("VideoName_intro.mp4", -1));
        Assert.Equal(downloads, Log.Mentions($"视频更新：intro.mp4={intro.md5}=64"));
    }

    /// <summary>
    /// One JSON object on each line and no brackets, the format of both version lists; the video
    /// list is a JSON array instead.
    /// </summary>
    private void PutList(string path, params AssetInfo[] entries) =>
        _server.Put(path, Encoding.UTF8.GetBytes(string.Concat(entries.Select(entry => JsonLine(entry) + "\n"))));

    /// <summary>
    /// With no entries this serves an empty array, which is a valid video list, whereas an empty
    /// object counts as unreadable.
    /// </summary>
    private void PutVideoList(string path, params AssetInfo[] entries) =>
        _server.Put(path, Encoding.UTF8.GetBytes("[" + string.Join(",", entries.Select(JsonLine)) + "]"));

    private static string JsonLine(AssetInfo entry) => JsonText.Object(writer =>
    {
        writer.WriteString("name", entry.name);
        writer.WriteString("md5", entry.md5);
        writer.WriteNumber("size", entry.size);
    });
}
