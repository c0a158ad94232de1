using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// How something is drawn: a <see cref="Shader"/>, typed property values by name, keywords, a queue, and (for the UI)
/// the stencil test its masks are described with. A draw reads each uniform from its property block first, then
/// from its material, then from the shader globals, then from the shader's defaults; the device converts the value
/// to the uniform's declared GLSL type. Materials without a shader serve the UI only.
/// </summary>
public class Material : EngineObject
{
    private readonly PropertyTable _properties = new();
    private readonly SortedSet<string> _keywords = new(StringComparer.Ordinal);
    private int _renderQueue = -1;

    public Material(string name = "Material") => Name = name;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>'s shader, values, keywords, queue and stencil settings.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        _properties.CopyFrom(source._properties);
        _keywords.UnionWith(source._keywords);
        _renderQueue = source._renderQueue;
        StencilReference = source.StencilReference;
        StencilComparison = source.StencilComparison;
        StencilOperation = source.StencilOperation;
        StencilReadMask = source.StencilReadMask;
        StencilWriteMask = source.StencilWriteMask;
        ColorMask = source.ColorMask;
    }

    public Shader? Shader { get; set; }

    /// <summary>The queue the material draws in: its own, or its shader's while it is -1. Opaque up to 2500, transparent after.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : Shader?.Queue ?? Shader.DefaultQueue;
        set => _renderQueue = value < -1 ? throw new ArgumentOutOfRangeException(nameof(value), value, "a queue is -1 (the shader's) or above") : value;
    }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>Grows on every change of values or keywords.</summary>
    public int Version => _properties.Version + _keywordVersion;

    private int _keywordVersion;
    private Shader? _variantShader;
    private int _variantVersion = -1;
    private ulong _variantKey;

    public void SetFloat(string name, float value) => Set(name, ShaderValue.Float(value));
    public void SetInt(string name, int value) => Set(name, ShaderValue.Int(value));
    public void SetVector(string name, Vector4 value) => Set(name, ShaderValue.Vector(value));
    public void SetColor(string name, Color value) => Set(name, ShaderValue.Color(value));
    public void SetMatrix(string name, Matrix4x4 value) => Set(name, ShaderValue.Matrix(value));
    public void SetTexture(string name, Texture? value) => Set(name, ShaderValue.Texture(value));

    public void Set(string name, ShaderValue value) => _properties.Set(Shader.PropertyToID(name), value);

    public void Set(int id, ShaderValue value) => _properties.Set(id, value);

    /// <summary>The value set on this material, converted; the shader's default when the material sets none.</summary>
    public float GetFloat(string name) => Own(name).ToFloat();
    public int GetInt(string name) => Own(name).ToInt();
    public Vector4 GetVector(string name) => Own(name).ToVector();
    public Color GetColor(string name) => Own(name).ToColor();
    public Matrix4x4 GetMatrix(string name) => Own(name).ToMatrix();
    public Texture? GetTexture(string name) => Own(name).ToTexture();

    /// <summary>Whether the material or its shader's defaults hold a value of that name.</summary>
    public bool HasProperty(string name) => Own(name).HasValue;

    /// <summary>What a draw of this material reads for <paramref name="id"/>: block, material, globals, shader default.</summary>
    public ShaderValue Resolve(int id, MaterialPropertyBlock? block = null)
    {
        if (block is not null && block.Table.TryGet(id, out var value)) return value;
        if (_properties.TryGet(id, out value)) return value;
        if (Shader.TryGetGlobal(id, out value)) return value;
        if (Shader is not null && Shader.Defaults.TryGet(id, out value)) return value;
        return default;
    }

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) _keywordVersion++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) _keywordVersion++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The enabled keywords, in ordinal order; setting replaces them all.</summary>
    public string[] ShaderKeywords
    {
        get => _keywords.ToArray();
        set
        {
            _keywords.Clear();
            _keywords.UnionWith(value ?? Array.Empty<string>());
            _keywordVersion++;
        }
    }

    /// <summary>The enabled keywords without a copy, for devices choosing a variant.</summary>
    public IReadOnlyCollection<string> EnabledKeywords => _keywords;

    internal PropertyTable Properties => _properties;

    internal ulong VariantKeyOf(Shader shader)
    {
        if (!ReferenceEquals(shader, _variantShader) || _variantVersion != _keywordVersion)
        {
            _variantKey = shader.VariantKey(_keywords);
            _variantShader = shader;
            _variantVersion = _keywordVersion;
        }
        return _variantKey;
    }

    private ShaderValue Own(string name)
    {
        int id = Shader.PropertyToID(name);
        if (_properties.TryGet(id, out var value)) return value;
        return Shader is not null && Shader.Defaults.TryGet(id, out value) ? value : default;
    }

    public int StencilReference { get; set; }

    public CompareFunction StencilComparison { get; set; } = CompareFunction.Always;

    public StencilOp StencilOperation { get; set; } = StencilOp.Keep;

    public int StencilReadMask { get; set; } = 255;

    public int StencilWriteMask { get; set; } = 255;

    /// <summary>Which colour channels drawing writes; none draws nothing visible.</summary>
    public ColorWriteMask ColorMask { get; set; } = ColorWriteMask.All;
}
