using Quarn.Engine;
using QFW;

/// <summary>Puts loaded bundles and objects announced on the bus into the pooled-object registry, when one is registered.</summary>
public class LoadAssetSystem : ISystem
{
    public LoadAssetSystem()
    {
        var bus = GameMain.Instance!.eventSystem;
        bus.RegisterEvent((int)EventID.AssetBundleLoaded, OnAssetBundleLoaded);
        bus.RegisterEvent((int)EventID.AssetLoaded, OnAssetLoaded);
    }

    private void OnAssetBundleLoaded(object name, object bundle)
    {
        if (name is not string key) return;
        GameMain.Instance!.GetQFWComponent<IPoolComponent>()?.Add(PoolType.AssetBundle, key, bundle as AssetBundle);
    }

    private void OnAssetLoaded(object name, object asset)
    {
        if (name is not string key) return;
        GameMain.Instance!.GetQFWComponent<IPoolComponent>()?.Add(PoolType.Template, key, asset as EngineObject);
    }
}
