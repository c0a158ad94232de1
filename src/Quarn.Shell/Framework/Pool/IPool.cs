/// <summary>One kind of the pooled-object registry: loaded things kept by name.</summary>
public interface IPool
{
    void Add<T>(string name, T t);

    T? Get<T>(string name) where T : class;

    bool Contain(string name);

    void Release(string name);
}
