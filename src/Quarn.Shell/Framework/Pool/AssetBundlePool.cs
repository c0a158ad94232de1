using Quarn.Engine;

/// <summary>Content bundles by name; releasing one closes it but leaves what was loaded from it alive.</summary>
public class AssetBundlePool : IPool
{
    // An entry may be empty: an object that is not a bundle is stored as one.
    private readonly Dictionary<string, AssetBundle?> abMap = new();

    /// <summary>Stores the bundle under <paramref name="name"/>; an earlier entry is replaced, not unloaded.</summary>
    public void Add<T>(string name, T t) => abMap[name] = t as AssetBundle;

    public T? Get<T>(string name) where T : class => abMap.GetValueOrDefault(name) as T;

    public bool Contain(string name) => abMap.ContainsKey(name);

    /// <summary>Unloads the bundle of <paramref name="name"/> while it is still open; an entry whose bundle is gone stays.</summary>
    public void Release(string name)
    {
        if (!abMap.TryGetValue(name, out var bundle) || bundle is not { IsLoaded: true }) return;
        abMap.Remove(name);
        bundle.Unload(false);
    }
}
