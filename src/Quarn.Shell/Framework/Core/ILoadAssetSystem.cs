/// <summary>What a system receiving loaded content would answer to; the framework registers no implementation.</summary>
public interface ILoadAssetSystem : ISystem
{
    void AssetBundleLoaded(string name, object bundle);

    void AssetLoaded(string name, object asset);
}
