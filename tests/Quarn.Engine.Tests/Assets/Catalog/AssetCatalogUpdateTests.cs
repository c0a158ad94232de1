/*
 * Follows a catalog update from the hash check through the fetch to the copy kept for the next
 * start, then the fetching of remote bundles. The constructor installs a catalog that points to a
 * local server, and each test decides what that server offers; a path that was not put there is
 * answered with 404. Entries added to the fixture after Install change only the JSON it generates,
 * not the installed catalog, which is how a newer remote catalog is made. Remote work needs
 * StepUntilDone rather than a single step.
 */
namespace Quarn.Engine.Tests.Assets.Catalog;

public sealed class AssetCatalogUpdateTests : CatalogTestBase
{
    private readonly ContentServer _server = new();

    public AssetCatalogUpdateTests()
    {
        Fixture.RemoteHash = _server.BaseUrl + "Android/catalog.hash";
        Fixture.RemoteCatalog = _server.BaseUrl + "Android/catalog.json";
        // The bundle already contains farewell.txt but the catalog names only the greeting, so an
        // update can add "Farewell" without a new bundle.
        Fixture
            .AddBundle("text.bundle", "text.dat", CatalogFixture.Zip(
                ("greeting.txt", CatalogFixture.Utf8("hello")),
                ("farewell.txt", CatalogFixture.Utf8("goodbye"))))
            .AddAsset("Greeting", "TextAsset", "text.bundle", "greeting.txt")
            .Install();
    }

    [Fact]
    public void No_catalog_needs_an_update_while_the_remote_hash_equals_the_local_one()
    {
        // The digest of the same JSON that the fixture installed. Adding an asset before this line
        // would change the JSON and make the hashes differ.
        _server.Put("Android/catalog.hash", CatalogFixture.Utf8(CatalogFixture.Md5(CatalogFixture.Utf8(Fixture.CatalogJson()))));

        var check = AssetCatalog.CheckForCatalogUpdates();
        StepUntilDone(check);

        Assert.Equal(AssetStatus.Succeeded, check.Status);
        Assert.Empty(check.Result!);
    }

    [Fact]
    public void A_changed_remote_hash_names_the_catalog()
    {
        // Any value other than the catalog's digest will do. The catalog itself is not served: the
        // check gets by with the hash alone.
        _server.Put("Android/catalog.hash", CatalogFixture.Utf8("0123456789abcdef0123456789abcdef"));

        var check = AssetCatalogCheck();

        Assert.Equal(["main"], check.Result!);
    }

    [Fact]
    public void A_missing_remote_hash_fails_the_check_with_the_status_line()
    {
        var check = AssetCatalogCheck();

        Assert.Equal(AssetStatus.Failed, check.Status);
        // Null and not an empty list, since an empty list is the answer for a catalog that is up
        // to date.
        Assert.Null(check.Result);
        Assert.Contains("404 Not Found", check.Error);
    }

    [Fact]
    public void The_hook_rewrites_the_remote_hash_location_before_it_is_fetched()
    {
        // Installed again so that the catalog carries the old address. The new hash is served only
        // under "moved/", so the check can succeed only through the hook.
        Fixture.RemoteHash = "http://content.invalid/old/catalog.hash";
        Fixture.Install();
        _server.Put("moved/catalog.hash", CatalogFixture.Utf8("0123456789abcdef0123456789abcdef"));
        AssetCatalog.InternalIdTransformFunc = location =>
            location.InternalId.EndsWith(".hash", StringComparison.Ordinal) ? _server.BaseUrl + "moved/catalog.hash" : location.InternalId;

        var check = AssetCatalogCheck();

        Assert.Equal(["main"], check.Result!);
    }

    [Fact]
    public void An_update_is_used_at_once_and_kept_for_the_next_start()
    {
        // Not followed by Install: "Farewell" is known to the published catalog and missing from
        // the shipped one.
        Fixture.AddAsset("Farewell", "TextAsset", "text.bundle", "farewell.txt");
        PublishRemoteCatalog(Fixture.CatalogJson());

        var update = AssetCatalog.UpdateCatalogs(["main"]);
        StepUntilDone(update);

        Assert.Equal(AssetStatus.Succeeded, update.Status);
        Assert.Contains("Farewell", Assert.Single(update.Result!).Keys);
        Assert.Equal("goodbye", Load("Farewell").Result!.Text);
        Assert.True(File.Exists(Path.Combine(Fixture.PersistentFolder + AssetCatalog.CacheFolderName, "main.json")));

        // With the server gone, the second load can be answered only from the kept copy. Cleanup
        // disposes the server once more, so ContentServer has to bear a second Dispose.
        _server.Dispose();
        // A new host stands for the next start of the program. The paths are set again before its
        // first load, so that it finds the same shipped catalog and the same persistent folder.
        _ = new HeadlessHost(0.1f);
        AssetCatalog.CatalogPath = Path.Combine(Fixture.ShippedFolder, "catalog.json");
        Application.SetPersistentDataPath(Fixture.PersistentFolder);

        Assert.Equal("goodbye", Load("Farewell").Result!.Text);
    }

    [Fact]
    public void A_fetched_catalog_that_does_not_match_its_hash_is_refused_and_the_old_one_stays()
    {
        Fixture.AddAsset("Farewell", "TextAsset", "text.bundle", "farewell.txt");
        _server.Put("Android/catalog.json", CatalogFixture.Utf8(Fixture.CatalogJson()));
        // A well-formed hash that belongs to other content, so the fetched body fails the
        // comparison although it is a good catalog.
        _server.Put("Android/catalog.hash", CatalogFixture.Utf8("0123456789abcdef0123456789abcdef"));

        var update = AssetCatalog.UpdateCatalogs();
        StepUntilDone(update);

        Assert.Equal(AssetStatus.Failed, update.Status);
        Assert.Contains("does not match its hash", update.Error);
        // "Farewell" exists only in the refused catalog, so this failure shows that the old one is
        // still in use.
        Assert.Equal(AssetStatus.Failed, Load("Farewell").Status);
        Assert.False(Directory.Exists(Fixture.PersistentFolder + AssetCatalog.CacheFolderName));
    }

    [Fact]
    public void A_kept_update_that_no_longer_matches_its_hash_gives_way_to_the_shipped_catalog()
    {
        Fixture.AddAsset("Farewell", "TextAsset", "text.bundle", "farewell.txt");
        PublishRemoteCatalog(Fixture.CatalogJson());
        StepUntilDone(AssetCatalog.UpdateCatalogs());
        // One trailing space leaves the JSON valid and changes its digest, so only the comparison
        // with the kept hash can reject the file.
        File.AppendAllText(Path.Combine(Fixture.PersistentFolder + AssetCatalog.CacheFolderName, "main.json"), " ");

        _ = new HeadlessHost(0.1f);
        AssetCatalog.CatalogPath = Path.Combine(Fixture.ShippedFolder, "catalog.json");
        Application.SetPersistentDataPath(Fixture.PersistentFolder);

        // The two loads together show the fallback: the key that only the update had is gone, and
        // the shipped key still works.
        Assert.Equal(AssetStatus.Failed, Load("Farewell").Status);
        Assert.Equal("hello", Load("Greeting").Result!.Text);
    }

    [Fact]
    public void A_bundle_at_a_remote_location_is_fetched_and_reports_progress()
    {
        var bundle = CatalogFixture.Zip(("note.txt", CatalogFixture.Utf8("from afar")));
        _server.Put("Android/remote.dat", bundle);
        // Installed a second time because the bundle's address contains the server's base address
        // and has to be in the catalog before the load starts.
        Fixture
            .AddBundleRecord("remote.bundle", _server.BaseUrl + "Android/remote.dat", bundle.Length)
            .AddAsset("Note", "TextAsset", "remote.bundle", "note.txt")
            .Install();

        var handle = Load("Note");

        Assert.Equal("from afar", handle.Result!.Text);
        Assert.Equal(1f, handle.Progress);
        Assert.Contains("Android/remote.dat", _server.Requests);
    }

    [Fact]
    public void Loads_waiting_on_one_remote_bundle_all_complete_though_the_first_is_released_in_its_callback()
    {
        var bundle = CatalogFixture.Zip(("note.txt", CatalogFixture.Utf8("first")), ("other.txt", CatalogFixture.Utf8("second")));
        _server.Put("Android/shared.dat", bundle);
        Fixture
            .AddBundleRecord("shared.bundle", _server.BaseUrl + "Android/shared.dat", bundle.Length)
            .AddAsset("Note", "TextAsset", "shared.bundle", "note.txt")
            .AddAsset("Other", "TextAsset", "shared.bundle", "other.txt")
            .Install();

        // Both loads start before any frame is stepped, so they wait on the same fetch.
        var first = AssetCatalog.LoadAssetAsync<TextAsset>("Note");
        // Releases a reference while the second load still depends on the bundle. This must
        // neither close the bundle nor keep the second load from completing.
        first.Completed += done => done.Release();
        var second = AssetCatalog.LoadAssetAsync<TextAsset>("Other");
        StepUntilDone(second);

        Assert.Equal(AssetStatus.Succeeded, first.Status);
        Assert.Equal("second", second.Result!.Text);
        // Two loads took a reference each and the callback gave one back: 2 - 1 = 1.
        Assert.Equal(1, AssetCatalog.BundleReferenceCount("shared.bundle"));
        Assert.Single(_server.Requests, path => path == "Android/shared.dat");
    }

    [Fact]
    public void Dependencies_of_several_keys_are_fetched_once_each_and_held_until_the_handle_is_released()
    {
        var first = CatalogFixture.Zip(("a.txt", CatalogFixture.Utf8("a")), ("b.txt", CatalogFixture.Utf8("b")));
        var second = CatalogFixture.Zip(("c.txt", CatalogFixture.Utf8("c")));
        _server.Put("Android/first.dat", first);
        _server.Put("Android/second.dat", second);
        Fixture
            .AddBundleRecord("first.bundle", _server.BaseUrl + "Android/first.dat", first.Length)
            .AddBundleRecord("second.bundle", _server.BaseUrl + "Android/second.dat", second.Length)
            .AddAsset("A", "TextAsset", "first.bundle", "a.txt")
            .AddAsset("B", "TextAsset", "first.bundle", "b.txt")
            .AddAsset("C", "TextAsset", "second.bundle", "c.txt")
            .Install();

        // Two keys of one bundle, a bundle key, and a local bundle that needs no fetch: the union is the two remote bundles.
        var download = AssetCatalog.DownloadDependenciesAsync(["A", "B", "second.bundle", "Greeting"]);
        StepUntilDone(download);

        Assert.Equal(AssetStatus.Succeeded, download.Status);
        // The result is in bytes and counts each bundle once, although "A" and "B" both lead to
        // the first.
        Assert.Equal(first.Length + second.Length, download.Result);
        // Sorted before the comparison because the order in which the requests arrive is not part
        // of the rule.
        Assert.Equal(["Android/first.dat", "Android/second.dat"], _server.Requests.Order());
        // One reference for the whole handle, not one for each key that needs the bundle; a single
        // Release is therefore enough to close it.
        Assert.Equal(1, AssetCatalog.BundleReferenceCount("first.bundle"));
        Assert.False(AssetCatalog.IsBundleOpen("text.bundle"));
        // Bundles that are already held add nothing, although their locations are still remote.
        var size = AssetCatalog.GetDownloadSizeAsync(["A", "C"]);
        StepUntilDone(size);
        Assert.Equal(0, size.Result);

        download.Release();

        Assert.False(AssetCatalog.IsBundleOpen("first.bundle"));
        Assert.False(AssetCatalog.IsBundleOpen("second.bundle"));
    }

    [Fact]
    public void A_dependency_that_cannot_be_fetched_fails_the_download_and_lets_the_others_go()
    {
        var present = CatalogFixture.Zip(("a.txt", CatalogFixture.Utf8("a")));
        // Only this archive is served; the other record points to a path the server does not have.
        _server.Put("Android/present.dat", present);
        Fixture
            .AddBundleRecord("present.bundle", _server.BaseUrl + "Android/present.dat", present.Length)
            .AddBundleRecord("missing.bundle", _server.BaseUrl + "Android/missing.dat", 10)
            .AddAsset("A", "TextAsset", "present.bundle", "a.txt")
            .AddAsset("M", "TextAsset", "missing.bundle", "m.txt")
            .Install();

        var download = AssetCatalog.DownloadDependenciesAsync(["A", "M"]);
        StepUntilDone(download);

        Assert.Equal(AssetStatus.Failed, download.Status);
        Assert.Contains("missing.bundle", download.Error);
        Assert.Contains("404 Not Found", download.Error);
        // The failed handle is not released here: the download itself has to give back the bundles
        // it did get, or they would stay open.
        Assert.False(AssetCatalog.IsBundleOpen("present.bundle"));
    }

    protected override void Cleanup() => _server.Dispose();

    /// <summary>
    /// Starts a check and waits for its end. A failed check is returned like a successful one, so
    /// tests of either outcome can use it.
    /// </summary>
    private AssetHandle<List<string>> AssetCatalogCheck()
    {
        var check = AssetCatalog.CheckForCatalogUpdates();
        StepUntilDone(check);
        return check;
    }

    private AssetHandle<TextAsset> Load(string key)
    {
        var handle = AssetCatalog.LoadAssetAsync<TextAsset>(key);
        StepUntilDone(handle);
        return handle;
    }

    /// <summary>
    /// Hashes the very bytes it serves, so the update accepts the body. Tests of a mismatch put the
    /// two files on the server themselves.
    /// </summary>
    private void PublishRemoteCatalog(string json)
    {
        var bytes = CatalogFixture.Utf8(json);
        _server.Put("Android/catalog.json", bytes);
        _server.Put("Android/catalog.hash", CatalogFixture.Utf8(CatalogFixture.Md5(bytes)));
    }
}
