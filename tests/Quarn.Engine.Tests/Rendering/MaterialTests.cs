using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    private const string Source = """
        #version 330 core
        // A comment naming #pragma queue 9 changes nothing.
        #pragma keywords _ALPHATEST_ON _ALPHABLEND_ON
        #pragma queue Transparent
        #pragma blend [_SrcBlend] [_DstBlend]
        #pragma zwrite [_ZWrite]
        #pragma cull off
        #pragma default _Color 1 0.5 0.25 1
        #pragma default _Glossiness 64
        #pragma default _Ramp black
        #pragma optionNV(unroll all)
        uniform vec4 _Color;
        """;

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before the shader is built.
    /// </summary>
    private readonly Shader _shader = new("Test", Source);

    [Fact]
    public void Pragmas_give_the_queue_keywords_state_and_defaults()
    {
        // The queue name Transparent gives 3000; the 9 in the comment line must not count.
        Assert.Equal(3000, _shader.Queue);
        Assert.Equal(new[] { "_ALPHATEST_ON", "_ALPHABLEND_ON" }, _shader.Keywords);
        var material = new Material(_shader);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), material.Color);
        Assert.Equal(64, material.GetInt("_Glossiness"));
        Assert.Equal(RenderState.Default with { Cull = CullMode.Off }, _shader.ResolveState(material));
        Assert.Equal(3000, material.RenderQueue);
    }

    [Fact]
    public void Stage_sources_define_the_stage_and_enabled_keywords_after_the_version_and_keep_line_numbers()
    {
        ulong key = _shader.VariantKey(new[] { "_ALPHABLEND_ON" });
        // False asks for the fragment stage, as the FRAGMENT define shows.
        var lines = _shader.StageSource(false, key).Split('\n');
        Assert.Equal("#version 330 core", lines[0]);
        Assert.Equal("#define FRAGMENT", lines[1]);
        Assert.Equal("#define _ALPHABLEND_ON", lines[2]);
        Assert.Equal("#line 2", lines[3]);
        // Our pragmas are blanked; GLSL's own stay.
        Assert.DoesNotContain(lines, l => l.StartsWith("#pragma queue", StringComparison.Ordinal));
        Assert.Contains("#pragma optionNV(unroll all)", lines);
        Assert.Equal("uniform vec4 _Color;", lines[3 + 11]);
    }

    [Fact]
    public void Undeclared_keywords_change_nothing()
    {
        var material = new Material(_shader);
        // The key with no keywords on, the base for the comparisons below. Keywords the shader
        // does not declare must lead to this same key and source, so they cost no extra variant.
        ulong plain = _shader.VariantKey(material.EnabledKeywords);
        material.EnableKeyword("_ALPHAPREMULTIPLY_ON");
        material.EnableKeyword("FOG_EXP");
        Assert.Equal(plain, _shader.VariantKey(material.EnabledKeywords));
        Assert.Equal(_shader.StageSource(true, plain), _shader.StageSource(true, _shader.VariantKey(material.EnabledKeywords)));
        material.EnableKeyword("_ALPHATEST_ON");
        Assert.NotEqual(plain, _shader.VariantKey(material.EnabledKeywords));
    }

    [Fact]
    public void The_variant_key_kept_on_a_material_follows_its_keywords_and_the_shader_asking()
    {
        // Declares the same two keywords in the opposite order, so the same material needs a
        // different key here.
        var other = new Shader("Other", "#version 330\n#pragma keywords _ALPHABLEND_ON _ALPHATEST_ON\n");
        var material = new Material(_shader);
        // The steps build on one another on a single material, going through the ways its keywords
        // can change: enabling, disabling, and replacing them with a list or with none.
        var steps = new Action[]
        {
            () => { },
            () => material.EnableKeyword("_ALPHABLEND_ON"),
            () => material.EnableKeyword("_ALPHATEST_ON"),
            () => material.DisableKeyword("_ALPHABLEND_ON"),
            () => material.ShaderKeywords = new[] { "_ALPHABLEND_ON", "FOG_EXP" },
            () => material.ShaderKeywords = Array.Empty<string>(),
        };
        foreach (var step in steps)
        {
            // After the change, the key kept on the material is compared with one worked out from
            // its keywords. The first shader is asked again after the other, which would show a
            // kept key handed to the wrong shader.
            step();
            // Each shader numbers the keywords its own way; asked in turn, each gets its own key.
            Assert.Equal(_shader.VariantKey(material.EnabledKeywords), _shader.VariantKey(material));
            Assert.Equal(other.VariantKey(material.EnabledKeywords), other.VariantKey(material));
            Assert.Equal(_shader.VariantKey(material.EnabledKeywords), _shader.VariantKey(material));
        }
        // The last step cleared the keywords, so just one is on, and its different place in the
        // two lists must give different keys.
        material.EnableKeyword("_ALPHATEST_ON");
        Assert.NotEqual(_shader.VariantKey(material), other.VariantKey(material));
    }

    // The rendering modes of the model fade: blend factors, depth writes and queue through the material's values.
    [Theory]
    [InlineData(1, 0, 1, -1, false, true, 3000)]
    [InlineData(1, 0, 1, 2450, false, true, 2450)]
    [InlineData(5, 10, 0, 3000, true, false, 3000)]
    [InlineData(1, 10, 0, 3000, true, false, 3000)]
    public void Material_values_drive_blending_depth_writes_and_the_queue(int src, int dst, int zWrite, int queue, bool blending, bool writes, int effectiveQueue)
    {
        var material = new Material(_shader);
        material.SetInt("_SrcBlend", src);
        material.SetInt("_DstBlend", dst);
        material.SetInt("_ZWrite", zWrite);
        // -1 means no queue of the material's own, so the first case falls back to the shader's
        // 3000, while 2450 replaces it.
        material.RenderQueue = queue;
        var state = _shader.ResolveState(material);
        Assert.Equal((BlendFactor)src, state.SourceBlend);
        Assert.Equal((BlendFactor)dst, state.DestinationBlend);
        Assert.Equal(blending, state.Blending);
        Assert.Equal(writes, state.ZWrite);
        Assert.Equal(effectiveQueue, material.RenderQueue);
    }

    [Fact]
    public void Typed_values_convert_to_what_they_are_read_as()
    {
        // Reading as another type converts: 2.6 rounds to 3 as an int, a colour's parts pass
        // unchanged into a vector, and a vector read as a float gives its first part. The stored
        // kind stays as it was set, and a missing name reads as 0 instead of throwing.
        var material = new Material(_shader);
        material.SetInt("_Resolution", 2048);
        material.SetFloat("_Length", 2.6f);
        material.SetColor("_Tint", new Color(0.5f, 0.65f, 0.75f, 1));
        material.SetVector("_Wind", new Vector4(3, 4, 0, 0));
        Assert.Equal(2048f, material.GetFloat("_Resolution"));
        Assert.Equal(3, material.GetInt("_Length"));
        Assert.Equal(new Vector4(0.5f, 0.65f, 0.75f, 1), material.GetVector("_Tint"));
        Assert.Equal(3f, material.GetFloat("_Wind"));
        Assert.Equal(ShaderValueKind.Int, material.Resolve(Shader.PropertyToID("_Resolution")).Kind);
        Assert.False(material.HasProperty("_Missing"));
        Assert.Equal(0f, material.GetFloat("_Missing"));
    }

    [Theory]
    [InlineData(true, true, true, 4f)]
    [InlineData(false, true, true, 3f)]
    [InlineData(false, false, true, 2f)]
    [InlineData(false, false, false, 64f)]
    public void A_draw_reads_the_block_then_the_material_then_the_globals_then_the_default(bool inBlock, bool inMaterial, bool inGlobals, float expected)
    {
        var material = new Material(_shader);
        var block = new MaterialPropertyBlock();
        if (inBlock) block.SetFloat("_Glossiness", 4);
        if (inMaterial) material.SetFloat("_Glossiness", 3);
        // Globals are static and belong to no material. The last case expects 64, so it relies on
        // no global of this name being left from an earlier case.
        if (inGlobals) Shader.SetGlobalFloat("_Glossiness", 2);
        Assert.Equal(expected, material.Resolve(Shader.PropertyToID("_Glossiness"), block).ToFloat());
    }

    [Fact]
    public void Renderers_copy_blocks_in_and_out_and_make_their_own_materials_once()
    {
        var shared = new Material(_shader);
        var renderer = new SceneObject("Area 5").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color2", Color.Red);
        renderer.SetPropertyBlock(block);
        // Changing the block after it was set must not reach the renderer, so the value read back
        // is still red.
        block.SetColor("_Color2", Color.Blue);

        var read = new MaterialPropertyBlock();
        // A value already in the receiving block must be gone after the read: it is replaced, not
        // merged.
        read.SetFloat("_Stale", 1);
        renderer.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor("_Color2"));
        Assert.False(read.HasProperty("_Stale"));

        // The first read makes the renderer's own material with the same shader, and the second
        // must return that one and not make another.
        var own = renderer.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, renderer.Material);
        Assert.Same(shared.Shader, own.Shader);
    }

    [Theory]
    [InlineData("#pragma queue later", "line 1")]
    [InlineData("\n#pragma blend SrcAlpha", "line 2")]
    [InlineData("#pragma zwrite maybe", "zwrite")]
    [InlineData("#pragma default _Color 1 x", "not a number")]
    public void Pragmas_that_cannot_be_read_name_the_shader_and_the_line(string source, string part)
    {
        var error = Assert.Throws<ShaderFormatException>(() => new Shader("Broken", source));
        Assert.Contains("shader 'Broken'", error.Message);
        Assert.Contains(part, error.Message);
    }

    [Fact]
    public void Built_in_shaders_load_from_the_built_in_resources()
    {
        foreach (var name in new[] { "Unlit", "Lit", "Line", "Skybox", "Copy", "Blur" })
        {
            var shader = Shader.Find(name);
            Assert.NotNull(shader);
            Assert.Equal(name, shader.Name);
        }
        Assert.Equal(3000, Shader.Find("Line")!.Queue);
        // An unknown name gives null and no exception, so callers must check the result.
        Assert.Null(Shader.Find("Nothing"));
    }
}
