/*
 * Exercises the address-keyed loader AddressableManager end to end. The constructor zips one text
 * file into a bundle, puts it on a local content server and installs a catalog that maps the
 * address "Title" to it. Loads answer through callbacks, so a test steps the host until its
 * callback has run and then looks at the static handle table, the loaded bundles and the requests
 * the server received. xUnit builds the class anew for each test, so server, catalog and log
 * recorder are fresh each time and Cleanup releases them.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The cached loader over a catalog whose bundle lies on the dev server.</summary>
public sealed class AddressableManagerTests : FrameworkTestBase
{
    private const string Bundle = "Android/ui.dat";

    private readonly ContentServer _server = new();
    private readonly CatalogFixture _catalog = new();
    private readonly LogRecorder _log = new();

    public AddressableManagerTests()
    {
        var bundle = CatalogFixture.Zip(("title.txt", CatalogFixture.Utf8("Quarn")));
        _server.Put(Bundle, bundle);
        // The record carries the byte length of the same archive the server holds, and Install
        // comes last, once the record and the asset are both in the catalog.
        _catalog
            .AddBundleRecord("ui.bundle", _server.UrlOf(Bundle), bundle.Length)
            .AddAsset("Title", "TextAsset", "ui.bundle", "title.txt")
            .Install();
    }

    protected override void Cleanup()
    {
        _log.Dispose();
        _server.Dispose();
        _catalog.Dispose();
    }

    /// <summary>
    /// Tells a shared load from a repeated one: callers on one handle leave the count at 1, a load
    /// after an unload brings it to 2.
    /// </summary>
    private int Fetches => _server.RequestsOf(Bundle).Count;

    private void StepUntil(Func<bool> condition, string what) => Poll.StepUntil(Host, condition, what);

    [Fact]
    public void Loads_of_one_address_share_its_handle_and_a_finished_load_answers_at_once()
    {
        TextAsset? first = null, second = null, third = null;

        AddressableManager.LoadAsset<TextAsset>("Title", asset => first = asset);
        AddressableManager.LoadAsset<TextAsset>("Title", asset => second = asset);
        StepUntil(() => first is not null && second is not null, "both loads");
        // No step follows this call, so the checks on the third asset hold only if the callback
        // runs before LoadAsset returns.
        AddressableManager.LoadAsset<TextAsset>("Title", asset => third = asset);

        Assert.Equal("Quarn", first!.Text);
        Assert.Same(first, second);
        Assert.Same(first, third);
        Assert.Equal(1, Fetches);
        Assert.True(AddressableManager.caches["Title"].IsValid);
    }

    [Fact]
    public void An_automatic_unload_releases_the_handle_so_the_next_call_loads_again()
    {
        int loads = 0;

        AddressableManager.LoadAsset<TextAsset>("Title", _ => loads++, autoUnload: true);
        StepUntil(() => loads == 1, "the first load");

        // The unload leaves neither the table entry nor the loaded bundle behind, which is why the
        // next call has to go to the server again.
        Assert.False(AddressableManager.caches.ContainsKey("Title"));
        Assert.Null(AssetCatalog.GetLoadedBundle("ui.bundle"));
        AddressableManager.LoadAsset<TextAsset>("Title", _ => loads++);
        StepUntil(() => loads == 2, "the second load");
        Assert.Equal(2, Fetches);
    }

    [Fact]
    public void A_failed_load_is_logged_released_and_forgotten_so_a_retry_loads()
    {
        // The fault covers one request: both callers below fail on it together, and the later
        // retry gets the bundle.
        _server.Faults.FailNext(Bundle, 1, 500);
        var calls = new List<string>();

        AddressableManager.LoadAsset<TextAsset>("Title", _ => calls.Add("first loaded"), () => calls.Add("first failed"));
        AddressableManager.LoadAsset<TextAsset>("Title", _ => calls.Add("second loaded"), () => calls.Add("second failed"));
        StepUntil(() => calls.Count == 2, "both to fail");

        // The failure callbacks run in the order of the calls, and neither success callback runs.
        Assert.Equal(["first failed", "second failed"], calls);
        Assert.Contains(_log.OfType(LogType.Error), line => line.Message.Contains("Logger -> Load Title failed!", StringComparison.Ordinal));
        Assert.False(AddressableManager.caches.ContainsKey("Title"));

        AddressableManager.LoadAsset<TextAsset>("Title", asset => calls.Add("retry " + asset.Text), () => calls.Add("retry failed"));
        StepUntil(() => calls.Count == 3, "the retry");
        Assert.Equal("retry Quarn", calls[^1]);
    }

    [Fact]
    public void A_result_of_another_type_counts_as_a_failure()
    {
        bool failed = false;

        AddressableManager.LoadAsset<Quarn.Engine.Rendering.Texture2D>("Title", _ => Assert.Fail("a text became a texture"), () => failed = true);
        StepUntil(() => failed, "the refusal");

        bool answered = false;
        // Again no step follows, so the answer comes from a load that has already finished: asking
        // for the wrong type did not spoil the address for the right one.
        AddressableManager.LoadAsset<TextAsset>("Title", asset => answered = asset.Text == "Quarn");
        Assert.True(answered);
    }

    [Fact]
    public void Unloading_releases_the_bundle_and_an_unknown_address_is_left_alone()
    {
        bool loaded = false;
        AddressableManager.LoadAsset<TextAsset>("Title", _ => loaded = true);
        StepUntil(() => loaded, "the load");
        Assert.NotNull(AssetCatalog.GetLoadedBundle("ui.bundle"));

        AddressableManager.UnLoadAsset("Title");
        AddressableManager.UnLoadAsset("Never loaded");

        Assert.Null(AssetCatalog.GetLoadedBundle("ui.bundle"));
        // The whole table is compared, so the unknown address must not have left an entry of its
        // own either.
        Assert.Empty(AddressableManager.caches);
    }

    [Fact]
    public void A_load_run_on_the_content_updater_is_recorded_in_the_load_history_and_kept()
    {
        // The component has to stand in the scene before LoadAsync is called; without one the call
        // only logs an error.
        new SceneObject("HotUpdate").AddComponent<AddressableHotUpdate>();
        object? result = null;

        AddressableManager.LoadAsync("Title", asset => result = asset, release: true, isAdd: true);
        // Nothing is requested inside the call itself; the load moves on with the host's steps.
        Assert.Empty(_server.Requests);
        StepUntil(() => result is not null, "the load");

        Assert.Equal("Quarn", Assert.IsType<TextAsset>(result).Text);
        Assert.Same(result, AddressablesManager.Instance.loadHistory.GetResult("Title"));
        // The bundle is still loaded although release was true, because this load was also added
        // to the history.
        Assert.NotNull(AssetCatalog.GetLoadedBundle("ui.bundle"));
    }

    [Fact]
    public void A_load_without_a_content_updater_says_so()
    {
        // The error is expected without a single step, and the callback would fail the test if it
        // ran.
        AddressableManager.LoadAsync("Title", _ => Assert.Fail("loaded without an updater"), release: false, isAdd: false);

        Assert.Contains(_log.OfType(LogType.Error), line => line.Message.Contains("no content updater", StringComparison.Ordinal));
    }
}
