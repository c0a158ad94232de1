/*
 * Tries catalogs that name forbidden or permitted locations against the three ways a catalog comes
 * into use. The constructor starts a local server, installs a good catalog that points to it and
 * sets a pass-through hook. SwappedCatalog then builds a variant of that catalog, which a test
 * publishes on the server, plants in the cache folder or installs as the shipped one. The outcome
 * is read from the handle's status and error, the log, and the text that "Greeting" loads
 * afterwards.
 */
using System.Text.Json;

namespace Quarn.Engine.Tests.Assets.Catalog;

/// <summary>
/// A catalog names http(s) addresses and paths inside its own folder only. A swapped catalog that points at a file
/// elsewhere on the machine is refused wherever it comes from: fetched as an update, kept from an earlier run, or
/// shipped. The hook passes ids that are not addresses through unchanged, as the content updater's hook does, and
/// a readable bundle waits outside the content folder for a catalog that would open it.
/// </summary>
public sealed class AssetCatalogLocationRuleTests : CatalogTestBase
{
    private readonly ContentServer _server = new();
    /// <summary>
    /// Holds the same entry name as the shipped bundle, so a location that slipped through would
    /// load "outside" rather than fail for want of a file.
    /// </summary>
    private readonly string _outside;

    public AssetCatalogLocationRuleTests()
    {
        _outside = Path.Combine(Fixture.Root, "outside.dat");
        File.WriteAllBytes(_outside, CatalogFixture.Zip(("greeting.txt", CatalogFixture.Utf8("outside"))));
        // Both addresses are set before Install, so that the installed catalog carries them;
        // SwappedCatalog reads them again as its defaults.
        Fixture.RemoteHash = _server.BaseUrl + "Android/catalog.hash";
        Fixture.RemoteCatalog = _server.BaseUrl + "Android/catalog.json";
        Fixture
            .AddBundle("text.bundle", "text.dat", CatalogFixture.Zip(("greeting.txt", CatalogFixture.Utf8("shipped"))))
            .AddAsset("Greeting", "TextAsset", "text.bundle", "greeting.txt")
            .Install();
        AssetCatalog.InternalIdTransformFunc = location => location.InternalId;
    }

    /// <summary>
    /// Labels instead of paths: this data is static, while the real locations depend on the folder
    /// of each test's fixture. Outside turns a label into a location.
    /// </summary>
    public static TheoryData<string> OutsideLocations => new() { "absolute path", "file address", "//host path", "way out by .." };

    [Theory]
    [MemberData(nameof(OutsideLocations))]
    public void A_fetched_catalog_naming_a_file_outside_its_folder_fails_the_update_with_one_line_and_is_not_kept(string kind)
    {
        var location = Outside(kind);
        // Published with its correct hash, so the digest check passes and only the location rule
        // can refuse it.
        PublishRemoteCatalog(SwappedCatalog(location));
        using var log = new LogRecorder();

        var update = AssetCatalog.UpdateCatalogs();
        StepUntilDone(update);

        Assert.Equal(AssetStatus.Failed, update.Status);
        Assert.Contains($"names the location '{location}' for bundle 'text.bundle'", update.Error);
        // Assert.Single fails on no line as well as on two, so the refusal is logged exactly once,
        // with the handle's own error in it.
        Assert.Contains(update.Error!, Assert.Single(log.Lines).Message);
        // Not even the cache folder may exist: the refusal has to come before anything is kept.
        Assert.False(Directory.Exists(Fixture.PersistentFolder + AssetCatalog.CacheFolderName));
        Assert.Equal("shipped", Load("Greeting").Result!.Text);
    }

    [Theory]
    [MemberData(nameof(OutsideLocations))]
    public void A_kept_update_naming_a_file_outside_its_folder_gives_way_to_the_shipped_catalog(string kind)
    {
        var location = Outside(kind);
        var cache = Directory.CreateDirectory(Fixture.PersistentFolder + AssetCatalog.CacheFolderName).FullName;
        // The hash file below is computed from these same bytes, so the kept copy passes its
        // integrity check and is turned down for its location alone. Both files are planted before
        // the first load, which is when the kept catalog is looked at.
        var planted = CatalogFixture.Utf8(SwappedCatalog(location));
        File.WriteAllBytes(Path.Combine(cache, "main.json"), planted);
        File.WriteAllText(Path.Combine(cache, "main.hash"), CatalogFixture.Md5(planted));
        using var log = new LogRecorder();

        Assert.Equal("shipped", Load("Greeting").Result!.Text);
        Assert.Contains(log.OfType(LogType.Warning), line => line.Message.Contains($"names the location '{location}'"));
    }

    [Theory]
    [MemberData(nameof(OutsideLocations))]
    public void A_shipped_catalog_naming_a_file_outside_its_folder_fails_every_load_naming_the_location(string kind)
    {
        var location = Outside(kind);
        // Installs again over the constructor's good catalog. With no other catalog to fall back
        // on, the load itself must fail.
        Fixture.Install(SwappedCatalog(location));

        var handle = Load("Greeting");

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains($"names the location '{location}' for bundle 'text.bundle'", handle.Error);
    }

    [Theory]
    [InlineData("remoteHash")]
    [InlineData("remoteCatalog")]
    public void A_fetched_catalog_whose_next_update_lies_in_a_local_file_is_refused(string field)
    {
        var location = new Uri(_outside).AbsoluteUri;
        // The bundle location is harmless and the field not under test gets null, which keeps the
        // fixture's address, so each case has exactly one bad location.
        PublishRemoteCatalog(SwappedCatalog("text.dat", field == "remoteHash" ? location : null, field == "remoteCatalog" ? location : null));

        var update = AssetCatalog.UpdateCatalogs();
        StepUntilDone(update);

        Assert.Equal(AssetStatus.Failed, update.Status);
        Assert.Contains($"names the location '{location}' for {field}", update.Error);
    }

    /// <summary>
    /// What counts is where a path ends up, not whether it contains "..": "sub/../text.dat" goes
    /// down and up again to "text.dat", while "../outside.dat" ends above the folder. The
    /// upper-case scheme shows that letter case does not matter. The update succeeds without
    /// opening the bundle, so the addresses need not answer.
    /// </summary>
    [Theory]
    [InlineData("text.dat")]
    [InlineData("sub/../text.dat")]
    [InlineData("./text.dat")]
    [InlineData("http://cdn.example/Android/text.dat")]
    [InlineData("HTTPS://cdn.example/text.dat")]
    public void Addresses_and_paths_that_stay_inside_the_folder_are_taken(string location)
    {
        PublishRemoteCatalog(SwappedCatalog(location));

        var update = AssetCatalog.UpdateCatalogs();
        StepUntilDone(update);

        Assert.Equal(AssetStatus.Succeeded, update.Status);
    }

    [Fact]
    public void A_shipped_hash_file_that_does_not_hold_its_catalogs_digest_is_named_and_the_real_digest_is_compared()
    {
        // Planted to equal what the server announces, it would hide the update for ever.
        var announced = CatalogFixture.Utf8("0123456789abcdef0123456789abcdef");
        File.WriteAllBytes(Path.Combine(Fixture.ShippedFolder, "catalog.hash"), announced);
        _server.Put("Android/catalog.hash", announced);
        using var log = new LogRecorder();

        var check = AssetCatalog.CheckForCatalogUpdates();
        StepUntilDone(check);

        // Comparing the text of the two hash files would find them equal and give an empty list;
        // "main" appears because the digest is taken from the catalog itself.
        Assert.Equal(["main"], check.Result!);
        Assert.Contains(log.OfType(LogType.Warning), line => line.Message.Contains("catalog.hash' does not hold the digest of its catalog"));
    }

    protected override void Cleanup() => _server.Dispose();

    /// <summary>
    /// Spells the location of the outside file in the manner the label names. A label without an
    /// arm throws, so a new entry in OutsideLocations needs one here too.
    /// </summary>
    private string Outside(string kind) => kind switch
    {
        "absolute path" => _outside,
        "file address" => new Uri(_outside).AbsoluteUri,
        // A share on Windows; on Linux the same file as the absolute path.
        "//host path" => "/" + _outside,
        "way out by .." => "../outside.dat",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// Repeats the installed catalog with the given bundle location; a null address falls back to
    /// the fixture's. The property names are written to the JSON as they stand, so their spelling
    /// and lower case are part of the catalog format.
    /// </summary>
    private string SwappedCatalog(string bundleLocation, string? remoteHash = null, string? remoteCatalog = null) => JsonSerializer.Serialize(new
    {
        name = "main",
        remoteHash = remoteHash ?? Fixture.RemoteHash,
        remoteCatalog = remoteCatalog ?? Fixture.RemoteCatalog,
        bundles = new[] { new { key = "text.bundle", location = bundleLocation, size = 0 } },
        assets = new[] { new { key = "Greeting", type = "TextAsset", bundle = "text.bundle", entry = "greeting.txt" } },
    });

    /// <summary>
    /// Body and hash come from one byte array, so they match whatever the JSON says. A test that
    /// uses this gets past the digest check and exercises the rules behind it.
    /// </summary>
    private void PublishRemoteCatalog(string json)
    {
        var bytes = CatalogFixture.Utf8(json);
        _server.Put("Android/catalog.json", bytes);
        _server.Put("Android/catalog.hash", CatalogFixture.Utf8(CatalogFixture.Md5(bytes)));
    }

    /// <summary>
    /// Returns the finished handle even when the load failed; the caller looks at Status before it
    /// relies on Result.
    /// </summary>
    private AssetHandle<TextAsset> Load(string key)
    {
        var handle = AssetCatalog.LoadAssetAsync<TextAsset>(key);
        StepUntilDone(handle);
        return handle;
    }
}
