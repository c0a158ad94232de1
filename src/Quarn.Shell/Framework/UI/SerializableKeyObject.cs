using Quarn.Engine;

/// <summary>
/// The references a view or template part offers the gameplay, as key–object pairs. The look-up map is rebuilt from
/// <see cref="data"/> whenever the component is loaded; the first record of a key wins.
/// </summary>
public class SerializableKeyObject : Behaviour
{
    public List<KeyObjectData> data = new();

    public Dictionary<string, EngineObject?> dict = new();

    private bool _loaded;

    /// <summary>The object under <paramref name="key"/> when it is a <typeparamref name="T"/>; null otherwise and for an absent key.</summary>
    public T? Get<T>(string key) where T : class => GetObject(key) as T;

    public EngineObject? GetObject(string key)
    {
        // Before the object wakes (it may be inactive) the records are read on first use.
        if (!_loaded) OnAfterDeserialize();
        return key is not null && dict.TryGetValue(key, out var obj) ? obj : null;
    }

    /// <summary>Names records that have an object but no key after their object, as the editor does before saving.</summary>
    public void OnBeforeSerialize()
    {
        foreach (var record in data)
            if (record.obj is not null && string.IsNullOrEmpty(record.key)) record.key = record.obj.Name;
    }

    /// <summary>Rebuilds the map from the records, in order.</summary>
    public void OnAfterDeserialize()
    {
        _loaded = true;
        dict.Clear();
        foreach (var record in data)
            if (record.key is not null) dict.TryAdd(record.key, record.obj);
    }

    protected override void Awake() => OnAfterDeserialize();
}
