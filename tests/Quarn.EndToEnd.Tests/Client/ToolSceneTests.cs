/*
 * Opens the tool scenes on a headless host and works their buttons, then checks the scene objects,
 * the log and the files written. The constructor points the project data folder at a temporary
 * directory before a scene loads, so the tools read and write there. Load runs the frames a scene
 * needs and demands a clean log, Click fires a button's handler directly, and Dispose resets the
 * engine's static state for the next test.
 */
using Quarn.Client;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.EndToEnd.Tests.Client;

/// <summary>The tool scenes as the client opens them (--scene NAME), loaded headless with a project folder of their own.</summary>
public sealed class ToolSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so host, log and folder are not shared between
    /// tests.
    /// </summary>
    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly LogRecorder _log = new();
    private readonly string _project = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-tool-scene-" + Guid.NewGuid().ToString("N"))).FullName;

    public ToolSceneTests()
    {
        // Using the type makes the runtime load the assembly that holds SceneCall before a scene
        // is opened.
        _ = typeof(SceneCall).Assembly;
        ProjectDataFolder.Set(_project);
    }

    /// <summary>
    /// The load has three frames to finish. Warnings fail the test as well as errors and
    /// exceptions, so a scene must open without either.
    /// </summary>
    private void Load(string scene)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        _host.Step(3);
        Assert.True(load.Succeeded, $"the scene {scene} did not load: {load.Error}");
        Assert.Empty(_log.Lines.Where(line => line.Type is LogType.Error or LogType.Exception or LogType.Warning).Select(line => line.Message));
    }

    /// <summary>
    /// Only the last part of the path is used for the search, so "Canvas/Save" would look for an
    /// object named "Save" wherever it sits.
    /// </summary>
    private static void Click(string path) => SceneObject.Find(path.Split('/')[^1])!.GetComponent<Button>()!.onClick.Invoke();

    [Fact]
    public void The_map_tool_opens_with_its_outlines_grid_toggles_and_last_marks_and_its_buttons_write_tables()
    {
        // The marks file has to exist before the scene opens, because the tool's marks are checked
        // straight after loading.
        Directory.CreateDirectory(Path.Combine(_project, "Map/TXT"));
        File.WriteAllText(Path.Combine(_project, "Map/TXT/CityPos1.txt"), "9\t4\t165330\t[165330]\n");

        Load("MapTool");

        var lines = SceneObject.Find("Lines")!;
        Assert.True(lines.ActiveInHierarchy);
        Assert.Equal(1 + 12 * 4, lines.Transform.ChildCount);
        Assert.Equal(25, SceneObject.Find("Grid")!.Transform.ChildCount);
        var tool = SceneObject.FindObjectOfType<SavePoints>()!;
        Assert.Equal(9, tool.toggles.Count);
        // The mark's name is the first three tab-separated columns of the seeded line joined by
        // underscores: 9, 4 and 165330.
        Assert.Equal(["9_4_165330"], tool.allTextMark.Select(mark => mark.Name));
        Assert.Equal(5, tool.textAsset_env.Count);
        var map = SceneObject.FindObjectOfType<MapLine>()!;
        Assert.Equal("In1", map.LinesOf(9)[1].SharedMaterial!.Name);
        Assert.Equal("Out0", map.LinesOf(10)[0].SharedMaterial!.Name);

        // Setting isOn is enough to change the tool's current type; the type is one more than the
        // toggle's index, so index 4 gives 5.
        tool.toggles[4].isOn = true;
        Click("SaveAllPos");
        Click("SaveResPos");
        Click("SaveEnvPos");
        Click("SaveCurCityPos");

        Assert.Equal(5, tool.curType);
        Assert.StartsWith("1=[", File.ReadAllText(Path.Combine(_project, "Map/TXT/MapPoints.txt")));
        Assert.Equal(15, File.ReadAllLines(Path.Combine(_project, "Map/TXT/ResPos.txt")).Length);
        Assert.StartsWith("块(Block）", File.ReadAllText(Path.Combine(_project, "A/csvs/c_envPos.txt")));
        // Saving the marks again must reproduce the seeded line exactly, tabs and line end
        // included.
        Assert.Equal("9\t4\t165330\t[165330]\n", File.ReadAllText(Path.Combine(_project, "Map/TXT/CityPos1.txt")));
    }

    [Fact]
    public void The_effect_viewer_opens_on_its_first_effect_and_its_buttons_switch()
    {
        Load("Effects");
        var stage = SceneObject.Find("Stage")!.Transform;
        Assert.Equal("Flare", Assert.Single(Children(stage)));

        Click("ShowGlow");
        _host.Step();

        // Single also proves that the first effect has left the stage, not merely that the new one
        // joined it.
        Assert.Equal("Glow", Assert.Single(Children(stage)));
    }

    [Fact]
    public void The_translation_checker_waits_for_space()
    {
        Load("TranslationCheck");

        Assert.NotNull(SceneObject.FindObjectOfType<ExcelTool>());
        // No key is pressed, so the checker must not have written a file at the top of the project
        // folder.
        Assert.Empty(Directory.GetFiles(_project));
    }

    [Fact]
    public void The_table_tool_starts_the_framework_in_its_table_tool_mode()
    {
        // Loaded directly and not through Load, so this test makes no demand on the log.
        var load = SceneManager.LoadSceneAsync("TableTool");
        _host.Step();

        Assert.True(load.Succeeded, $"the scene did not load: {load.Error}");
        Assert.Same(SceneObject.Find("Boot")!.GetComponent<GameMain>(), GameMain.Instance);
    }

    [Fact]
    public void A_scene_call_to_a_method_its_target_lacks_is_an_error_in_the_log()
    {
        var target = new SceneObject("Viewer").AddComponent<LoadEffectByName>();
        var call = new SceneObject("Call");
        // The object is inactive while the component is added and filled in, so that the call at
        // start finds its target and method already set.
        call.SetActive(false);
        var sceneCall = call.AddComponent<SceneCall>();
        (sceneCall.target, sceneCall.method, sceneCall.atStart) = (target, "LoadEffect", true);
        call.SetActive(true);
        _host.Step();

        Assert.Contains("SceneCall on 'Call': LoadEffectByName has no public LoadEffect taking 0 whole numbers", _log.Messages(LogType.Error));
    }

    [Theory]
    [InlineData(new[] { "--project-dir", "." }, true)]
    [InlineData(new string[0], false)]
    public void The_project_folder_is_a_client_option(string[] args, bool given) =>
        Assert.Equal(given ? "." : null, ClientOptions.Parse(args, _ => null).ProjectDir);

    /// <summary>
    /// Strips the "(Clone)" that instantiated objects carry, so names can be compared with the
    /// plain effect names.
    /// </summary>
    private static string[] Children(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.Name.Replace("(Clone)", "")).ToArray();

    /// <summary>
    /// The folder is deleted last, after the engine that worked with it has been reset.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
        Directory.Delete(_project, recursive: true);
    }
}
