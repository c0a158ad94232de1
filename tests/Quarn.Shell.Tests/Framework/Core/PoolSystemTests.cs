using Quarn.Engine;
using QFW;

namespace Quarn.Shell.Tests.Framework.Core;

public class PoolSystemTests : FrameworkTestBase
{
    private readonly LoadHistory _history = AddressablesManager.Instance.loadHistory;

    private void Record(string name) => _history.Add(name, AssetCatalog.LoadAssetAsync<object>(name));

    [Fact]
    public void Unloading_a_sprite_atlas_releases_each_named_load_in_order()
    {
        var root = StartRoot<GameMain>();
        Record("atlas_a");
        Record("atlas_b");
        Record("kept");
        using var log = new LogRecorder();

        root.eventSystem.Broadcast((int)EventID.UnloadSpriteAtlas, new[] { "atlas_b", "atlas_a" });

        Assert.False(_history.Contains("atlas_a"));
        Assert.False(_history.Contains("atlas_b"));
        Assert.True(_history.Contains("kept"));
        Assert.Equal(
            ["<color=#ffffffff>Logger -> 释放:atlas_b</color>", "<color=#ffffffff>Logger -> 释放:atlas_a</color>"],
            log.Messages(LogType.Log));
    }

    [Fact]
    public void Unloading_an_asset_releases_its_load_and_arguments_of_another_kind_are_ignored()
    {
        var root = StartRoot<GameMain>();
        Record("hero");
        using var log = new LogRecorder();

        root.eventSystem.Broadcast((int)EventID.UnloadAsset, 42);
        root.eventSystem.Broadcast((int)EventID.UnloadSpriteAtlas, "hero");
        Assert.True(_history.Contains("hero"));
        Assert.Empty(log.Lines);

        root.eventSystem.Broadcast((int)EventID.UnloadAsset, "hero");
        Assert.False(_history.Contains("hero"));
        Assert.Equal(["<color=#ffffffff>Logger -> 释放:hero</color>"], log.Messages(LogType.Log));
    }

    [Fact]
    public void Bundle_and_load_events_do_nothing_without_a_pooled_object_registry()
    {
        var root = StartRoot<GameMain>();
        using var log = new LogRecorder();

        root.eventSystem.Broadcast((int)EventID.UnloadAssetBundle, "bundle");
        root.eventSystem.Broadcast((int)EventID.AssetBundleLoaded, "bundle", new object());
        root.eventSystem.Broadcast((int)EventID.AssetLoaded, "hero", new SceneObject("Hero"));

        Assert.Null(root.GetQFWComponent<IPoolComponent>());
        Assert.Empty(log.Lines);
    }
}
