/*
 * Covers successful AssetCatalog loads and the ownership of what they return. The constructor
 * installs one small text bundle and one bundle holding an atlas, its texture, a prefab and a
 * scene. A load returns a handle at once, Host.Step lets it complete, and the bundle stays open
 * while handles, instances or scenes from it are held. The tests follow that life from request to
 * release, for text, sprites, prefab instances and scenes, and through a task that waits on a
 * handle.
 */
using Quarn.Engine.Tests.Runtime;

namespace Quarn.Engine.Tests.Assets.Catalog;

public sealed class AssetCatalogLoadTests : CatalogTestBase
{
    public AssetCatalogLoadTests()
    {
        // The texture is named by its entry path inside the same bundle. Only "close" has a pivot,
        // and it starts at x = 32, so its sprite can be told from its neighbour.
        var atlas = """{"texture": "ui/atlas.png", "sprites": [{"name": "ok", "rect": [0, 0, 32, 32]}, {"name": "close", "rect": [32, 0, 32, 32], "pivot": [0, 1]}]}""";
        Fixture
            .AddBundle("text.bundle", "text.dat", CatalogFixture.Zip(("greeting.txt", CatalogFixture.Utf8("hello"))))
            .AddBundle("ui/main.bundle", "ui/main.dat", CatalogFixture.Zip(
                ("ui/atlas.json", CatalogFixture.Utf8(atlas)),
                ("ui/atlas.png", CheckerPng()),
                ("prefabs/panel.json", CatalogFixture.Utf8("""{"name": "Panel", "children": [{"name": "Title"}]}""")),
                ("scenes/level.json", CatalogFixture.Utf8("""{"name": "Level", "objects": [{"name": "LevelRoot"}]}"""))))
            .AddAsset("Greeting", "TextAsset", "text.bundle", "greeting.txt")
            .AddAsset("Common", "SpriteAtlas", "ui/main.bundle", "ui/atlas.json")
            .AddAsset("Textures/Atlas", "Texture2D", "ui/main.bundle", "ui/atlas.png")
            .AddAsset("Prefab/Panel", "ObjectTemplate", "ui/main.bundle", "prefabs/panel.json")
            .AddAsset("Scenes/Level", "Scene", "ui/main.bundle", "scenes/level.json")
            .Install();
    }

    [Fact]
    public void A_load_completes_at_a_later_frame_and_never_inside_the_call()
    {
        var completions = 0;
        var handle = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        handle.Completed += _ => completions++;

        // Checked before any step: even a small local bundle must not complete inside the call,
        // which leaves the caller time to subscribe to Completed.
        Assert.Equal(AssetStatus.None, handle.Status);
        Assert.Equal(0, completions);

        Host.Step();

        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal("hello", handle.Result!.Text);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_task_can_wait_on_a_handle()
    {
        string? seen = null;
        var host = new SceneObject("Host").AddComponent<TaskHost>();
        // The task is run by a component, so an object with an empty behaviour is made for it.
        host.StartTask(WaitFor(AssetCatalog.LoadAssetAsync<TextAsset>("Greeting"), text => seen = text));

        Host.Step(3);

        Assert.Equal("hello", seen);
    }

    [Fact]
    public void A_bundle_stays_open_until_its_last_asset_is_released()
    {
        var first = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        // Asking for object accepts whatever type the catalog gives. Both handles share one asset,
        // but each counts as a reference of its own, so the bundle count is 2.
        var second = AssetCatalog.LoadAssetAsync<object>("Greeting");
        Host.Step();

        Assert.Same(first.Result, second.Result);
        Assert.Equal(2, AssetCatalog.BundleReferenceCount("text.bundle"));

        first.Release();
        Assert.True(AssetCatalog.IsBundleOpen("text.bundle"));

        second.Release();
        Assert.False(AssetCatalog.IsBundleOpen("text.bundle"));
    }

    [Fact]
    public void Releasing_a_handle_twice_warns_and_leaves_the_other_holders_alone()
    {
        using var log = new LogRecorder();
        var kept = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        var released = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        Host.Step();

        released.Release();
        released.Release();

        // Two references less one release leaves 1. If the second Release counted too, the bundle
        // would close under the handle that is still kept.
        Assert.Equal(1, AssetCatalog.BundleReferenceCount("text.bundle"));
        Assert.Contains(log.OfType(LogType.Warning), line => line.Message.Contains("already released"));
        Assert.True(kept.IsValid);
    }

    [Fact]
    public void A_handle_released_before_it_completes_fails_and_holds_nothing()
    {
        var handle = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        // Released before the first step, while the load is pending. The handle still completes,
        // as Failed, so whoever waits on it is not left waiting.
        handle.Release();
        Host.Step();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.False(AssetCatalog.IsBundleOpen("text.bundle"));
    }

    [Fact]
    public void An_atlas_gives_its_sprites_by_name_with_their_rectangles_and_pivots()
    {
        var handle = AssetCatalog.LoadAssetAsync<SpriteAtlas>("Common");
        Host.Step();

        var atlas = handle.Result!;
        Assert.Equal(2, atlas.SpriteCount);
        var close = atlas.GetSprite("close")!;
        Assert.Equal(new Rect(32, 0, 32, 32), close.Rect);
        Assert.Equal(new System.Numerics.Vector2(0, 1), close.Pivot);
        // The sprites of an atlas share one texture object; only their rectangles and pivots
        // differ.
        Assert.Same(atlas.GetSprite("ok")!.Texture, close.Texture);
        Assert.Null(atlas.GetSprite("missing"));
    }

    [Fact]
    public void An_instance_is_placed_under_its_parent_and_destroyed_when_released()
    {
        var parent = new SceneObject("Parent");
        var handle = AssetCatalog.InstantiateAsync("Prefab/Panel", parent.Transform);
        Host.Step();

        var instance = handle.Result!;
        Assert.Same(parent.Transform, instance.Transform.Parent);
        Assert.NotNull(instance.Transform.Find("Title"));
        Assert.True(AssetCatalog.IsBundleOpen("ui/main.bundle"));

        // The instance takes the place of the handle here: releasing it by the object both
        // destroys it and drops its hold on the bundle. The destruction is checked only after
        // another step.
        Assert.True(AssetCatalog.ReleaseInstance(instance));
        Host.Step();

        Assert.True(instance.IsDestroyed);
        Assert.False(AssetCatalog.IsBundleOpen("ui/main.bundle"));
        // The instance was given back above, so the catalog no longer knows it and answers false.
        Assert.False(AssetCatalog.ReleaseInstance(instance));
    }

    [Fact]
    public void A_scene_of_the_catalog_loads_additively_and_unloads_with_its_bundle()
    {
        var handle = AssetCatalog.LoadSceneAsync("Scenes/Level", LoadSceneMode.Additive);
        // Steps until the handle is done and does not count frames, so the test does not depend on
        // how many frames a scene load takes.
        StepUntilDone(handle);

        var scene = handle.Result!;
        Assert.True(scene.IsLoaded);
        Assert.NotNull(SceneObject.Find("LevelRoot"));

        // Unloading uses up the scene's handle, which is invalid afterwards, and closes the bundle
        // without a separate Release.
        var unload = AssetCatalog.UnloadSceneAsync(handle);
        StepUntilDone(unload);

        Assert.Equal(AssetStatus.Succeeded, unload.Status);
        Assert.False(scene.IsLoaded);
        Assert.False(handle.IsValid);
        Assert.False(AssetCatalog.IsBundleOpen("ui/main.bundle"));
    }

    /// <summary>
    /// Yielding the handle suspends the task until the load has completed. Only then is Result
    /// read; after a failed load it would be null and this would throw.
    /// </summary>
    private static IEnumerator<object?> WaitFor(AssetHandle<TextAsset> handle, Action<string> seen)
    {
        yield return handle;
        seen(handle.Result!.Text);
    }

    // The built-in resources travel with the tests; a 64x64 image is all the atlas needs.
    private static byte[] CheckerPng() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "builtin", "Textures", "checker.png"));

    /// <summary>
    /// Empty on purpose: it only gives a scene object something that can start a task.
    /// </summary>
    private sealed class TaskHost : Behaviour
    {
    }
}
