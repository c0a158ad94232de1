/*
 * Covers the component that answers the engine's requests for sprite atlases. Once switched on, it
 * serves an atlas from the load history if it is there and otherwise loads and records it; the log
 * lines tell which path was taken. A separate test mode loads without recording. The constructor
 * ends with an empty history, so each test decides for itself whether the atlas is already known.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.Assets;

/// <summary>
/// The packed content is built once and shared by the class, while the catalog is installed again
/// for each test.
/// </summary>
public sealed class AtlasResponderTests : FrameworkTestBase, IClassFixture<PackedContent>
{
    private readonly AtlasRequestedSystem _responder;

    public AtlasResponderTests(PackedContent packed)
    {
        packed.InstallCatalog();
        _responder = new SceneObject("AtlasResponder").AddComponent<AtlasRequestedSystem>();
        StartRoot<GameMain>();
        // The steps let the start-up load finish before the history is emptied; a load completing
        // later could record itself again.
        Host.Step(5);
        AddressablesManager.Instance.loadHistory.ReleaseAll();
    }

    [Fact]
    public void The_responder_is_the_instance_and_answers_only_once_switched_on()
    {
        using var log = new LogRecorder();
        Assert.Same(_responder, AtlasRequestedSystem.Instance);
        // RequestAtlas returns whether someone took the request. Creating the component is not
        // enough: the result turns true after SetRequested.
        Assert.False(SpriteAtlasManager.RequestAtlas("CommonAtlas", _ => { }));

        _responder.SetRequested();

        Assert.Contains(log.Messages(LogType.Log), line => line.Contains("AtlasRequested init!!!"));
        Assert.True(SpriteAtlasManager.RequestAtlas("CommonAtlas", _ => { }));
    }

    [Fact]
    public void An_atlas_nobody_loaded_comes_through_the_loader_and_is_recorded_for_the_next_request()
    {
        _responder.SetRequested();
        using var log = new LogRecorder();
        SpriteAtlas? answer = null;

        SpriteAtlasManager.RequestAtlas("CommonAtlas", atlas => answer = atlas);
        // Nothing is recorded yet, so the answer cannot come within the request and needs the
        // steps below.
        Assert.Null(answer);
        Host.Step(4);

        Assert.NotNull(answer!.GetSprite("icon_ok"));
        Assert.True(AddressablesManager.Instance.loadHistory.Contains("CommonAtlas"));
        var lines = log.Messages(LogType.Log);
        Assert.Contains(lines, line => line.Contains("atlasRequested 请求加载图集:CommonAtlas"));
        Assert.Contains(lines, line => line.Contains("图集AB加载:CommonAtlas"));
    }

    [Fact]
    public void An_atlas_loaded_earlier_is_answered_from_the_history_within_the_request()
    {
        var uiLoader = GameMain.Instance!.GetQFWComponent<IUILoadAsssetComponent>()!;
        SpriteAtlas? loaded = null;
        uiLoader.LoadSpriteAtlas("CommonAtlas", atlas => loaded = atlas);
        Host.Step(2);
        _responder.SetRequested();
        // Recording starts after the first load, so the lines checked below belong to the request
        // alone.
        using var log = new LogRecorder();

        SpriteAtlas? answer = null;
        SpriteAtlasManager.RequestAtlas("CommonAtlas", atlas => answer = atlas);

        // The same object comes back with no step in between, and the log shows the history line
        // but not the loading line.
        Assert.Same(loaded, answer);
        Assert.Contains(log.Messages(LogType.Log), line => line.Contains("图集历史加载:CommonAtlas"));
        Assert.DoesNotContain(log.Messages(LogType.Log), line => line.Contains("图集AB加载"));
    }

    [Fact]
    public void The_test_responder_loads_anew_for_every_request_and_records_nothing()
    {
        _responder.SetRequested_Test();
        SpriteAtlas? answer = null;

        SpriteAtlasManager.RequestAtlas("CommonAtlas", atlas => answer = atlas);
        Host.Step(2);

        Assert.NotNull(answer);
        // With no key left in the history, a later request finds nothing there to reuse.
        Assert.False(AddressablesManager.Instance.loadHistory.Contains("CommonAtlas"));
    }
}
