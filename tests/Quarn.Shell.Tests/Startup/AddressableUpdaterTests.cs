/*
 * Runs the AddressableUpdater component against a local content server that publishes a catalog
 * and its hash. The constructor sets both remote addresses before it installs the catalog, so the
 * installed copy names this server. Each test publishes a catalog, lets RunUpdater add the
 * component and step the host until its work is done, and then judges the update by the requests
 * received and the bundles left loaded.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The scene component that updates the catalogs and fetches what they name, against the dev server.</summary>
public sealed class AddressableUpdaterTests : FrameworkTestBase
{
    private readonly ContentServer _server = new();
    private readonly CatalogFixture _catalog = new();

    public AddressableUpdaterTests()
    {
        _catalog.RemoteHash = _server.UrlOf("Android/catalog.hash");
        _catalog.RemoteCatalog = _server.UrlOf("Android/catalog.json");
        _catalog
            .AddBundle("text.bundle", "text.dat", CatalogFixture.Zip(("greeting.txt", CatalogFixture.Utf8("hello"))))
            .AddAsset("Greeting", "TextAsset", "text.bundle", "greeting.txt")
            .Install();
    }

    protected override void Cleanup()
    {
        _server.Dispose();
        _catalog.Dispose();
    }

    /// <summary>
    /// The hash is the MD5 of exactly the bytes served as the catalog, so publishing the installed
    /// catalog unchanged counts as no update.
    /// </summary>
    private void Publish(string json)
    {
        var bytes = CatalogFixture.Utf8(json);
        _server.Put("Android/catalog.json", bytes);
        _server.Put("Android/catalog.hash", CatalogFixture.Utf8(CatalogFixture.Md5(bytes)));
    }

    private void RunUpdater()
    {
        var updater = new SceneObject("Updater").AddComponent<AddressableUpdater>();
        // Work may still be null in the first steps; the pattern is false for null, so the wait
        // covers both the start and the end of the work.
        Poll.StepUntil(Host, () => updater.Work is { IsDone: true }, "the update to end");
    }

    [Fact]
    public void An_updated_catalog_has_its_remote_bundles_fetched_in_advance_and_let_go()
    {
        var extra = CatalogFixture.Zip(("news.txt", CatalogFixture.Utf8("new")));
        _server.Put("Android/extra.dat", extra);
        // Added after Install, so only the published catalog knows the extra bundle and its hash
        // differs from the installed one.
        _catalog
            .AddBundleRecord("extra.bundle", _server.UrlOf("Android/extra.dat"), extra.Length)
            .AddAsset("News", "TextAsset", "extra.bundle", "news.txt");
        Publish(_catalog.CatalogJson());

        RunUpdater();

        Assert.Single(_server.RequestsOf("Android/catalog.json"));
        Assert.Single(_server.RequestsOf("Android/extra.dat"));
        Assert.Null(AssetCatalog.GetLoadedBundle("extra.bundle"));
        Assert.Null(AssetCatalog.GetLoadedBundle("text.bundle"));
        Assert.True(File.Exists(Path.Combine(Application.PersistentDataPath + AssetCatalog.CacheFolderName, "main.json")));
    }

    [Fact]
    public void Nothing_is_fetched_when_no_catalog_changed()
    {
        Publish(_catalog.CatalogJson());

        RunUpdater();

        // The full request list is compared: an equal hash ends the update before the catalog or a
        // bundle is asked for.
        Assert.Equal(["Android/catalog.hash"], _server.Requests);
    }
}
