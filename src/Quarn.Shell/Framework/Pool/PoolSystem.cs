/*
 * Construction subscribes the three handlers, so GameMain.Instance must be set by then. A bundle
 * name goes to the pooled-object registry, looked up at each event and skipped when none is
 * registered. Asset and atlas names bypass that registry and go to the load history through
 * Release.
 */
using QFW;

/// <summary>Unloads pooled bundles and releases loads of the load history when the bus asks for it by name.</summary>
public class PoolSystem : ISystem
{
    public PoolSystem()
    {
        var bus = GameMain.Instance!.eventSystem;
        bus.RegisterEvent((int)EventID.UnloadAssetBundle, OnUnloadAssetBundle);
        bus.RegisterEvent((int)EventID.UnloadAsset, OnUnloadAsset);
        bus.RegisterEvent((int)EventID.UnloadSpriteAtlas, OnUnloadSpriteAtlas);
    }

    private void OnUnloadAssetBundle(object obj)
    {
        if (obj is not string name) return;
        GameMain.Instance!.GetQFWComponent<IPoolComponent>()?.Release(PoolType.AssetBundle, name);
    }

    private void OnUnloadAsset(object obj)
    {
        if (obj is not string name) return;
        Release(name);
    }

    private void OnUnloadSpriteAtlas(object obj)
    {
        // Only an array is accepted here; a single name sent as a plain string is ignored.
        if (obj is not string[] names) return;
        foreach (string name in names) Release(name);
    }

    private static void Release(string name)
    {
        AddressablesManager.Instance.loadHistory.Release(name);
        Logger.Log("释放:" + name);
    }
}
