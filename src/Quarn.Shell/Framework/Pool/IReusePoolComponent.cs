/// <summary>The reuse pool: made objects handed out again instead of made anew.</summary>
public interface IReusePoolComponent : QFW.IComponent
{
    void Add<T>(ReusePoolType poolType, string name, T t, bool useing);

    T? Get<T>(ReusePoolType poolType, string name) where T : class;

    void Useing<T>(ReusePoolType poolType, T t, bool isUseing);
}
