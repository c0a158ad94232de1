/// <summary>The registered reuse pool; only scene objects have a pool.</summary>
public class ReusePoolComponent : IReusePoolComponent
{
    private readonly Dictionary<ReusePoolType, IReusePool> reusePoolMap = new();

    public ReusePoolComponent() => Init();

    public void Init()
    {
        // ReusePoolType.UI gets no entry, so for it Add and Useing do nothing and Get returns
        // null.
        reusePoolMap[ReusePoolType.SceneObject] = new SceneObjectPool();
    }

    public void Add<T>(ReusePoolType poolType, string name, T t, bool useing)
    {
        if (!reusePoolMap.TryGetValue(poolType, out var pool)) return;
        pool.Add(name, t);
        // With useing true, Get skips the object until Useing is called on it with false.
        pool.Useing(t, useing);
    }

    /// <summary>
    /// A hit is already marked in use, so the caller must free it through Useing. Names keep their
    /// case.
    /// </summary>
    public T? Get<T>(ReusePoolType poolType, string name) where T : class =>
        reusePoolMap.TryGetValue(poolType, out var pool) ? pool.Get<T>(name) : null;

    public void Useing<T>(ReusePoolType poolType, T t, bool isUseing)
    {
        if (reusePoolMap.TryGetValue(poolType, out var pool)) pool.Useing(t, isUseing);
    }
}
