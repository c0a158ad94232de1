using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.Assets;

/// <summary>The history over real catalog handles of the packed content.</summary>
public sealed class LoadHistoryTests : FrameworkTestBase, IClassFixture<PackedContent>
{
    private readonly LoadHistory _history = new();

    public LoadHistoryTests(PackedContent packed) => packed.InstallCatalog();

    [Fact]
    public void Recording_a_name_again_replaces_its_entry_without_releasing_the_old_handle()
    {
        var first = Loaded("Config_ResPath");
        var second = Loaded("Config_ResPath");

        _history.Add("table", first);
        _history.Add("table", second);

        Assert.Same(second, _history.Get("table"));
        Assert.True(first.IsValid);
    }

    [Fact]
    public void Release_gives_the_handle_back_and_forgets_the_name()
    {
        var handle = Loaded("Config_ResPath");
        _history.Add("table", handle);

        _history.Release("table");

        Assert.False(handle.IsValid);
        Assert.False(_history.Contains("table"));
    }

    [Fact]
    public void Release_all_gives_back_every_handle_and_empties_the_history()
    {
        var table = Loaded("Config_ResPath");
        var atlas = Loaded("CommonAtlas");
        _history.Add("table", table);
        _history.Add("atlas", atlas);

        _history.ReleaseAll();

        Assert.False(table.IsValid);
        Assert.False(atlas.IsValid);
        Assert.False(_history.Contains("table"));
    }

    [Fact]
    public void Releasing_what_is_not_there_does_nothing()
    {
        using var log = new LogRecorder();

        _history.Release("absent");
        _history.ReleaseAll();

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Looking_up_a_name_that_is_not_there_is_a_missing_key_error()
    {
        Assert.Throws<KeyNotFoundException>(() => _history.Get("absent"));
        Assert.Throws<KeyNotFoundException>(() => _history.GetResult("absent"));
    }

    private AssetHandle<object> Loaded(string key)
    {
        var handle = AssetCatalog.LoadAssetAsync<object>(key);
        Host.Step();
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        return handle;
    }
}
