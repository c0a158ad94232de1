/// <summary>The pooled-object registry: bundles, templates and sprites by kind and by lower-cased name; textures have no pool.</summary>
public class PoolComponent : IPoolComponent
{
    private readonly Dictionary<PoolType, IPool> poolMap = new();

    public PoolComponent() => Init();

    public void Init()
    {
        poolMap[PoolType.AssetBundle] = new AssetBundlePool();
        poolMap[PoolType.Template] = new TemplatePool();
        poolMap[PoolType.Sprite] = new SpritePool();
    }

    public void Add<T>(PoolType poolType, string name, T t)
    {
        if (poolMap.TryGetValue(poolType, out var pool)) pool.Add(Normalize(name), t);
    }

    public T? Get<T>(PoolType poolType, string name) where T : class =>
        poolMap.TryGetValue(poolType, out var pool) ? pool.Get<T>(Normalize(name)) : null;

    public bool Contain(PoolType poolType, string name) =>
        poolMap.TryGetValue(poolType, out var pool) && pool.Contain(Normalize(name));

    public void Release(PoolType poolType, string name)
    {
        if (poolMap.TryGetValue(poolType, out var pool)) pool.Release(Normalize(name));
    }

    // Names are matched without case; the invariant culture keeps "I" and "i" one name on every machine.
    private static string Normalize(string name) => name.ToLowerInvariant();
}
