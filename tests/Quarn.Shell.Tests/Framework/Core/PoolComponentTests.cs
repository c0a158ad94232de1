/*
 * Checks PoolComponent, a registry that keeps objects by kind and name and, on release, destroys
 * or closes them in a way that depends on the kind. Most tests call the pool directly; one
 * registers it on a started root and drives it through the event bus instead. Bundle tests go
 * through OpenBundle, which writes a real bundle and catalog to a temporary folder and loads an
 * asset from it. That folder is made in the constructor and removed in Cleanup, which the base
 * class calls before resetting the engine.
 */
using System.Text;
using System.Text.Json;
using Quarn.ContentTool;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using QFW;

namespace Quarn.Shell.Tests.Framework.Core;

public sealed class PoolComponentTests : FrameworkTestBase
{
    private const string BundleKey = "heroes.bundle";
    private const string AssetKey = "Heroes/Intro";

    private readonly PoolComponent _pool = new();
    private readonly string _contentFolder;

    public PoolComponentTests()
    {
        _contentFolder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-pool-" + Guid.NewGuid().ToString("N"))).FullName;
    }

    /// <summary>A root that also registers a pooled-object registry, which the shell's own root never does.</summary>
    public sealed class RootWithPool : GameMain
    {
        /// <summary>
        /// Call it on a started root: the registry is dereferenced without a null check.
        /// </summary>
        public void Register(IPoolComponent pool) => Components!.Add(typeof(IPoolComponent), pool);
    }

    [Fact]
    public void Names_are_matched_without_case_and_each_kind_keeps_its_own()
    {
        var hero = new SceneObject("Hero");

        _pool.Add(PoolType.Template, "Hero", hero);

        Assert.Same(hero, _pool.Get<SceneObject>(PoolType.Template, "hero"));
        Assert.True(_pool.Contain(PoolType.Template, "HERO"));
        // The entry exists but holds another type, and the answer is null instead of a cast
        // exception.
        Assert.Null(_pool.Get<Transform>(PoolType.Template, "hero"));
        Assert.False(_pool.Contain(PoolType.AssetBundle, "hero"));
        Assert.False(_pool.Contain(PoolType.Sprite, "hero"));
    }

    [Fact]
    public void The_texture_kind_has_no_pool_so_adding_to_it_changes_nothing()
    {
        var texture = new Texture2D(2, 2);

        _pool.Add(PoolType.Texture, "hero", texture);
        _pool.Release(PoolType.Texture, "hero");

        Assert.Null(_pool.Get<Texture2D>(PoolType.Texture, "hero"));
        // Checking every kind shows that the texture was not filed under some other kind either.
        Assert.All(Enum.GetValues<PoolType>(), kind => Assert.False(_pool.Contain(kind, "hero")));
        Assert.False(texture.IsDestroyed);
    }

    [Fact]
    public void Asking_the_template_pool_for_a_name_logs_the_name_and_the_answer()
    {
        using var log = new LogRecorder();

        Assert.False(_pool.Contain(PoolType.Template, "Missing"));
        _pool.Add(PoolType.Template, "Hero", new SceneObject("Hero"));
        Assert.True(_pool.Contain(PoolType.Template, "Hero"));

        // The names appear in lower case, since the pool logs the form it searches by and not the
        // one the caller gave.
        Assert.Equal(
            ["<color=#ffffffff>Logger -> missing, False</color>", "<color=#ffffffff>Logger -> hero, True</color>"],
            log.Messages(LogType.Log));
    }

    [Fact]
    public void Releasing_a_template_destroys_it_but_an_entry_whose_object_is_gone_stays()
    {
        var hero = new SceneObject("Hero");
        var ghost = new SceneObject("Ghost");
        _pool.Add(PoolType.Template, "hero", hero);
        _pool.Add(PoolType.Template, "ghost", ghost);
        // The object goes away behind the pool's back, so the release below finds nothing left to
        // destroy and leaves the entry in place.
        EngineObject.DestroyImmediate(ghost);

        _pool.Release(PoolType.Template, "hero");
        _pool.Release(PoolType.Template, "ghost");
        // A released template is gone only once a frame has run, whereas sprites are destroyed
        // within the release call.
        Host.Step();

        Assert.True(hero.IsDestroyed);
        Assert.False(_pool.Contain(PoolType.Template, "hero"));
        Assert.True(_pool.Contain(PoolType.Template, "ghost"));
    }

    [Fact]
    public void Releasing_sprites_destroys_every_sprite_of_the_name_at_once()
    {
        var texture = new Texture2D(4, 4);
        var sword = Sprite.FromTexture(texture, "sword");
        var shield = Sprite.FromTexture(texture, "shield");
        var kept = Sprite.FromTexture(texture, "kept");
        _pool.Add(PoolType.Sprite, "Icons", sword);
        // Adding under a name already in use, whatever its case, joins the group and replaces
        // nothing, so one release must destroy both sprites.
        _pool.Add(PoolType.Sprite, "icons", shield);
        _pool.Add(PoolType.Sprite, "other", kept);

        _pool.Release(PoolType.Sprite, "ICONS");

        Assert.True(sword.IsDestroyed);
        Assert.True(shield.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.False(_pool.Contain(PoolType.Sprite, "icons"));
        Assert.True(_pool.Contain(PoolType.Sprite, "other"));
        // The name is held, as the line above shows, yet Get does not hand out sprites.
        Assert.Null(_pool.Get<Sprite>(PoolType.Sprite, "other"));
    }

    [Fact]
    public void Releasing_a_bundle_closes_it_and_keeps_what_was_loaded_from_it()
    {
        var (bundle, intro) = OpenBundle();
        _pool.Add(PoolType.AssetBundle, "Heroes", bundle);
        Assert.Same(bundle, _pool.Get<AssetBundle>(PoolType.AssetBundle, "heroes"));

        _pool.Release(PoolType.AssetBundle, "heroes");

        // The release closes the bundle but spares the objects loaded from it, unlike
        // Unload(true), which destroys them.
        Assert.False(bundle.IsLoaded);
        Assert.Null(AssetCatalog.GetLoadedBundle(BundleKey));
        Assert.False(_pool.Contain(PoolType.AssetBundle, "heroes"));
        Assert.False(intro.Result!.IsDestroyed);
        Assert.Equal("once upon a time", intro.Result.Text);
    }

    [Fact]
    public void A_bundle_opened_again_after_its_release_outlives_the_loads_of_the_closed_one()
    {
        var (bundle, intro) = OpenBundle();
        _pool.Add(PoolType.AssetBundle, "heroes", bundle);
        _pool.Release(PoolType.AssetBundle, "heroes");
        // The second load has to open the bundle anew under the same key while the first load's
        // handle is still held.
        var again = AssetCatalog.LoadAssetAsync<TextAsset>(AssetKey);
        Host.Step();

        // The late release belongs to the closed bundle. If it were counted against the key alone,
        // it could close the reopened bundle that the second load still needs.
        intro.Release();

        var reopened = AssetCatalog.GetLoadedBundle(BundleKey);
        Assert.NotNull(reopened);
        Assert.True(reopened.IsLoaded);
        Assert.False(bundle.IsLoaded);
        Assert.Equal("once upon a time", again.Result!.Text);
    }

    [Fact]
    public void Releasing_a_bundle_that_is_already_closed_or_an_empty_entry_keeps_the_entry()
    {
        var (bundle, _) = OpenBundle();
        _pool.Add(PoolType.AssetBundle, "heroes", bundle);
        // One bundle under two names: releasing "heroes" closes it, so the release of "copy" meets
        // a closed bundle and keeps its entry.
        _pool.Add(PoolType.AssetBundle, "copy", bundle);
        // An object of the wrong type still takes up the name but is stored as an empty entry, so
        // Contain says true while Get returns null even for object.
        _pool.Add(PoolType.AssetBundle, "not a bundle", new SceneObject("Hero"));

        _pool.Release(PoolType.AssetBundle, "heroes");
        _pool.Release(PoolType.AssetBundle, "copy");
        _pool.Release(PoolType.AssetBundle, "not a bundle");

        Assert.False(_pool.Contain(PoolType.AssetBundle, "heroes"));
        Assert.True(_pool.Contain(PoolType.AssetBundle, "copy"));
        Assert.Same(bundle, _pool.Get<AssetBundle>(PoolType.AssetBundle, "copy"));
        Assert.True(_pool.Contain(PoolType.AssetBundle, "not a bundle"));
        Assert.Null(_pool.Get<object>(PoolType.AssetBundle, "not a bundle"));
    }

    [Fact]
    public void Unloading_a_bundle_with_its_objects_destroys_what_was_loaded_from_it()
    {
        var (bundle, intro) = OpenBundle();

        bundle.Unload(true);

        Assert.False(bundle.IsLoaded);
        Assert.True(intro.Result!.IsDestroyed);
    }

    [Fact]
    public void Loaded_bundles_and_objects_announced_on_the_bus_go_into_a_registered_registry()
    {
        var root = StartRoot<RootWithPool>();
        root.Register(_pool);
        var (bundle, _) = OpenBundle();
        var hero = new SceneObject("Hero");

        root.eventSystem.Broadcast((int)EventID.AssetBundleLoaded, "Heroes", bundle);
        // The announcement carries something that is not a bundle, which leaves an empty entry
        // under "wrong" and raises no exception.
        root.eventSystem.Broadcast((int)EventID.AssetBundleLoaded, "Wrong", new SceneObject("Not a bundle"));
        root.eventSystem.Broadcast((int)EventID.AssetLoaded, "Hero", hero);
        // Announced as "Heroes" and unloaded as "heroes": names sent over the bus are matched
        // without case too.
        root.eventSystem.Broadcast((int)EventID.UnloadAssetBundle, "heroes");

        Assert.False(bundle.IsLoaded);
        Assert.False(_pool.Contain(PoolType.AssetBundle, "heroes"));
        Assert.True(_pool.Contain(PoolType.AssetBundle, "wrong"));
        Assert.Null(_pool.Get<SceneObject>(PoolType.AssetBundle, "wrong"));
        Assert.Same(hero, _pool.Get<SceneObject>(PoolType.Template, "hero"));
    }

    protected override void Cleanup()
    {
        if (Directory.Exists(_contentFolder)) Directory.Delete(_contentFolder, recursive: true);
    }

    /// <summary>Writes a one-asset catalog, loads the asset through it and hands back its open bundle with the load.</summary>
    private (AssetBundle Bundle, AssetHandle<TextAsset> Intro) OpenBundle()
    {
        // The bundle comes first because the catalog records its size in bytes.
        var bundleBytes = BundleWriter.Write([new("intro.txt", Encoding.UTF8.GetBytes("once upon a time"))]);
        File.WriteAllBytes(Path.Combine(_contentFolder, "heroes.dat"), bundleBytes);
        // The serializer uses these member names unchanged as the JSON property names, so renaming
        // one changes the catalog format. The asset points to its bundle by key and to its content
        // by entry name.
        var catalog = new
        {
            name = "main",
            bundles = new[] { new { key = BundleKey, location = "heroes.dat", size = bundleBytes.Length } },
            assets = new[] { new { key = AssetKey, type = "TextAsset", bundle = BundleKey, entry = "intro.txt" } },
        };
        var catalogPath = Path.Combine(_contentFolder, "catalog.json");
        File.WriteAllText(catalogPath, JsonSerializer.Serialize(catalog));
        // The path is static and must be set before the load below, which finds the asset through
        // this catalog.
        AssetCatalog.CatalogPath = catalogPath;

        var intro = AssetCatalog.LoadAssetAsync<TextAsset>(AssetKey);
        Host.Step();
        // Checking the load here makes a broken set-up fail at its source and not later in the
        // calling test.
        Assert.Equal(AssetStatus.Succeeded, intro.Status);
        var bundle = AssetCatalog.GetLoadedBundle(BundleKey);
        Assert.NotNull(bundle);
        Assert.True(bundle.IsLoaded);
        return (bundle, intro);
    }
}
