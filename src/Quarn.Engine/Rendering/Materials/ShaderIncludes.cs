using System.Text;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Puts the text of <c>#include "File.glsl"</c> lines into a shader's source, so shaders can share their common parts.
/// The file is read from the including shader's own folder; its lines count as source string 1 in the driver's
/// messages, and the including file's numbering goes on after it. Included files include nothing themselves.
/// </summary>
public static class ShaderIncludes
{
    private const string Directive = "#include";

    /// <exception cref="ShaderFormatException">An include is not a plain file name in quotes, is missing, or includes again.</exception>
    public static string Expand(string shaderName, string source, Func<string, string?> readInclude)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(readInclude);
        var lines = source.Replace("\r\n", "\n").Split('\n');
        if (!lines.Any(IsInclude)) return source;
        var text = new StringBuilder();
        for (int i = 0; i < lines.Length; i++)
        {
            if (!IsInclude(lines[i]))
            {
                text.Append(lines[i]).Append('\n');
                continue;
            }
            string name = IncludedName(shaderName, lines[i], i + 1);
            string included = readInclude(name) ?? throw new ShaderFormatException($"shader '{shaderName}' line {i + 1}: the include '{name}' does not exist");
            if (included.Replace("\r\n", "\n").Split('\n').Any(IsInclude))
                throw new ShaderFormatException($"shader '{shaderName}' line {i + 1}: the include '{name}' includes another file");
            text.Append("#line 1 1\n").Append(included.TrimEnd('\n', '\r')).Append('\n');
            text.Append("#line ").Append(i + 2).Append(" 0\n");
        }
        return text.ToString();
    }

    private static bool IsInclude(string line) => line.TrimStart().StartsWith(Directive, StringComparison.Ordinal);

    private static string IncludedName(string shaderName, string line, int lineNumber)
    {
        var quoted = line.Trim()[Directive.Length..].Trim();
        var name = quoted.Length > 2 && quoted[0] == '"' && quoted[^1] == '"' ? quoted[1..^1] : "";
        // Only a file beside the shader: no folders, so an include cannot reach outside the resources.
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name is "." or ".." || name.Contains(':'))
            throw new ShaderFormatException($"shader '{shaderName}' line {lineNumber}: {Directive} takes a file name beside the shader in quotes, not {quoted}");
        return name;
    }
}
