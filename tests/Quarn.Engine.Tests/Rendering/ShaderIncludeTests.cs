/*
 * Checks how a shader's include lines are replaced by the text of another file, and that the
 * result works as shader source. Most tests call the expander with a reader over a small in-memory
 * table, so no files are needed. The last test instead looks up a built-in shader and finds the
 * included text in its compiled-in source.
 */
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Rendering;

public sealed class ShaderIncludeTests
{
    private static readonly Dictionary<string, string> s_files = new()
    {
        ["Common.glsl"] = "#pragma blend off\n#pragma default _Gain 2\nfloat twice(float x) { return 2.0 * x; }\n",
        ["Nested.glsl"] = "#include \"Common.glsl\"\n",
    };

    /// <summary>
    /// A null result means that no such file exists, which the expander reports as an error.
    /// </summary>
    private static string? Read(string name) => s_files.TryGetValue(name, out var text) ? text : null;

    [Fact]
    public void The_included_text_takes_the_line_s_place_with_its_own_numbering_and_the_file_s_numbering_goes_on_after_it()
    {
        var source = "#version 330\n#include \"Common.glsl\"\nvoid main() {}\n";
        Assert.Equal("#version 330\n#line 1 1\n#pragma blend off\n#pragma default _Gain 2\nfloat twice(float x) { return 2.0 * x; }\n#line 3 0\nvoid main() {}\n\n",
            ShaderIncludes.Expand("Pass", source, Read));
        var plain = "#version 330\nvoid main() {}\n";
        // Source without an include comes back as the same string instance, not a rebuilt one.
        Assert.Same(plain, ShaderIncludes.Expand("Plain", plain, Read));
    }

    [Fact]
    public void Pragmas_of_the_included_file_count_for_the_shader()
    {
        var shader = new Shader("Pass", ShaderIncludes.Expand("Pass", "#version 330\n#include \"Common.glsl\"\n", Read));
        var material = new Material(shader);
        Assert.False(shader.ResolveState(material).Blending);
        Assert.Equal(2f, material.GetFloat("_Gain"));
    }

    [Theory]
    [InlineData("#include \"Missing.glsl\"", "shader 'Pass' line 2: the include 'Missing.glsl' does not exist")]
    [InlineData("#include \"Nested.glsl\"", "shader 'Pass' line 2: the include 'Nested.glsl' includes another file")]
    [InlineData("#include \"../Secret.glsl\"", "shader 'Pass' line 2: #include takes a file name beside the shader in quotes, not \"../Secret.glsl\"")]
    [InlineData("#include Common.glsl", "shader 'Pass' line 2: #include takes a file name beside the shader in quotes, not Common.glsl")]
    public void Includes_that_cannot_be_read_are_errors_naming_the_shader_and_line(string line, string message)
    {
        var error = Assert.Throws<ShaderFormatException>(() => ShaderIncludes.Expand("Pass", "#version 330\n" + line + "\n", Read));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_built_in_shader_includes_a_file_beside_it()
    {
        var pass = Shader.Find("OceanFFT")!;
        Assert.Contains("_HORIZONTAL", pass.Keywords);
        Assert.Contains("vec2 cmul(", pass.StageSource(false, 0));
        Assert.False(pass.ResolveState(new Material(pass)).Blending);
    }
}
