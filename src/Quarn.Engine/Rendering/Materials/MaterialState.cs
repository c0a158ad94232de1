namespace Quarn.Engine.Rendering;

/// <summary>
/// What a material held at the moment of a recorded draw or blit: its shader, enabled keywords, queue and every value
/// the draw would read from the material and its property block (the block's winning), so later changes to the
/// material do not alter the record.
/// </summary>
public sealed class MaterialState
{
    private readonly Dictionary<string, ShaderValue> _values;

    private MaterialState(string shaderName, string[] keywords, int renderQueue, RenderState state, Dictionary<string, ShaderValue> values)
    {
        ShaderName = shaderName;
        Keywords = keywords;
        RenderQueue = renderQueue;
        State = state;
        _values = values;
    }

    public string ShaderName { get; }

    public IReadOnlyList<string> Keywords { get; }

    public int RenderQueue { get; }

    public RenderState State { get; }

    public IReadOnlyDictionary<string, ShaderValue> Values => _values;

    public ShaderValue this[string name] => _values.TryGetValue(name, out var value) ? value : default;

    public static MaterialState Capture(Material material, MaterialPropertyBlock? block = null, Texture? mainTexture = null)
    {
        var values = new Dictionary<string, ShaderValue>(StringComparer.Ordinal);
        foreach (var (id, value) in material.Properties.Entries) values[Shader.PropertyName(id)] = value;
        if (block is not null)
            foreach (var (id, value) in block.Table.Entries) values[Shader.PropertyName(id)] = value;
        if (mainTexture is not null) values["_MainTex"] = ShaderValue.Texture(mainTexture);
        var state = material.Shader?.ResolveState(material, block) ?? RenderState.Default;
        return new MaterialState(material.Shader?.Name ?? "", material.ShaderKeywords, material.RenderQueue, state, values);
    }

    /// <summary>Same shader, keywords, queue, state and values.</summary>
    public bool SameAs(MaterialState other) =>
        ShaderName == other.ShaderName && RenderQueue == other.RenderQueue && State == other.State &&
        Keywords.SequenceEqual(other.Keywords) && _values.Count == other._values.Count &&
        _values.All(pair => other._values.TryGetValue(pair.Key, out var v) && v == pair.Value);

    public override string ToString() =>
        $"{ShaderName} [{string.Join(' ', Keywords)}] {string.Join(", ", _values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"))}";
}
