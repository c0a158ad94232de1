/// <summary>The pooled-object registry: loaded bundles, templates and sprites by kind and name.</summary>
public interface IPoolComponent : QFW.IComponent
{
    void Add<T>(PoolType poolType, string name, T t);

    T? Get<T>(PoolType poolType, string name) where T : class;

    bool Contain(PoolType poolType, string name);

    void Release(PoolType poolType, string name);
}
