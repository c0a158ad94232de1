using Quarn.Engine;

/// <summary>
/// The loads kept for later, by name: at most one handle per name. Recording a name again replaces its entry
/// without releasing the handle it held, which then stays loaded for the rest of the run.
/// </summary>
public class LoadHistory
{
    // Ordered: ReleaseAll gives the handles back in the order they were recorded.
    private readonly OrderedDictionary<string, AssetHandle> aohMap = new(StringComparer.Ordinal);

    public void Add(string name, AssetHandle aoh) => aohMap[name] = aoh;

    public bool Contains(string name) => aohMap.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">The name is not recorded; test with <see cref="Contains"/> first.</exception>
    public AssetHandle Get(string name) => aohMap[name];

    /// <exception cref="KeyNotFoundException">The name is not recorded; test with <see cref="Contains"/> first.</exception>
    public object? GetResult(string name) => aohMap[name].Result;

    public void Release(string name)
    {
        if (!aohMap.Remove(name, out var handle)) return;
        handle.Release();
    }

    public void ReleaseAll()
    {
        var handles = aohMap.Values.ToArray();
        aohMap.Clear();
        foreach (var handle in handles) handle.Release();
    }

    /// <summary>Drops every entry without releasing: the catalog they came from is gone.</summary>
    internal void Forget() => aohMap.Clear();
}
