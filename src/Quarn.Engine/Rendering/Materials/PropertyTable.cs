namespace Quarn.Engine.Rendering;

/// <summary>Values by property id, as materials, property blocks and the shader globals keep them.</summary>
internal sealed class PropertyTable
{
    private readonly Dictionary<int, ShaderValue> _values = new();

    public int Count => _values.Count;

    /// <summary>Grows on every change, so copies can tell they are stale.</summary>
    public int Version { get; private set; }

    public IEnumerable<KeyValuePair<int, ShaderValue>> Entries => _values;

    public void Set(int id, ShaderValue value)
    {
        _values[id] = value;
        Version++;
    }

    public bool TryGet(int id, out ShaderValue value) => _values.TryGetValue(id, out value);

    public ShaderValue Get(int id) => _values.TryGetValue(id, out var value) ? value : default;

    public bool Contains(int id) => _values.ContainsKey(id);

    public void Clear()
    {
        _values.Clear();
        Version++;
    }

    public void CopyFrom(PropertyTable other)
    {
        _values.Clear();
        foreach (var (id, value) in other._values) _values[id] = value;
        Version++;
    }
}
