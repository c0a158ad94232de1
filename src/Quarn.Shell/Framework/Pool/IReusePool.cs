/// <summary>One kind of the reuse pool: objects kept under a name, handed out while not in use.</summary>
public interface IReusePool
{
    void Add<T>(string name, T t);

    T? Get<T>(string name) where T : class;

    void Useing<T>(T t, bool isUseing);
}
