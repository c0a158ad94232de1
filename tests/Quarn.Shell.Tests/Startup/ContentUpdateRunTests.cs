/*
 * Boots the first scene through one BootRun per test and judges the content update by its traces:
 * log lines, requests the dev server recorded, files in the data folder, stored preferences and
 * the updater's public state. Boot fixes the order: build the run, let the test seed files or
 * script server faults, then load the scene, because the update starts working on the data folder
 * from there. After that a test steps the host until a notice or the sample gameplay appears, and
 * only then asserts. The _run field is shared by the helpers, so Run, Hold and Shipped need Boot
 * to have been entered first.
 */
using System.Security.Cryptography;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;
using Quarn.Shell.Tests.Framework.HotUpdate;
using SDK;

namespace Quarn.Shell.Tests.Startup;

/// <summary>
/// The content update run on the whole first scene, headless, against the dev server serving the packed remote
/// content: what it copies and downloads from a given data folder, its notices and retries, the progress it shows,
/// and the hand-over to the sample gameplay.
/// </summary>
public sealed class ContentUpdateRunTests : FrameworkTestBase
{
    private const string Panels = "prefabs/panels.dat";
    /// <summary>
    /// Null until Boot assigns it, which is why Cleanup uses a null check while Run asserts that it
    /// is set.
    /// </summary>
    private BootRun? _run;

    protected override void Cleanup() => _run?.Dispose();

    private BootRun Run => _run!;

    // What ships with the client, which a fresh data folder copies: the content's own choice, so read from the pack.
    private string[] Shipped => Run.Packed.ShippedBundles.Select(bundle => bundle.Name).ToArray();

    /// <summary>
    /// The part of the comparison's log line that counts copies, taken from the pack's own list so
    /// that changing the shipped content does not break the tests; three shipped bundles give
    /// "Move=3".
    /// </summary>
    private string ShippedCopied => $"Move={Shipped.Length}";

    private static AddressableHotUpdate Updater => AddressableHotUpdate.Instance!;

    private static string InContent(string name) => Path.Combine(AddressableHotUpdate.Dir_AB, name);

    /// <summary>
    /// Can be polled from the first frame: while the main object, its host component or the
    /// gameplay instance does not exist yet, the answer is false instead of an exception. Only the
    /// recorded "MainGameStart" makes it true, so loaded gameplay that has not been started does
    /// not count.
    /// </summary>
    private static bool GameplayStarted => GameMain.Instance?.GetQFWComponent<ILRMain>() is { } host && host.GetEvent().Instance_Main is not null &&
        new SampleRecord(host.GetAppDomain()).Received.Contains("MainGameStart");

    /// <summary>
    /// The option types posted to the server, in the order it recorded them and with repeats kept,
    /// so a comparison checks sequence as well as content.
    /// </summary>
    private string[] ActionPoints => Run.Server.HttpRequests.Where(request => request.Path == "/actionPointOption.do").Select(request => request.Form["optionType"]).ToArray();

    /// <summary>Packs with the sample, places what <paramref name="prepare"/> puts into the data folder, and boots.</summary>
    private BootRun Boot(string[]? settings = null, Action<BootRun>? prepare = null, Action<Framework.Assets.ContentCopy>? changeContent = null)
    {
        // Assigned before prepare is called, because the callbacks use Hold, Shipped and
        // InContent, and the first two read Run. The changeContent callback goes into the
        // constructor instead, so it acts while the run is being built.
        _run = new BootRun(settings ?? [], changeContent, withGameplay: true);
        Directory.CreateDirectory(AddressableHotUpdate.Dir_AB);
        prepare?.Invoke(_run);
        // Loaded last: files seeded or faults scripted after this point could miss the comparison
        // or the request they are meant for.
        _run.LoadFirstScene();
        return _run;
    }

    /// <summary>
    /// Puts files into the content folder as if already downloaded. They are copied from the packed
    /// remote content, so their digests equal the listed ones and the comparison skips them.
    /// </summary>
    private void Hold(params string[] names)
    {
        foreach (string name in names)
        {
            // File.Copy does not create folders, and a name such as "prefabs/panels.dat" has one
            // in it.
            Directory.CreateDirectory(Path.GetDirectoryName(InContent(name))!);
            File.Copy(Path.Combine(Run.Packed.RemoteContentFolder, name), InContent(name), overwrite: true);
        }
    }

    // A valid persistent record, as an earlier run leaves it: every remote file, wholly held.
    private static void WriteRecord(BootRun run)
    {
        var record = run.Packed.Bundles.Select(bundle => new AssetInfo(bundle.Name, bundle.Md5, (int)bundle.Size)).ToList();
        MyTool.SaveConfig(AddressableHotUpdate.persistFilePath, record);
        // The digest is taken from the file as saved, so this has to follow SaveConfig; the record
        // counts as valid only together with its matching digest.
        WXTool.Prefs_Set_String("md5_persist", FileUtils.FileMD5(AddressableHotUpdate.persistFilePath));
    }

    private void StepUntilGameplay() => Poll.StepUntil(Host, () => GameplayStarted, "the sample gameplay's start");

    /// <summary>
    /// Single makes a misspelt or doubly listed name fail here, instead of comparing against a
    /// wrong digest.
    /// </summary>
    private string RemoteMd5(string name) => Run.Packed.Bundles.Single(bundle => bundle.Name == name).Md5;

    private static string Md5Of(string path) => Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(path)));

    [Fact]
    public void From_a_fresh_data_folder_the_shipped_files_are_copied_the_rest_downloaded_and_the_gameplay_starts()
    {
        NativeBridge.CurrentActivity = new ScriptedNativeActivity(SDKCallback.CALLBACK_NAME, nameof(SDKCallback.SDKCallMessage));
        Boot(["isSDK=true"]);

        StepUntilGameplay();

        // The data folder is empty, so all shipped files are copied and the one remaining bundle,
        // panels.dat, is the single download.
        Assert.True(Run.Logged($"文件比较：{ShippedCopied} Download=1 Video=0"));
        foreach (var bundle in Run.Packed.Bundles) Assert.Equal(bundle.Md5, Md5Of(InContent(bundle.Name)));
        Assert.Single(Run.RequestsOf(Panels));
        // A copied file must not have been requested as well; the digests above would be right
        // either way, so only the server's record can tell.
        Assert.All(Shipped, name => Assert.Empty(Run.RequestsOf(name)));
        Assert.True(Run.Logged("进入游戏"));
        Assert.False(Updater.Enabled);
        Assert.True(Updater.IsNeedUpdate("CommonAtlas"));
        Assert.Equal("ui/common_atlas", Updater.GetResPath("CommonAtlas"));
        Assert.False(Updater.IsNeedUpdate("SamplePanel"));
        Assert.Equal(MyTool.GetLanguageByID(4), Updater.text_desc!.text);
        Assert.False(WXTool.Prefs_HasKey("LastTotalSize"));
        Assert.True(WXTool.Prefs_HasKey("LastCacheDay"));
        Assert.Equal(["6", "6", "6", "6", "5", "7", "8"], ActionPoints);
        Assert.Empty(Run.Log.Messages(LogType.Error));
        Assert.Empty(Run.Log.Messages(LogType.Exception));
    }

    [Fact]
    public void With_everything_held_nothing_is_fetched_and_the_bar_fills_for_two_seconds_before_the_hand_over()
    {
        Boot(prepare: run => Hold([.. Shipped, Panels]));
        Poll.StepUntil(Host, () => AddressableHotUpdate.Instance?.text_desc?.text == MyTool.GetLanguageByID(4), "the finished text");
        float finished = Time.UnscaledTime;

        // The bar takes two seconds, and eight steps bring it near its middle. The range allows
        // for small differences in frame timing, and the hand-over must not have been logged yet.
        Host.Step(8);
        Assert.True(Updater.slider!.SceneObject.ActiveSelf);
        Assert.InRange(Updater.slider.value, 0.4f, 0.6f);
        Assert.False(Run.Logged("进入游戏"));
        StepUntilGameplay();

        Assert.True(Time.UnscaledTime - finished >= 2f);
        Assert.Equal(1f, Updater.slider.value);
        Assert.True(Run.Logged("文件比较：Move=0 Download=0 Video=0"));
        // Looks for a request of any .dat file, not only of panels.dat, so a needless download of
        // a shipped bundle would show too.
        Assert.DoesNotContain(Run.Server.HttpRequests, request => request.Path.EndsWith(".dat", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_downloadable_file_held_the_shipped_ones_are_only_copied()
    {
        Boot(prepare: run => Hold(Panels));

        StepUntilGameplay();

        Assert.True(Run.Logged($"文件比较：{ShippedCopied} Download=0 Video=0"));
        Assert.True(Run.Logged("AB包复制结束 时间="));
        Assert.DoesNotContain(Run.Server.HttpRequests, request => request.Path.EndsWith(".dat", StringComparison.Ordinal));
        foreach (string name in Shipped) Assert.Equal(RemoteMd5(name), Md5Of(InContent(name)));
    }

    [Fact]
    public void With_the_shipped_files_held_the_other_is_only_downloaded_from_its_start()
    {
        Boot(prepare: run => Hold(Shipped));

        StepUntilGameplay();

        Assert.True(Run.Logged("文件比较：Move=0 Download=1 Video=0"));
        // A download with nothing held still sends a Range header, starting at zero.
        Assert.Equal("bytes=0-", Assert.Single(Run.RequestsOf(Panels)).Headers["Range"]);
        Assert.Equal(RemoteMd5(Panels), Md5Of(InContent(Panels)));
        Assert.False(File.Exists(InContent("prefabs/panels.temp")));
    }

    /// <summary>Bytes of the partial download, the stored total; then the batch's total as the run keeps it.</summary>
    [Theory]
    [InlineData(100, 1_000_000f, 1_000_000f)]
    [InlineData(100, 50f, -1f)]
    public void A_restarted_batch_resumes_its_partial_file_and_keeps_its_stored_total_while_that_covers_what_remains(int held, float stored, float expected)
    {
        // The remaining size is the file's size less the 100 bytes held. A stored total of
        // 1,000,000 covers it and is kept; a stored 50 does not, so the total becomes the
        // remaining size, which the expected value -1 stands for. The rows need a panels.dat
        // larger than 150 bytes and not above 1,000,100.
        Boot(prepare: run =>
        {
            Hold(Shipped);
            // The record of the interrupted run is there: a new one would drop the stored total.
            WriteRecord(run);
            Directory.CreateDirectory(InContent("prefabs"));
            // The true first bytes of the remote file, because the resumed transfer appends to
            // them and the finished file's digest is checked.
            File.WriteAllBytes(InContent("prefabs/panels.temp"), File.ReadAllBytes(Path.Combine(run.Packed.RemoteContentFolder, Panels))[..held]);
            WXTool.Prefs_Set_Float("LastTotalSize", stored);
        });
        long size = Run.Packed.Bundles.Single(bundle => bundle.Name == Panels).Size;
        float remaining = size - held;

        StepUntilGameplay();

        Assert.Equal("bytes=" + held + "-", Assert.Single(Run.RequestsOf(Panels)).Headers["Range"]);
        Assert.Equal(RemoteMd5(Panels), Md5Of(InContent(Panels)));
        Assert.Equal(expected < 0 ? remaining : expected, Updater.totalSize);
        // The stored total belongs to an unfinished batch and is removed once the batch is
        // complete.
        Assert.False(WXTool.Prefs_HasKey("LastTotalSize"));
    }

    [Fact]
    public void With_the_content_update_off_nothing_is_fetched_or_checked_and_the_bar_fills_before_the_hand_over()
    {
        Boot(["hotMode=false"]);

        StepUntilGameplay();

        Assert.True(Run.Logged("进入游戏"));
        Assert.False(Run.Logged("配置下载："));
        Assert.False(Run.Logged("Catalog检查更新"));
        // Covers both the content folder and the configuration file, so even a request for the
        // catalog or its hash would fail the test.
        Assert.DoesNotContain(Run.Server.HttpRequests, request => request.Path.StartsWith("/" + Run.Packed.RemoteContentPath, StringComparison.Ordinal) || request.Path == "/Config.json");
        Assert.Equal(1f, Updater.slider!.value);
        Assert.Null(AssetCatalog.InternalIdTransformFunc);
    }

    [Fact]
    public void For_a_build_the_version_server_does_not_list_the_progress_never_shows_and_nothing_waits_for_a_bar()
    {
        NativeBridge.CurrentActivity = new ScriptedNativeActivity(SDKCallback.CALLBACK_NAME, nameof(SDKCallback.SDKCallMessage));
        Boot(["isSDK=true"], run => run.Server.VersionCheck.Exist = false);
        // Latched while stepping: a bar that was shown and hidden again before the gameplay
        // started would be missed by a check at the end.
        bool sliderSeen = false;

        Poll.StepUntil(Host, () =>
        {
            sliderSeen |= AddressableHotUpdate.Instance?.slider?.SceneObject.ActiveSelf == true;
            return GameplayStarted;
        }, "the sample gameplay's start");

        Assert.True(Updater.isCheck);
        Assert.False(sliderSeen);
        // Only the display is affected; the same files are copied and downloaded as for a listed
        // build with a fresh folder.
        Assert.True(Run.Logged($"文件比较：{ShippedCopied} Download=1 Video=0"));
        Assert.Equal("", Updater.text_progress!.text);
    }

    [Fact]
    public void A_remote_video_the_build_does_not_ship_is_downloaded_into_the_video_folder_and_played_from_there()
    {
        byte[] video = new byte[5000];
        new System.Random(7).NextBytes(video);
        // The video is written through changeContent because it has to be in the content when the
        // run is built; prepare gets a run that is already complete.
        Boot(prepare: run => Hold([.. Shipped, Panels]), changeContent: copy => copy.Write("remote/Video/intro.mp4", video));

        StepUntilGameplay();

        Assert.True(Run.Logged("文件比较：Move=0 Download=0 Video=1"));
        Assert.True(Run.Logged("视频更新：intro.mp4=" + Convert.ToHexStringLower(MD5.HashData(video)) + "=5000"));
        Assert.Equal(video, File.ReadAllBytes(Path.Combine(AddressableHotUpdate.Dir_video, "intro.mp4")));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, WXTool.Prefs_Get_Int("VideoName_intro.mp4", -1));
        Assert.Single(Run.Server.HttpRequests, request => request.Path == "/Video/intro.mp4");
    }

    [Fact]
    public void A_file_that_arrives_with_wrong_bytes_shows_notice_one_and_its_button_downloads_it_again()
    {
        Boot(prepare: run =>
        {
            Hold(Shipped);
            run.Server.ContentFaults.CorruptNext(run.ContentPath(Panels));
        });

        Poll.StepUntil(Host, () => Notices.Shows(1), "the download notice");
        Assert.True(Run.Logged("本地文件异常_Download=" + Panels));
        // Still one request while the notice is up: the update waits for the button and does not
        // retry by itself.
        Assert.Single(Run.RequestsOf(Panels));
        Notices.Press(Host);
        StepUntilGameplay();

        Assert.Equal(2, Run.RequestsOf(Panels).Length);
        Assert.Equal("bytes=0-", Run.RequestsOf(Panels)[1].Headers["Range"]);
        Assert.Equal(RemoteMd5(Panels), Md5Of(InContent(Panels)));
        // The bytes of the rejected file must not stay in the count, or the downloaded size would
        // end above the total.
        Assert.Equal(Updater.totalSize, Updater.alreadyDownloadSize);
    }

    [Fact]
    public void A_failed_transfer_shows_notice_one_and_its_button_starts_the_file_over()
    {
        Boot(prepare: run =>
        {
            Hold(Shipped);
            run.Server.ContentFaults.CutNext(run.ContentPath(Panels), 100);
        });

        Poll.StepUntil(Host, () => Notices.Shows(1), "the download notice");
        Assert.True(Run.Logged("下载失败=" + Panels + "="));
        Notices.Press(Host);
        StepUntilGameplay();

        // The 100 bytes that arrived before the cut are not reused: a resume would have asked for
        // "bytes=100-" the second time.
        Assert.Equal(["bytes=0-", "bytes=0-"], Run.RequestsOf(Panels).Select(request => request.Headers["Range"]));
        Assert.Equal(RemoteMd5(Panels), Md5Of(InContent(Panels)));
    }

    [Fact]
    public void A_download_into_a_full_disk_shows_the_disk_full_notice_and_the_run_stops_there()
    {
        Boot(prepare: run =>
        {
            Hold(Shipped);
            Directory.CreateDirectory(InContent("prefabs"));
            // Linux's /dev/full accepts an open and fails each write with "no space left", so the
            // partial file's name leads to a full disk without filling one.
            File.CreateSymbolicLink(InContent("prefabs/panels.temp"), "/dev/full");
        });

        Poll.StepUntil(Host, () => Notices.Shows(17), "the disk-full notice");
        // Further steps after the notice give the run time to go on if it wrongly could; without
        // them the two checks below would prove little.
        Host.Step(20);

        Assert.False(Run.Logged("进入游戏"));
        Assert.False(Notices.Shows(1));
    }

    [Theory]
    [InlineData(true, "its bytes are not the listed file's")]
    [InlineData(false, "it could not be read: HTTP/1.1 404 Not Found")]
    public void A_shipped_file_that_cannot_be_read_or_is_not_the_listed_one_is_downloaded_instead(bool present, string why)
    {
        Boot(prepare: run =>
        {
            string shipped = Path.Combine(run.Packed.ShippedFolder, "AssetBundles", "ui", "common.dat");
            if (present) File.WriteAllBytes(shipped, [1, 2, 3]);
            else File.Delete(shipped);
        });

        StepUntilGameplay();

        Assert.True(Run.Logged("复制失败=ui/common.dat=" + why + "; it is downloaded instead"));
        // The comparison goes by the lists and still counts ui/common.dat as a copy, since the
        // fault shows only when the file is read. Download=1 is therefore panels.dat, and the
        // replacement download comes on top of it.
        Assert.True(Run.Logged($"文件比较：{ShippedCopied} Download=1 Video=0"));
        Assert.Single(Run.RequestsOf("ui/common.dat"));
        Assert.Equal(RemoteMd5("ui/common.dat"), Md5Of(InContent("ui/common.dat")));
    }

    [Fact]
    public void A_copy_that_cannot_be_written_shows_notice_one_and_its_button_writes_it_again()
    {
        // A non-empty folder takes the place of config.dat, so the file cannot be written there
        // until the test removes it.
        Boot(prepare: run => Directory.CreateDirectory(Path.Combine(InContent("config.dat"), "in the way")));

        Poll.StepUntil(Host, () => Notices.Shows(1), "the write notice");
        Assert.True(Run.Logged("写入失败=" + AddressableHotUpdate.Dir_AB + "/config.dat="));
        Directory.Delete(InContent("config.dat"), recursive: true);
        Notices.Press(Host);
        StepUntilGameplay();

        Assert.Equal(RemoteMd5("config.dat"), Md5Of(InContent("config.dat")));
        // The retry repeats the copy from the shipped file and does not fall back to a download.
        Assert.Empty(Run.RequestsOf("config.dat"));
    }

    /// <summary>What the catalog check meets; then whether the record is built anew although it was valid.</summary>
    [Theory]
    [InlineData("unchanged", false)]
    [InlineData("check fails", true)]
    [InlineData("catalog changed", true)]
    public void A_valid_record_is_built_anew_only_when_the_catalog_check_fails_or_finds_a_change(string catalog, bool rebuilt)
    {
        Boot(prepare: run =>
        {
            Hold([.. Shipped, Panels]);
            WriteRecord(run);
            string hash = Path.Combine(run.Packed.RemoteContentFolder, "catalog.hash");
            if (catalog == "check fails") run.Server.ContentFaults.FailNext(run.ContentPath("catalog.hash"), 1, 500);
            if (catalog != "catalog changed") return;
            string json = Path.Combine(run.Packed.RemoteContentFolder, "catalog.json");
            // A trailing newline changes the catalog's digest but not its meaning as JSON. The
            // hash file is then rewritten to match, so the check finds a proper new catalog and
            // not a damaged one.
            File.AppendAllText(json, "\n");
            File.WriteAllText(hash, FileUtils.FileMD5(json));
        });

        StepUntilGameplay();

        Assert.Equal(rebuilt, Run.Logged("Json创建_MD5="));
        Assert.Equal(catalog == "catalog changed", Run.Logged("Catalog更新数量：1"));
        Assert.True(Run.Logged(catalog == "check fails" ? "Catalog检查更新：Failed  0" : catalog == "catalog changed" ? "Catalog检查更新：Succeeded  1" : "Catalog检查更新：Succeeded  0"));
        // Building the record anew must not lead to needless work: the held files still match the
        // remote list, so nothing is copied or downloaded.
        Assert.True(Run.Logged("文件比较：Move=0 Download=0 Video=0"));
    }
}
