/*
 * Checks two scene tools on an engine stepped at 60 Hz: the table tool, which must bring up the
 * framework and its gameplay, and the effect viewer, which shows one effect at a time. The first
 * test packs gameplay content and polls frames until the sample has recorded a start event. The
 * second loads effects by list index and inspects what is left in the scene.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.HotUpdate;

namespace Quarn.Shell.Tests.World;

/// <summary>The table-tool start and the effect viewer.</summary>
public sealed class ToolSceneComponentTests : IDisposable
{
    /// <summary>
    /// Filled with Replace rather than string.Format, which would read the JSON's own braces as
    /// format items.
    /// </summary>
    private const string EffectTemplate = """{"name": "Effect{0}", "children": [{"name": "Spark"}]}""";

    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly LogRecorder _log = new();
    private PackedGameplay? _content;

    [Fact]
    public void The_table_tool_starts_the_framework_whose_gameplay_gets_its_csv_start()
    {
        _content = PackedGameplay.Pack();
        Application.SetShippedDataPath(_content.ShippedFolder);
        var tool = new SceneObject("Tool");
        tool.AddComponent<CSV2BinaryEditor>();

        // The checks run left to right, so the record is read only once the gameplay's event
        // exists; 600 frames are 10 seconds of engine time.
        bool started = _host.StepUntil(() => GameMain.Instance?.GetQFWComponent<ILRMain>()?.GetEvent().Instance_Main is not null
            && new SampleRecord(GameMain.Instance.GetQFWComponent<ILRMain>()!.GetAppDomain()).Received.Count > 0, maxFrames: 600);

        Assert.True(started, "the sample did not start; log: " + string.Join(" | ", _log.Lines.Select(line => line.Message)));
        Assert.Same(tool.GetComponent<GameMain>(), GameMain.Instance);
        Assert.Equal(["MainGameStart_CSV"], new SampleRecord(GameMain.Instance!.GetQFWComponent<ILRMain>()!.GetAppDomain()).Received);
    }

    [Fact]
    public void An_effect_replaces_the_one_shown_and_an_id_the_list_lacks_changes_nothing()
    {
        var viewer = new SceneObject("Viewer").AddComponent<LoadEffectByName>();
        viewer.effectTrans = new SceneObject("Effects").Transform;
        for (int i = 0; i < 2; i++) viewer.effectList.Add(ObjectTemplate.Parse(EffectTemplate.Replace("{0}", i.ToString()), $"Effect{i}.json"));

        viewer.LoadEffect(0);
        var first = viewer.Shown!;
        viewer.LoadEffect(1);
        var second = viewer.Shown!;
        // With two effects listed, 2 and -1 lie just past either end, which accounts for the two
        // warnings expected below.
        viewer.LoadEffect(2);
        viewer.LoadEffect(-1);
        _host.Step();

        Assert.False(first.IsAlive());
        Assert.Same(second, viewer.Shown);
        Assert.Equal("Effect1", second.Name.Replace("(Clone)", ""));
        Assert.Same(viewer.effectTrans, second.Transform.Parent);
        Assert.Equal(1, viewer.effectTrans.ChildCount);
        Assert.Equal(2, _log.Messages(LogType.Warning).Count(line => line.Contains("the shown effect stays")));
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
        // Null after the effect test, which packs nothing.
        _content?.Dispose();
    }
}
