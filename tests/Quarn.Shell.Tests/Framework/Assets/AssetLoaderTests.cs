/*
 * Exercises the asset and UI loaders against packed content and follows what they leave in the
 * load history. Each test issues a request, steps the host until the callback should have run,
 * then checks the answer and whether its key was recorded. The constructor installs the catalog,
 * starts the root, fetches both loaders from it and empties the history. Addressable loads need
 * steps to complete, while a sprite whose atlas is already recorded is answered within the call.
 */
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.Assets;

/// <summary>The loaders over the packed sample content, on a started framework.</summary>
public sealed class AssetLoaderTests : FrameworkTestBase, IClassFixture<PackedContent>
{
    /// <summary>
    /// Field initialisers run before the base class constructor, so this history is fetched before
    /// the framework is started and is the object that every test checks.
    /// </summary>
    private readonly LoadHistory _history = AddressablesManager.Instance.loadHistory;
    private readonly ILoadAsssetComponent _loader;
    private readonly IUILoadAsssetComponent _uiLoader;

    public AssetLoaderTests(PackedContent packed)
    {
        // The catalog has to be in place before the root starts, because starting it already
        // triggers a load.
        packed.InstallCatalog();
        var root = StartRoot<GameMain>();
        _loader = root.GetQFWComponent<ILoadAsssetComponent>()!;
        _uiLoader = root.GetQFWComponent<IUILoadAsssetComponent>()!;
        // The framework's own start-up load of the gameplay asset finishes first; these tests start from an empty history.
        Host.Step(5);
        _history.ReleaseAll();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_load_calls_back_after_the_request_and_is_released_or_recorded(bool release, bool recorded)
    {
        var requester = new SceneObject("Requester").AddComponent<Requester>();
        requester.Request = () => _loader.LoadAssetAsync("Config_ResPath", asset => requester.Answer = asset, release);
        // This step runs the requester's Update, which sends the request. The answer is still
        // missing afterwards, so the callback does not run inside the request.
        Host.Step();
        Assert.Null(requester.Answer);

        Host.Step(3);

        Assert.Contains("isHot", Assert.IsType<TextAsset>(requester.Answer).Text);
        // With release set the key is absent from the history after the callback; without it the
        // key stays, and the history then holds the asset.
        Assert.Equal(recorded, _history.Contains("Config_ResPath"));
    }

    [Fact]
    public void An_instantiation_is_recorded_before_its_callback_runs()
    {
        var parent = new SceneObject("Parent");
        bool recordedAtCallback = false;
        SceneObject? instance = null;

        _loader.InstantiateAsync("Prefab/SamplePanel", parent.Transform, made =>
        {
            // The history is read inside the callback, since a check after the steps could not
            // tell which of the two came first.
            recordedAtCallback = _history.Contains("Prefab/SamplePanel");
            instance = made;
        });
        Host.Step(4);

        Assert.True(recordedAtCallback);
        Assert.Same(parent.Transform, instance!.Transform.Parent);

        // Releasing the key also takes down the instance made from it; the destruction is visible
        // after the next step.
        _history.Release("Prefab/SamplePanel");
        Host.Step();
        Assert.True(instance.IsDestroyed);
    }

    [Fact]
    public void A_failed_load_calls_back_with_nothing_and_is_recorded_like_any_other()
    {
        // The starting text tells a callback that delivered null from one that did not run.
        object? answer = "not called";
        _loader.LoadAssetAsync("NoSuchKey", asset => answer = asset, false);
        Host.Step(4);

        Assert.Null(answer);
        // Contains is no proof of success: a failed key is present too, and its result is null.
        Assert.True(_history.Contains("NoSuchKey"));
        Assert.Null(_history.GetResult("NoSuchKey"));
    }

    [Fact]
    public void A_local_load_reads_a_built_in_resource_and_records_nothing()
    {
        object? answer = null;
        _loader.LoadAssetAsync_local<object>("Textures/checker", asset => answer = asset);
        Host.Step();

        Assert.IsType<Texture2D>(answer);
        Assert.False(_history.Contains("Textures/checker"));
    }

    [Fact]
    public void A_local_load_gives_the_asset_of_the_callers_type()
    {
        ObjectTemplate? template = null;
        TextAsset? text = null;
        // Both calls use one path, and the type argument decides the form: a built template with a
        // name, or the raw text of the same resource.
        _loader.LoadAssetAsync_local<ObjectTemplate>("Prefab/ErrorTipPanel", asset => template = asset);
        _loader.LoadAssetAsync_local<TextAsset>("Prefab/ErrorTipPanel", asset => text = asset);
        Host.Step();

        Assert.Equal("ErrorTipPanel", template!.Name);
        Assert.Contains("\"Bg\"", text!.Text);
    }

    [Fact]
    public void A_sprite_of_an_atlas_in_the_history_is_answered_within_the_call()
    {
        SpriteAtlas? atlas = null;
        _uiLoader.LoadSpriteAtlas("CommonAtlas", loaded => atlas = loaded);
        Host.Step(2);
        Assert.NotNull(atlas);

        // No step follows this call before the check, so the sprite must arrive synchronously from
        // the recorded atlas.
        Sprite? sprite = null;
        _uiLoader.LoadSprite("CommonAtlas", "icon_close", found => sprite = found);

        Assert.Same(atlas!.GetSprite("icon_close"), sprite);
    }

    [Fact]
    public void A_sprite_of_an_atlas_not_yet_loaded_comes_after_the_atlas_is_loaded_and_recorded()
    {
        Sprite? sprite = null;
        _uiLoader.LoadSprite("CommonAtlas", "icon_ok", found => sprite = found);
        // Here the history has no atlas yet, so the same call returns first and answers after the
        // atlas load.
        Assert.Null(sprite);

        Host.Step(2);

        Assert.Equal("icon_ok", sprite!.Name);
        Assert.Equal(new Rect(0, 0, 32, 32), sprite.Rect);
        Assert.True(_history.Contains("CommonAtlas"));
    }

    [Fact]
    public void A_texture_is_loaded_and_recorded()
    {
        Texture? texture = null;
        _uiLoader.LoadTexture("Textures/Common", loaded => texture = loaded);
        Host.Step(2);

        Assert.Equal(64, texture!.Width);
        Assert.Same(texture, _history.GetResult("Textures/Common"));
    }

    [Fact]
    public void The_ui_loads_require_a_callback()
    {
        // The exception comes from the call itself, before any step, so a missing callback is
        // reported to the caller.
        Assert.Throws<ArgumentNullException>(() => _uiLoader.LoadTexture("Textures/Common", null!));
        Assert.Throws<ArgumentNullException>(() => _uiLoader.LoadSprite("CommonAtlas", "icon_ok", null!));
    }

    /// <summary>Makes its request from inside a frame's update, as game code does.</summary>
    private sealed class Requester : Behaviour
    {
        public Action? Request { get; set; }

        public object? Answer { get; set; }

        protected override void Update()
        {
            if (Request is null) return;
            Request();
            // The request is cleared after it ran, so later frames do not send it again.
            Request = null;
        }
    }
}
