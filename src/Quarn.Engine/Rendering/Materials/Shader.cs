using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quarn.Engine.Rendering;

/// <summary>
/// A GLSL 330 program from one file: the vertex stage under <c>#ifdef VERTEX</c>, the fragment stage under
/// <c>#ifdef FRAGMENT</c>. Pragmas the engine reads (their lines are blanked before compiling):
/// <list type="bullet">
/// <item><c>#pragma keywords A B</c>: the keywords that make variants; each enabled one becomes a <c>#define</c> after
/// <c>#version</c>, keywords not declared here change nothing;</item>
/// <item><c>#pragma queue 3000</c> (or Background, Geometry, AlphaTest, Transparent, Overlay);</item>
/// <item><c>#pragma blend off</c> or two factors (<c>SrcAlpha OneMinusSrcAlpha</c>), <c>#pragma zwrite on|off</c>,
/// <c>#pragma ztest LessEqual</c>, <c>#pragma cull back|front|off</c>; each value may name a material property
/// in brackets (<c>[_SrcBlend]</c>), read at every draw;</item>
/// <item><c>#pragma default _Color 1 1 1 1</c> (one to four numbers) or <c>#pragma default _MainTex white</c> (white,
/// black, grey, bump): what a uniform gets when nothing sets it.</item>
/// </list>
/// Built-in uniforms the devices fill: <c>_ObjectToWorld _WorldToObject _MatrixV _MatrixP _MatrixVP _MatrixMVP</c>,
/// <c>_WorldSpaceCameraPos _ProjectionParams</c> (near, far, orthographic, 0), <c>_ScreenParams</c> (w, h, 1/w, 1/h),
/// <c>_Time</c> (t, sin t, cos t, dt), <c>_SunDirection</c> (the way the light travels; w 1 with a sun) and
/// <c>_SunColor</c>, <c>_AmbientSky _AmbientEquator _AmbientGround</c>, <c>_FogColor _FogParams</c> (mode, density,
/// start, end), <c>_Lightmap _LightmapST _LightmapOn</c>. Vertex inputs: <c>vertexPosition vertexNormal
/// vertexTexCoord vertexTexCoord2 vertexColor</c>. Matrices multiply column vectors in GLSL (<c>M * v</c>).
/// </summary>
public sealed class Shader : EngineObject
{
    public const int DefaultQueue = 2000;
    public const int MaxKeywords = 64;

    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();
    private static readonly object s_idLock = new();
    private static readonly PropertyTable s_globals = new();

    private readonly string[] _lines;
    private readonly int _versionLine;
    private readonly List<string> _keywords = new();
    private readonly Dictionary<string, int> _keywordBits = new(StringComparer.Ordinal);
    private StateSetting _srcBlend = StateSetting.Fixed((int)BlendFactor.One);
    private StateSetting _dstBlend = StateSetting.Fixed((int)BlendFactor.Zero);
    private StateSetting _zWrite = StateSetting.Fixed(1);
    private StateSetting _zTest = StateSetting.Fixed((int)CompareFunction.LessEqual);
    private StateSetting _cull = StateSetting.Fixed((int)CullMode.Back);

    /// <summary>Reads <paramref name="source"/>'s pragmas.</summary>
    /// <exception cref="ShaderFormatException">A pragma of the engine's cannot be read.</exception>
    public Shader(string name, string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = name;
        _lines = source.Replace("\r\n", "\n").Split('\n');
        _versionLine = -1;
        for (int i = 0; i < _lines.Length; i++)
        {
            var line = StripComment(_lines[i]).Trim();
            if (_versionLine < 0 && line.StartsWith("#version", StringComparison.Ordinal))
            {
                _versionLine = i;
                continue;
            }
            if (!line.StartsWith("#pragma", StringComparison.Ordinal)) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 2 || !ReadPragma(words, i + 1)) continue;
            _lines[i] = "";
        }
    }

    /// <summary>The keywords this shader declared, in order.</summary>
    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>The queue materials of this shader draw in unless they set their own.</summary>
    public int Queue { get; private set; } = DefaultQueue;

    internal PropertyTable Defaults { get; } = new();

    /// <summary>The built-in shader of that name ("Unlit", "Lit", "Line", "Skybox", "Copy", "Blur") or any shader file
    /// under the built-in resources' "Shaders" folder; null when there is none.</summary>
    public static Shader? Find(string name) => Resources.Load<Shader>("Shaders/" + name);

    /// <summary>The number every property name maps to, the same for the whole run.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_idLock)
        {
            if (s_ids.TryGetValue(name, out int id)) return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids.Add(name, id);
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (s_idLock) return id >= 0 && id < s_names.Count ? s_names[id] : $"#{id}";
    }

    /// <summary>What a sampler gets when nothing sets it: the texture its default names, else white.</summary>
    public Texture DefaultTexture(int propertyId) => Defaults.TryGet(propertyId, out var value) && value.ToTexture() is { } texture ? texture : DefaultTextures.White;

    /// <summary>The white texture samplers of a draw without a shader get.</summary>
    public static Texture FallbackTexture => DefaultTextures.White;

    /// <summary>Whether <paramref name="keyword"/> is one of this shader's and its bit in a variant key.</summary>
    public bool TryGetKeywordBit(string keyword, out ulong bit)
    {
        bit = _keywordBits.TryGetValue(keyword, out int index) ? 1UL << index : 0;
        return bit != 0;
    }

    /// <summary>The variant key of a set of enabled keywords: one bit per declared keyword that is on.</summary>
    public ulong VariantKey(IEnumerable<string> enabledKeywords)
    {
        ulong key = 0;
        foreach (var keyword in enabledKeywords)
            if (TryGetKeywordBit(keyword, out ulong bit)) key |= bit;
        return key;
    }

    /// <summary>The variant key of <paramref name="material"/>'s keywords, kept on the material until they change: draws ask every frame.</summary>
    public ulong VariantKey(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return material.VariantKeyOf(this);
    }

    /// <summary>The source of one stage of a variant: <c>#version</c>, the stage's define, the keywords' defines, then the file with its own line numbers.</summary>
    public string StageSource(bool vertex, ulong variantKey)
    {
        var text = new StringBuilder();
        text.Append(_versionLine >= 0 ? _lines[_versionLine].Trim() : "#version 330").Append('\n');
        text.Append(vertex ? "#define VERTEX\n" : "#define FRAGMENT\n");
        for (int i = 0; i < _keywords.Count; i++)
            if ((variantKey & (1UL << i)) != 0) text.Append("#define ").Append(_keywords[i]).Append('\n');
        text.Append("#line ").Append(_versionLine + 2).Append('\n');
        for (int i = _versionLine + 1; i < _lines.Length; i++) text.Append(_lines[i]).Append('\n');
        return text.ToString();
    }

    /// <summary>Blending, depth and culling for a draw of <paramref name="material"/>, reading bracketed pragmas from its properties.</summary>
    public RenderState ResolveState(Material material, MaterialPropertyBlock? block = null) => new(
        (BlendFactor)Read(_srcBlend, material, block),
        (BlendFactor)Read(_dstBlend, material, block),
        Read(_zWrite, material, block) != 0,
        (CompareFunction)Read(_zTest, material, block),
        (CullMode)Read(_cull, material, block));

    private static int Read(StateSetting setting, Material material, MaterialPropertyBlock? block) =>
        setting.PropertyId < 0 ? setting.Value : material.Resolve(setting.PropertyId, block) is { HasValue: true } v ? v.ToInt() : setting.Value;

    // Globals: what a draw sees for a property that neither its property block nor its material sets.

    public static void SetGlobalFloat(string name, float value) => SetGlobal(name, ShaderValue.Float(value));
    public static void SetGlobalInt(string name, int value) => SetGlobal(name, ShaderValue.Int(value));
    public static void SetGlobalVector(string name, Vector4 value) => SetGlobal(name, ShaderValue.Vector(value));
    public static void SetGlobalColor(string name, Color value) => SetGlobal(name, ShaderValue.Color(value));
    public static void SetGlobalMatrix(string name, Matrix4x4 value) => SetGlobal(name, ShaderValue.Matrix(value));
    public static void SetGlobalTexture(string name, Texture? value) => SetGlobal(name, ShaderValue.Texture(value));

    public static void SetGlobal(string name, ShaderValue value)
    {
        s_globals.Set(PropertyToID(name), value);
        FrameRenderer.Device.GlobalSet(name, value);
    }

    /// <summary>The global texture set under <paramref name="name"/>, or null.</summary>
    public static Texture? GetGlobalTexture(string name) => s_globals.Get(PropertyToID(name)).ToTexture();

    public static float GetGlobalFloat(string name) => s_globals.Get(PropertyToID(name)).ToFloat();

    public static Vector4 GetGlobalVector(string name) => s_globals.Get(PropertyToID(name)).ToVector();

    internal static bool TryGetGlobal(int id, out ShaderValue value) => s_globals.TryGet(id, out value);

    internal static void ResetGlobals() => s_globals.Clear();

    private bool ReadPragma(string[] words, int lineNumber)
    {
        switch (words[1])
        {
            case "keywords":
                foreach (var keyword in words.Skip(2))
                {
                    if (_keywordBits.ContainsKey(keyword)) continue;
                    if (_keywords.Count == MaxKeywords) throw Error(lineNumber, $"more than {MaxKeywords} keywords");
                    _keywordBits.Add(keyword, _keywords.Count);
                    _keywords.Add(keyword);
                }
                return true;
            case "queue":
                Queue = words.Length == 3 ? ReadQueue(words[2], lineNumber) : throw Error(lineNumber, "queue takes one value");
                return true;
            case "blend":
                if (words.Length == 3 && words[2].Equals("off", StringComparison.OrdinalIgnoreCase))
                {
                    _srcBlend = StateSetting.Fixed((int)BlendFactor.One);
                    _dstBlend = StateSetting.Fixed((int)BlendFactor.Zero);
                    return true;
                }
                if (words.Length != 4) throw Error(lineNumber, "blend takes 'off' or two factors");
                _srcBlend = ReadSetting<BlendFactor>(words[2], lineNumber, (int)BlendFactor.One);
                _dstBlend = ReadSetting<BlendFactor>(words[3], lineNumber, (int)BlendFactor.Zero);
                return true;
            case "zwrite":
                _zWrite = words.Length == 3 ? ReadSwitch(words[2], lineNumber) : throw Error(lineNumber, "zwrite takes on, off or a [property]");
                return true;
            case "ztest":
                _zTest = words.Length == 3 ? ReadSetting<CompareFunction>(words[2], lineNumber, (int)CompareFunction.LessEqual) : throw Error(lineNumber, "ztest takes one value");
                return true;
            case "cull":
                _cull = words.Length == 3 ? ReadSetting<CullMode>(words[2], lineNumber, (int)CullMode.Back) : throw Error(lineNumber, "cull takes one value");
                return true;
            case "default":
                ReadDefault(words, lineNumber);
                return true;
            default:
                // Pragmas of GLSL itself stay in the source.
                return false;
        }
    }

    private void ReadDefault(string[] words, int lineNumber)
    {
        if (words.Length < 4) throw Error(lineNumber, "default takes a property and a value");
        int id = PropertyToID(words[2]);
        if (words.Length == 4 && DefaultTextures.TryGet(words[3], out var texture))
        {
            Defaults.Set(id, ShaderValue.Texture(texture));
            return;
        }
        if (words.Length > 7) throw Error(lineNumber, "a default has at most four numbers");
        var numbers = new float[4];
        for (int i = 3; i < words.Length; i++)
            if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i - 3]))
                throw Error(lineNumber, $"'{words[i]}' is not a number or a default texture (white, black, grey, bump)");
        Defaults.Set(id, words.Length == 4 ? ShaderValue.Float(numbers[0]) : ShaderValue.Vector(new Vector4(numbers[0], numbers[1], numbers[2], numbers[3])));
    }

    private int ReadQueue(string word, int lineNumber) => word switch
    {
        "Background" => 1000,
        "Geometry" => 2000,
        "AlphaTest" => 2450,
        "Transparent" => 3000,
        "Overlay" => 4000,
        _ => int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int q) ? q : throw Error(lineNumber, $"'{word}' is not a queue"),
    };

    private StateSetting ReadSwitch(string word, int lineNumber)
    {
        if (IsPropertyReference(word)) return StateSetting.Property(PropertyToID(word[1..^1]), 1);
        if (word.Equals("on", StringComparison.OrdinalIgnoreCase)) return StateSetting.Fixed(1);
        if (word.Equals("off", StringComparison.OrdinalIgnoreCase)) return StateSetting.Fixed(0);
        throw Error(lineNumber, $"zwrite: '{word}' is not on, off or a [property]");
    }

    private StateSetting ReadSetting<TEnum>(string word, int lineNumber, int fallback) where TEnum : struct, Enum
    {
        if (IsPropertyReference(word)) return StateSetting.Property(PropertyToID(word[1..^1]), fallback);
        if (Enum.TryParse<TEnum>(word, true, out var value) && !int.TryParse(word, out _)) return StateSetting.Fixed(Convert.ToInt32(value, CultureInfo.InvariantCulture));
        throw Error(lineNumber, $"'{word}' is not a {typeof(TEnum).Name} or a [property]");
    }

    private static bool IsPropertyReference(string word) => word.Length > 2 && word[0] == '[' && word[^1] == ']';

    private ShaderFormatException Error(int lineNumber, string what) => new($"shader '{Name}' line {lineNumber}: {what}");

    private static string StripComment(string line)
    {
        int at = line.IndexOf("//", StringComparison.Ordinal);
        return at < 0 ? line : line[..at];
    }

    /// <summary>A state pragma's value: fixed, or read from a property at each draw (falling back to <see cref="Value"/>).</summary>
    private readonly record struct StateSetting(int Value, int PropertyId)
    {
        public static StateSetting Fixed(int value) => new(value, -1);

        public static StateSetting Property(int id, int fallback) => new(fallback, id);
    }
}
