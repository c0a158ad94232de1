using Quarn.Engine;

/// <summary>Object templates by name; releasing one destroys it.</summary>
public class TemplatePool : IPool
{
    private readonly Dictionary<string, EngineObject?> templateMap = new();

    /// <summary>Stores the object under <paramref name="name"/>; an earlier entry is replaced, not destroyed.</summary>
    public void Add<T>(string name, T t) => templateMap[name] = t as EngineObject;

    public T? Get<T>(string name) where T : class => templateMap.GetValueOrDefault(name) as T;

    public bool Contain(string name)
    {
        bool contains = templateMap.ContainsKey(name);
        Logger.Log(name, contains);
        return contains;
    }

    /// <summary>Destroys the object of <paramref name="name"/> while it exists; an entry whose object is gone stays.</summary>
    public void Release(string name)
    {
        if (!templateMap.TryGetValue(name, out var template) || !template.IsAlive()) return;
        templateMap.Remove(name);
        EngineObject.Destroy(template);
    }
}
