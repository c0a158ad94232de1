/*
 * Checks how AssetCatalog.InternalIdTransformFunc decides where a bundle is opened from. The
 * constructor installs a local bundle whose text reads "shipped", adds a record for a remote one,
 * and writes a second archive reading "updated" under the persistent folder, so the text of a
 * loaded asset tells which file was opened. A test sets the hook, starts an operation and steps
 * the host once; one step is enough because nothing here is fetched.
 */
using Quarn.Engine.Tests.Runtime;

namespace Quarn.Engine.Tests.Assets.Catalog;

public sealed class AssetCatalogLocationHookTests : CatalogTestBase
{
    private readonly string _updatedBundle;

    public AssetCatalogLocationHookTests()
    {
        // The remote bundle is a record only, with no archive behind it: the size query needs just
        // its 1234 bytes.
        Fixture
            .AddBundle("text.bundle", "text.dat", CatalogFixture.Zip(("greeting.txt", CatalogFixture.Utf8("shipped"))))
            .AddBundleRecord("remote.bundle", "http://content.invalid/remote.dat", 1234)
            .AddAsset("Greeting", "TextAsset", "text.bundle", "greeting.txt")
            .AddAsset("Remote", "TextAsset", "remote.bundle", "greeting.txt")
            .Install();
        _updatedBundle = Path.Combine(Fixture.PersistentFolder, "AssetBundles", "text.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(_updatedBundle)!);
        File.WriteAllBytes(_updatedBundle, CatalogFixture.Zip(("greeting.txt", CatalogFixture.Utf8("updated"))));
    }

    [Fact]
    public void The_hook_sees_the_bundle_and_the_asset_locations_and_its_answer_is_opened()
    {
        var seen = new List<AssetLocation>();
        // Only the bundle is redirected. An asset's id is the entry name inside the archive, so
        // "greeting.txt" has to pass through to be found in the replacement.
        AssetCatalog.InternalIdTransformFunc = location =>
        {
            seen.Add(location);
            return location.IsBundle ? _updatedBundle : location.InternalId;
        };

        var handle = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        Host.Step();

        Assert.Equal("updated", handle.Result!.Text);
        Assert.Contains(seen, l => l.IsBundle && l.PrimaryKey == "text.bundle" && l.InternalId == "text.dat");
        Assert.Contains(seen, l => !l.IsBundle && l.PrimaryKey == "Greeting" && l.InternalId == "greeting.txt");
    }

    [Fact]
    public void An_empty_answer_refuses_the_location()
    {
        AssetCatalog.InternalIdTransformFunc = location => location.IsBundle ? "" : location.InternalId;

        var handle = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        Host.Step();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("refused", handle.Error);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_fails_the_load_only()
    {
        using var log = new LogRecorder();
        AssetCatalog.InternalIdTransformFunc = location => location.IsBundle ? throw new InvalidOperationException("hook fault") : location.InternalId;

        var handle = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        // The hook's exception must not escape the step; it ends as a failed handle and an
        // exception entry in the log.
        Host.Step();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains(log.OfType(LogType.Exception), line => line.Message.Contains("hook fault"));
    }

    [Fact]
    public void The_download_size_counts_the_bundles_whose_location_is_remote()
    {
        // "Remote" adds the 1234 bytes of its record and "Greeting", in a local bundle, adds 0.
        var remote = AssetCatalog.GetDownloadSizeAsync(["Remote", "Greeting"]);
        Host.Step();
        Assert.Equal(1234, remote.Result);

        // The size goes by the location after the hook: rewritten to a local path, the same record
        // adds 0. A bundle key is accepted beside an asset key.
        AssetCatalog.InternalIdTransformFunc = location => location.IsBundle ? _updatedBundle : location.InternalId;
        var local = AssetCatalog.GetDownloadSizeAsync(["Remote", "remote.bundle"]);
        Host.Step();
        Assert.Equal(0, local.Result);
    }
}
