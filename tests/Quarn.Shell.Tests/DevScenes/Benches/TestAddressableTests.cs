/*
 * Presses the asset-load bench's keys through a scripted input source and checks what appears
 * under _parent and which timing lines reach the log. The constructor installs the packed content
 * into a temporary folder and gives the bench keys that this content holds; a test swaps one key
 * to see a failed load. Press plays one key press over two frames, further steps or a poll let the
 * load finish, and Timings then reads the result from the error log.
 */
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.DevScenes.Benches;

/// <summary>The asset-load bench's keys against the packed content.</summary>
public sealed class TestAddressableTests : IClassFixture<BenchCatalog>, IDisposable
{
    /// <summary>
    /// Timing lines go through the logger and start with this text, while scene progress is logged
    /// bare, so the prefix also separates the two kinds.
    /// </summary>
    private const string Marker = "<color=#ffffffff>Logger -> ";

    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly LogRecorder _log = new();
    private readonly ScriptedInputSource _input = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("quarn-asset-load-").FullName;
    private readonly TestAddressable _bench;
    private readonly Transform _parent;

    public TestAddressableTests(BenchCatalog catalog)
    {
        catalog.Install(_folder);
        Input.Source = _input;
        _parent = new SceneObject("Canvas", typeof(RectTransform)).Transform;
        _bench = new SceneObject("Bench").AddComponent<TestAddressable>();
        _bench.name = "UI/BenchPanel";
        _bench.atlasName = "Atlas/BenchItems";
        _bench.spriteName = "item_gem";
        _bench.trans_ui = _parent;
        _bench.image = new SceneObject("Image", typeof(RectTransform)).AddComponent<Image>();
    }

    public void Dispose()
    {
        // The engine is reset before the delete because the content it loads was installed into
        // this folder.
        _log.Dispose();
        EngineLoop.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The bench's timing lines, without the logger's marker and colour.</summary>
    private List<string> Timings => _log.Messages(LogType.Error).Where(line => line.StartsWith(Marker, StringComparison.Ordinal))
        .Select(line => line[Marker.Length..^"</color>".Length]).ToList();

    // A key down for one frame, then up for one, so that the next press is a press again.
    private void Press(KeyCode key)
    {
        _input.Tap(key);
        _host.Step(2);
    }

    /// <summary>
    /// Only the form of the line is checked, since the time depends on the machine: after the
    /// prefix "12" passes, while "1.5" or an empty rest fails.
    /// </summary>
    private static void AssertTime(string prefix, string line) =>
        Assert.True(line.StartsWith(prefix, StringComparison.Ordinal) && long.TryParse(line[prefix.Length..], out _), $"'{line}' is not {prefix} and whole milliseconds");

    [Fact]
    public void Q_twice_makes_two_instances_each_timed_from_its_own_press()
    {
        Press(KeyCode.Q);
        Press(KeyCode.Q);
        // The presses are only two frames apart, so these extra steps give both loads time to
        // finish before anything is counted.
        _host.Step(5);

        Assert.Equal(["BenchPanel", "BenchPanel"], _parent.Children.Select(child => child.SceneObject.Name));
        Assert.Equal(2, Timings.Count);
        Assert.All(Timings, line => AssertTime("UI/BenchPanel：UI加载时间=", line));
    }

    [Fact]
    public void W_loads_the_template_makes_one_and_gives_the_load_back()
    {
        Press(KeyCode.W);
        _host.Step(5);

        Assert.Equal("BenchPanel", Assert.Single(_parent.Children).SceneObject.Name);
        AssertTime("UI/BenchPanel：UI加载时间=", Assert.Single(Timings));
        // The instance still stands under the parent here, so a closed bundle shows that the load
        // was given back without waiting for the instance to go.
        Assert.Null(AssetCatalog.GetLoadedBundle("bench/ui.bundle"));
    }

    [Theory]
    [InlineData(KeyCode.Q)]
    [InlineData(KeyCode.W)]
    public void A_template_the_catalog_does_not_hold_is_neither_timed_nor_made(KeyCode key)
    {
        // The bench already exists when its key changes, so it has to read the field at the press
        // and not once at start.
        _bench.name = "UI/NoSuchPanel";

        Press(key);
        _host.Step(5);

        Assert.Empty(_parent.Children);
        Assert.Empty(Timings);
    }

    [Fact]
    public void A_times_the_atlas_load_whether_it_succeeds_or_not()
    {
        Press(KeyCode.A);
        // Changed between the presses, so each timing line must carry the name its own load began
        // with. The checks use Contains because they do not depend on which load ends first.
        _bench.atlasName = "Atlas/NoSuchAtlas";
        Press(KeyCode.A);
        _host.Step(5);

        Assert.Equal(2, Timings.Count);
        Assert.Contains(Timings, line => line.StartsWith("Atlas/BenchItems：图集加载时间=", StringComparison.Ordinal));
        Assert.Contains(Timings, line => line.StartsWith("Atlas/NoSuchAtlas：图集加载时间=", StringComparison.Ordinal));
    }

    [Fact]
    public void Keypad_enter_shows_the_atlas_sprite_on_the_image()
    {
        Press(KeyCode.KeypadEnter);
        _host.Step(5);

        Assert.Equal("item_gem", _bench.image!.Sprite!.Name);
        // The line is named after the sprite, not after the atlas it comes from.
        AssertTime("item_gem：图片加载时间=", Assert.Single(Timings));
    }

    [Fact]
    public void B_loads_the_world_map_scene_beside_this_one_writing_its_progress_until_it_is_in()
    {
        Press(KeyCode.B);
        // The number of frames a scene load takes is not fixed, so the host is stepped until the
        // timing line appears.
        Poll.StepUntil(_host, () => Timings.Count > 0, "the scene's load time");

        AssertTime("WorldMap：场景加载时间=", Assert.Single(Timings));
        Assert.NotNull(SceneObject.Find("WorldMapRoot"));
        // The bench's own object is still there, which shows that the map was added to the running
        // scene and did not replace it.
        Assert.NotNull(SceneObject.Find("Bench"));
        string[] progress = _log.Messages(LogType.Error).Where(line => !line.StartsWith(Marker, StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(progress);
        // Parsed with the current culture because the values are read as text written on this same
        // machine, where the decimal sign may be a comma.
        Assert.All(progress, line => Assert.InRange(float.Parse(line, System.Globalization.CultureInfo.CurrentCulture), 0f, 1f));
    }

    [Fact]
    public void The_buttons_make_their_templates_under_the_parent()
    {
        // Templates parsed from text need no catalog load, so both instances can be checked
        // without extra frames for loading.
        _bench.obj_1 = ObjectTemplate.Parse("""{"name": "One"}""", "one.json");
        _bench.obj_2 = ObjectTemplate.Parse("""{"name": "Two"}""", "two.json");

        _bench.Click1();
        _bench.Click2();
        // Escape must add nothing: the parent still holds exactly the two instances.
        Press(KeyCode.Escape);

        Assert.Equal(["One", "Two"], _parent.Children.Select(child => child.SceneObject.Name));
    }
}
