/*
 * Runs one table of broken catalogs through two routes: installed as the shipped catalog and
 * opened by InitializeAsync, or served over HTTP and taken by UpdateCatalogs. Each row pairs the
 * catalog text with the words its error must contain, and both routes must report the same words.
 * StepUntilDone keeps stepping until the handle completes, so an operation left pending fails the
 * test too.
 */
namespace Quarn.Engine.Tests.Assets.Catalog;

/// <summary>A malformed catalog, shipped or fetched, is a failed operation whose message names what is wrong; never one left pending.</summary>
public sealed class AssetCatalogMalformedTests : CatalogTestBase
{
    /// <summary>
    /// A well-formed record that keeps the neighbouring fault the only one. Placed at index 0, it
    /// makes the message prove its index by naming bundles[1].
    /// </summary>
    private const string Bundle = """{"key": "a.bundle", "location": "a.dat", "size": 10}""";

    /// <summary>
    /// In the $$ strings, doubled braces insert Bundle and single ones are plain JSON. The text
    /// "null" parses, but to no catalog, hence "is empty". An object where an array belongs, or
    /// "big" for a size, is correct JSON syntax yet is still reported as not valid JSON, because it
    /// does not fit the expected type.
    /// </summary>
    public static TheoryData<string, string> MalformedCatalogs => new()
    {
        { """{"name": "main", "bundles": [null], "assets": []}""", "bundles[0] is null" },
        { $$"""{"name": "main", "bundles": [{{Bundle}}, null]}""", "bundles[1] is null" },
        { $$"""{"name": "main", "bundles": [{{Bundle}}], "assets": [null]}""", "assets[0] is null" },
        { "null", "is empty" },
        { """{"name": "main", "bundles": {}}""", "is not valid JSON" },
        { """{"name": "main", "bundles": [{"key": "a.bundle", "location": "a.dat", "size": "big"}]}""", "is not valid JSON" },
        { """{"name": "main", "bundles": [{"key": "a.bundle", "location": "a.dat", "size": -1}]}""", "bundle 'a.bundle' has the negative size -1" },
        { $$"""{"name": "main", "bundles": [{{Bundle}}], "assets": [{"key": "A", "type": "TextAsset", "bundle": "a.bundle", "entry": "a.txt", "size": -5}]}""", "asset 'A' has the negative size -5" },
        { """{"bundles": []}""", "needs a plain file name as its name" },
    };

    [Theory]
    [MemberData(nameof(MalformedCatalogs))]
    public void A_malformed_shipped_catalog_fails_the_load_naming_what_is_wrong(string catalog, string wrong)
    {
        Fixture.Install(catalog);
        using var log = new LogRecorder();

        var handle = AssetCatalog.InitializeAsync();
        StepUntilDone(handle);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains(wrong, handle.Error);
        Assert.Contains(log.OfType(LogType.Error), line => line.Message.Contains(wrong));
    }

    [Theory]
    [MemberData(nameof(MalformedCatalogs))]
    public void A_malformed_fetched_catalog_fails_the_update_and_the_old_catalog_stays(string catalog, string wrong)
    {
        using var server = new ContentServer();
        Fixture.RemoteHash = server.BaseUrl + "catalog.hash";
        Fixture.RemoteCatalog = server.BaseUrl + "catalog.json";
        Fixture
            .AddBundle("text.bundle", "text.dat", CatalogFixture.Zip(("greeting.txt", CatalogFixture.Utf8("hello"))))
            .AddAsset("Greeting", "TextAsset", "text.bundle", "greeting.txt")
            .Install();
        // The hash is made from the broken text itself, so the update passes the digest check and
        // fails on the content.
        var bytes = CatalogFixture.Utf8(catalog);
        server.Put("catalog.json", bytes);
        server.Put("catalog.hash", CatalogFixture.Utf8(CatalogFixture.Md5(bytes)));

        var update = AssetCatalog.UpdateCatalogs();
        StepUntilDone(update);
        // Loaded after the failed update, to show that the installed catalog is still the one in
        // use.
        var greeting = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        StepUntilDone(greeting);

        Assert.Equal(AssetStatus.Failed, update.Status);
        Assert.Contains(wrong, update.Error);
        Assert.Equal("hello", greeting.Result!.Text);
    }
}
