/*
 * Checks how AssetCatalog loads fail: the handle ends as Failed, carries an error text and leaves
 * no bundle open. The constructor installs a catalog in which one asset is sound and the others
 * each have a different fault. Tests request a key, step the host so the load can complete, and
 * then read the handle and the log. Remote failures come from a GameServer with scripted replies,
 * and the last tests cover a missing catalog and a throwing callback.
 */
using Quarn.DevServer;
using Quarn.Engine.Tests.Runtime;

namespace Quarn.Engine.Tests.Assets.Catalog;

public sealed class AssetCatalogFailureTests : CatalogTestBase
{
    public AssetCatalogFailureTests()
    {
        var greeting = CatalogFixture.Zip(("greeting.txt", CatalogFixture.Utf8("hello")));
        Fixture
            .AddBundle("text.bundle", "text.dat", greeting)
            .AddBundle("broken.bundle", "broken.dat", CatalogFixture.Utf8("not a zip archive"))
            .AddBundleRecord("missing.bundle", "missing.dat", 10)
            .AddAsset("Greeting", "TextAsset", "text.bundle", "greeting.txt")
            .AddAsset("NoEntry", "TextAsset", "text.bundle", "absent.txt")
            .AddAsset("Broken", "TextAsset", "broken.bundle", "greeting.txt")
            .AddAsset("Missing", "TextAsset", "missing.bundle", "greeting.txt")
            .AddAsset("Hologram", "Hologram", "text.bundle", "greeting.txt")
            .AddAsset("NotAnImage", "Texture2D", "text.bundle", "greeting.txt")
            .Install();
    }

    /// <summary>
    /// The keys fail at successive stages: finding the key, the entry, the archive, the file, a
    /// reader for the type name, and finally decoding text as an image.
    /// </summary>
    [Theory]
    [InlineData("NoSuchKey", "no asset has the key 'NoSuchKey'")]
    [InlineData("NoEntry", "no entry 'absent.txt'")]
    [InlineData("Broken", "is not a zip archive")]
    [InlineData("Missing", "could not be read")]
    [InlineData("Hologram", "which nothing reads")]
    [InlineData("NotAnImage", "could not be read as Texture2D")]
    public void A_failed_load_completes_failed_with_no_result_and_an_error_text(string key, string error)
    {
        using var log = new LogRecorder();
        AssetHandle<object>? completed = null;
        var handle = AssetCatalog.LoadAssetAsync<object>(key);
        // Subscribing after the call is early enough, because a load completes only in a later
        // frame, even one that is bound to fail.
        handle.Completed += done => completed = done;

        Host.Step();

        Assert.Same(handle, completed);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.Contains(error, handle.Error);
        Assert.Contains(log.OfType(LogType.Error), line => line.Message.Contains(error));
        // A failed load is an expected outcome and is logged as an error; an exception entry would
        // mean that a fault escaped the loader.
        Assert.Empty(log.OfType(LogType.Exception));
    }

    /// <summary>
    /// Even 304 counts as a failure, since it brings no bundle. 599 has no standard reason phrase,
    /// so its status line ends after the number.
    /// </summary>
    [Theory]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    [InlineData(304, "HTTP/1.1 304 Not Modified")]
    [InlineData(599, "HTTP/1.1 599")]
    public void A_remote_bundle_answered_with_anything_but_success_fails_with_the_status_line(int status, string statusLine)
    {
        using var server = GameServer.Start();
        server.ScriptHttp("/content/remote.dat", HttpReply.Text(status, "an error page, not a bundle"));
        Fixture
            .AddBundleRecord("remote.bundle", server.HttpBaseUrl + "/content/remote.dat", 100)
            .AddAsset("Remote", "TextAsset", "remote.bundle", "greeting.txt")
            .Install();

        var handle = AssetCatalog.LoadAssetAsync<TextAsset>("Remote");
        StepUntilDone(handle);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Equal($"bundle 'remote.bundle' could not be fetched: {statusLine}", handle.Error);
        Assert.False(AssetCatalog.IsBundleOpen("remote.bundle"));
    }

    [Fact]
    public void An_asset_asked_for_as_another_type_fails_and_leaves_its_bundle_closed()
    {
        // The entry is readable as text, so the wrong type is the only fault, and text.bundle must
        // not be left open by the refused request.
        var handle = AssetCatalog.LoadAssetAsync<SpriteAtlas>("Greeting");
        Host.Step();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("not a SpriteAtlas", handle.Error);
        Assert.False(AssetCatalog.IsBundleOpen("text.bundle"));
    }

    [Fact]
    public void Without_a_catalog_every_load_fails_and_a_later_catalog_is_still_read()
    {
        // Kept so that the working path can be restored below. The second half shows that a failed
        // read of the catalog is not remembered: the next load reads it from the new path.
        var catalogPath = AssetCatalog.CatalogPath;
        AssetCatalog.CatalogPath = Path.Combine(Fixture.Root, "absent", "catalog.json");
        var failed = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        var initialise = AssetCatalog.InitializeAsync();
        Host.Step();

        Assert.Equal(AssetStatus.Failed, failed.Status);
        Assert.Equal(AssetStatus.Failed, initialise.Status);
        Assert.Contains("could not be read", failed.Error);

        AssetCatalog.CatalogPath = catalogPath;
        var loaded = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        Host.Step();
        Assert.Equal("hello", loaded.Result!.Text);
    }

    [Fact]
    public void A_throwing_completion_callback_is_logged_and_the_others_still_run()
    {
        using var log = new LogRecorder();
        var ran = false;
        var handle = AssetCatalog.LoadAssetAsync<TextAsset>("Greeting");
        // The throwing callback is added first, so the flag set by the second one proves that the
        // remaining callbacks are still called after the exception.
        handle.Completed += _ => throw new InvalidOperationException("callback fault");
        handle.Completed += _ => ran = true;

        Host.Step();

        Assert.True(ran);
        Assert.Contains(log.OfType(LogType.Exception), line => line.Message.Contains("callback fault"));
    }
}
