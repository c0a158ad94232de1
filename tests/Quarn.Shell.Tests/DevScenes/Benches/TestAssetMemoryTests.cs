/*
 * Calls the asset memory bench's button methods directly and checks the bundles left open, the
 * objects made and the lines logged. Each test gets a temporary folder with the installed content
 * in one subfolder and the bench's list files in another. A typical test writes a list or sets
 * keys, starts the load, calls Settle to let it finish, then releases and checks IsOpen. Several
 * tests release twice and expect no warning, so a release with nothing held must stay harmless.
 */
using System.Numerics;
using Quarn.Engine;

namespace Quarn.Shell.Tests.DevScenes.Benches;

/// <summary>The asset memory bench's operations against the packed content, as its buttons call them.</summary>
public sealed class TestAssetMemoryTests : IClassFixture<BenchCatalog>, IDisposable
{
    /// <summary>
    /// The order matters: the tests expect results in this order and the last entry, Tower, to be
    /// the one the bench keeps.
    /// </summary>
    private static readonly string[] Models = ["Models/Bench/Crate", "Models/Bench/Barrel", "Models/Bench/Tower"];

    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly LogRecorder _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("quarn-asset-bench-").FullName;
    private readonly TestAssetMemory _bench;

    public TestAssetMemoryTests(BenchCatalog catalog)
    {
        catalog.Install(Path.Combine(_folder, "persistent"));
        // ListFolder is static, so each test points it at its own folder. The folder does not
        // exist until List creates it, which is how a test gets a missing list.
        TestAssetMemory.ListFolder = Path.Combine(_folder, "lists");
        _bench = new SceneObject("Bench").AddComponent<TestAssetMemory>();
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The bench's lines (it writes them all as errors), without the logger's marker and colour.</summary>
    private List<string> Lines => _log.Messages(LogType.Error)
        .Select(line => line.Replace("<color=#ffffffff>Logger -> ", "").Replace("</color>", "")).ToList();

    /// <summary>
    /// Writes a list as the bench reads it, one key to a line, and creates the folder on first use;
    /// creating it again does nothing.
    /// </summary>
    private void List(string name, string text)
    {
        Directory.CreateDirectory(TestAssetMemory.ListFolder);
        File.WriteAllText(Path.Combine(TestAssetMemory.ListFolder, name + ".txt"), text);
    }

    /// <summary>
    /// Loads finish over later frames, so five frames pass before results are checked.
    /// </summary>
    private void Settle() => _host.Step(5);

    /// <summary>
    /// The catalog returns a bundle only while it is loaded, so false after a release proves that
    /// nothing holds it any more.
    /// </summary>
    private static bool IsOpen(string bundle) => AssetCatalog.GetLoadedBundle(bundle) is not null;

    private static void AssertTime(string prefix, string line) =>
        Assert.True(line.StartsWith(prefix, StringComparison.Ordinal) && long.TryParse(line[prefix.Length..], out _), $"'{line}' is not {prefix} and whole milliseconds");

    [Fact]
    public void Open_UI_makes_the_named_template_under_the_bench_and_close_UI_gives_it_back()
    {
        _bench.input = new SceneObject("Input").AddComponent<Quarn.Engine.UI.InputField>();
        _bench.input.text = "UI/BenchPanel";

        _bench.OpenUI();
        Settle();

        Assert.Equal("UI/BenchPanel", _bench.name_ui);
        Assert.Same(_bench.Transform, _bench.obj!.Transform.Parent);
        Assert.Equal("BenchPanel", _bench.obj.Name);
        AssertTime("UI/BenchPanel：UI加载时间=", Assert.Single(Lines));
        Assert.True(IsOpen("bench/ui.bundle"));

        // Kept in a local so that its end can be checked whatever the bench does with its own
        // field on closing.
        SceneObject made = _bench.obj;
        _bench.CloseUI();
        // The second close has nothing left to give back and must not log a warning, as the last
        // assertion checks.
        _bench.CloseUI();
        _host.Step();

        Assert.False(made.IsAlive());
        Assert.Null(_bench.obj_asset);
        Assert.False(IsOpen("bench/ui.bundle"));
        Assert.Empty(_log.Messages(LogType.Warning));
    }

    [Fact]
    public void A_template_that_does_not_load_is_logged_and_makes_nothing()
    {
        _bench.OpenUI();
        _bench.name_asset = ["Models/Bench/Nothing"];
        _bench.LoadArm();
        Settle();

        Assert.Null(_bench.obj);
        Assert.Null(_bench.obj_asset);
        // Other code may log errors for the same failures, so only the bench's own lines are
        // taken. Sorting makes the check independent of which load fails first.
        string[] own = Lines.Where(line => line.StartsWith("TestAssetMemory:", StringComparison.Ordinal)).Order().ToArray();
        Assert.Equal(2, own.Length);
        Assert.StartsWith("TestAssetMemory: '' did not load: ", own[0]);
        Assert.StartsWith("TestAssetMemory: 'Models/Bench/Nothing' did not load: ", own[1]);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Transform>(), transform => transform.SceneObject.Name is "Crate" or "BenchPanel");
    }

    [Fact]
    public void The_atlas_list_loads_every_listed_atlas_and_releasing_gives_them_all_back()
    {
        // The blank line in the middle must be skipped: only two atlases may arrive, and in the
        // order of the list.
        List("Atlas", "Atlas/BenchItems\n\nAtlas/BenchIcons\n");

        _bench.LoadAllAtlas();
        // Checked before any frame runs, so both lines are written during the call itself and the
        // time covers starting the loads, not their completion.
        Assert.Equal("读取成功：Atlas", Lines[0]);
        AssertTime("Atlas:", Lines[1]);
        Settle();

        Assert.Equal(["item_sword", "icon_home"], _bench.atlasList.Select(atlas => atlas.SpriteNames.First()));
        Assert.True(IsOpen("bench/atlases.bundle"));

        _bench.ReleaseAtlas();
        _bench.ReleaseAtlas();

        Assert.Empty(_bench.atlasList);
        Assert.False(IsOpen("bench/atlases.bundle"));
        // Every release writes its line, even the second one that finds the list empty. Skipping
        // two lines also proves that no line was logged per atlas.
        Assert.Equal(["图集释放", "图集释放"], Lines.Skip(2));
        Assert.Empty(_log.Messages(LogType.Warning));
    }

    [Fact]
    public void A_missing_list_is_read_as_empty_and_loads_nothing()
    {
        // No list was written, yet the line reporting a successful read still appears. Each call
        // writes that line and a time, which makes four lines.
        _bench.LoadAllAtlas();
        _bench.LoadAllUI();
        Settle();

        Assert.Equal(4, Lines.Count);
        Assert.Equal(("读取成功：Atlas", "读取成功：UI"), (Lines[0], Lines[2]));
        AssertTime("Atlas:", Lines[1]);
        AssertTime("UI:", Lines[3]);
        Assert.Empty(_bench.atlasList);
        Assert.Empty(_bench.uiList);
    }

    [Fact]
    public void The_UI_list_logs_each_template_as_it_arrives_after_the_time_taken_to_start_them()
    {
        List("UI", "UI/BenchPanel\nUI/BenchList\nUI/BenchTip");

        _bench.LoadAllUI();
        Settle();

        Assert.Equal("读取成功：UI", Lines[0]);
        AssertTime("UI:", Lines[1]);
        // The arrival lines follow the two lines of the call and keep the order of the list.
        Assert.Equal(["UI:BenchPanel (ObjectTemplate)", "UI:BenchList (ObjectTemplate)", "UI:BenchTip (ObjectTemplate)"], Lines.Skip(2));
        Assert.Equal(3, _bench.uiList.Count);

        _bench.ReleaseUI();

        Assert.Equal("UI释放", Lines[^1]);
        Assert.Empty(_bench.uiList);
        Assert.False(IsOpen("bench/ui.bundle"));
    }

    [Fact]
    public void Loading_a_list_at_once_logs_each_completion_and_keeps_the_last_one()
    {
        // The spread makes a copy, so the bench cannot change the array shared by the tests.
        _bench.name_asset = [.. Models];

        _bench.LoadArm();
        Settle();

        Assert.Equal(3, Lines.Count);
        // Only the start is compared, because what follows the equals sign is the text of the
        // loaded asset.
        for (int i = 0; i < 3; i++) Assert.StartsWith("资源:" + Models[i] + "=", Lines[i]);
        Assert.Equal("Tower", _bench.obj!.Name);
        Assert.Null(_bench.obj.Transform.Parent);
        Assert.Equal("Tower", _bench.obj_asset!.Name);

        _bench.ReleaseArm();
        _host.Step();
        Assert.False(_bench.obj.IsAlive());
    }

    [Fact]
    public void Loading_a_list_in_turn_makes_each_at_the_root_and_keeps_the_last_handle()
    {
        _bench.assetName = [.. Models];

        _bench.Load_asset();
        Settle();

        Assert.Equal(3, Lines.Count);
        for (int i = 0; i < 3; i++)
        {
            string prefix = "资源加载=" + Models[i] + "：";
            AssertTime(prefix, Lines[i]);
        }
        Assert.Equal("Models/Bench/Tower", _bench.aoh!.Key);
        // Instances are made without a parent, so every root object except the bench itself must
        // be one of the three, in list order.
        Assert.Equal(["Crate", "Barrel", "Tower"], SceneObject.FindObjectsOfType<Transform>().Where(transform => transform.Parent is null && transform.SceneObject.Name != "Bench").Select(transform => transform.SceneObject.Name));

        // Held in a local so that its validity can still be checked after the bench has unloaded
        // it.
        AssetHandle held = _bench.aoh;
        _bench.UnLoad_asset();
        _bench.UnLoad_asset();

        Assert.False(held.IsValid);
        Assert.Empty(_log.Messages(LogType.Warning));
    }

    [Fact]
    public void The_log_flood_writes_every_number_from_a_pool_thread_and_then_finish_here()
    {
        TestAssetMemory.FloodLineCount = 2000;
        int mainThread = Environment.CurrentManagedThreadId;
        // The handler runs on whichever thread logs, so the thread ids go into a collection that
        // accepts concurrent adds.
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        void Note(string message, string trace, LogType type) => threads.Add(Environment.CurrentManagedThreadId);
        EngineLog.MessageReceivedThreaded += Note;
        try
        {
            Task flood = _bench.Flood();
            // The host keeps stepping while the flood runs, where blocking on the task would stop
            // the frames.
            Poll.StepUntil(_host, () => flood.IsCompleted, "the flood and its last line");
        }
        finally
        {
            // The event is static, so a handler left on it would go on receiving the messages of
            // later tests.
            EngineLog.MessageReceivedThreaded -= Note;
        }

        // The lines must be 0 to 1999 in order and then "finish", 2001 in all, so none may be lost
        // or overtaken between threads.
        Assert.Equal(Enumerable.Range(0, 2000).Select(n => n.ToString()).Append("finish"), Lines);
        Assert.Contains(threads, thread => thread != mainThread);
    }

    [Fact]
    public void Space_sends_the_bullet_along_its_path_in_2_s_and_then_says_so()
    {
        var input = new ScriptedInputSource();
        Input.Source = input;
        var bullet = new SceneObject("Bullet_1_6");

        input.Tap(KeyCode.Space);
        // Two seconds are 120 frames at 60 a second: after 118 (about 1.97 s) nothing is logged
        // yet, and after four more (about 2.03 s) the bullet has arrived.
        _host.Step(118);
        Assert.Empty(Lines);
        _host.Step(4);

        Assert.Equal(new Vector3(0f, 0f, 20f), bullet.Transform.Position);
        Assert.Equal(["结束"], Lines);
    }

    [Fact]
    public void Unload_collects_and_says_how_long_it_took()
    {
        _bench.Unload();

        AssertTime("GC:", Assert.Single(Lines));
    }

    [Fact]
    public void The_video_control_is_attached_to_the_video_object_and_released_there()
    {
        _bench.PlayeVideo();
        Assert.Equal(["TestAssetMemory: there is no video object to attach the control to"], Lines);

        _bench.obj_video = new SceneObject("Video");
        // Releasing before a control is attached must add no line; the single line counted at the
        // end is the one from the first PlayeVideo.
        _bench.ReleaseVideo();
        _bench.PlayeVideo();
        _bench.ReleaseVideo();

        Assert.NotNull(_bench.obj_video.GetComponent<VideoPlayerCtr>());
        Assert.Single(Lines);
    }
}
