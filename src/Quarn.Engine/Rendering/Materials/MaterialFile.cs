/*
 * Turns the JSON text of a material file into a Material. Read loads the shader first, builds the
 * material on it, then walks the root's keys in file order and hands each section to small helpers
 * that check the JSON kind before converting it. A value of the wrong kind, an unknown key or a
 * missing resource throws, so no half-read material is returned. The sections for floats, colors,
 * vectors and textures all write into the material's one property table, so a name given twice
 * keeps the value that comes later in the file.
 */
using System.Numerics;
using System.Text.Json;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Reads a material from a built-in resource file, named after the file:
/// <code>
/// {
///   "shader": "Shaders/Lit",                  a built-in shader by its resource path
///   "renderQueue": 3000,                      optional; the shader's by default
///   "keywords": ["_ALPHABLEND_ON"],
///   "floats": {"_Cutoff": 0.5},
///   "colors": {"_Color": [0.8, 0.2, 0.1, 1]}, [r, g, b] or [r, g, b, a] in 0..1, or "#RRGGBB(AA)"
///   "vectors": {"_Wave": [1, 0, 0.5, 0]},     one to four numbers
///   "textures": {"_MainTex": "Textures/checker"}   built-in textures by their resource path
/// }
/// </code>
/// </summary>
internal static class MaterialFile
{
    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <exception cref="InvalidDataException">The file is not such a material, or a shader or texture it names is missing.</exception>
    public static Material Read(string json, string name)
    {
        // JsonElements are views into the document and die with it, so every value is read out as
        // a string, number or resource before Read returns.
        using var document = JsonDocument.Parse(json, s_options);
        var root = document.RootElement;
        // Checked first because TryGetProperty throws InvalidOperationException on a root that is
        // not an object.
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a material file is an object with a \"shader\"");
        var shaderPath = root.TryGetProperty("shader", out var shaderValue) && shaderValue.ValueKind == JsonValueKind.String ? shaderValue.GetString()! : throw new InvalidDataException("the material names no \"shader\"");
        var shader = Resources.Load<Shader>(shaderPath) ?? throw new InvalidDataException($"the shader '{shaderPath}' does not exist");
        // The constructor names the material after its shader; the initializer then replaces that
        // with the given name.
        var material = new Material(shader) { Name = name };
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                // Already used above; without this case the key would reach the default branch and
                // be rejected as unknown.
                case "shader":
                    break;
                case "renderQueue":
                    // A fraction such as 2.5 fails TryGetInt32 and throws here. -1 is accepted and
                    // leaves the queue to the shader; the property's setter rejects anything
                    // lower.
                    material.RenderQueue = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int queue) ? queue : throw new InvalidDataException($"\"renderQueue\" expects a whole number, got {value.GetRawText()}");
                    break;
                case "keywords":
                    foreach (var keyword in Entries(value, property.Name)) material.EnableKeyword(Text(keyword, "keywords"));
                    break;
                case "floats":
                    foreach (var entry in Members(value, property.Name)) material.SetFloat(entry.Name, Number(entry.Value, entry.Name));
                    break;
                case "colors":
                    foreach (var entry in Members(value, property.Name)) material.SetColor(entry.Name, ColorOf(entry.Value, entry.Name));
                    break;
                case "vectors":
                    foreach (var entry in Members(value, property.Name))
                    {
                        var v = Numbers(entry.Value, entry.Name, 1, 4);
                        // Components left out become 0, so [1, 0, 0.5] gives (1, 0, 0.5, 0).
                        material.SetVector(entry.Name, new Vector4(v[0], v.Length > 1 ? v[1] : 0, v.Length > 2 ? v[2] : 0, v.Length > 3 ? v[3] : 0));
                    }
                    break;
                case "textures":
                    foreach (var entry in Members(value, property.Name))
                    {
                        var path = Text(entry.Value, entry.Name);
                        material.SetTexture(entry.Name, Resources.Load<Texture2D>(path) ?? throw new InvalidDataException($"texture '{entry.Name}': '{path}' does not exist"));
                    }
                    break;
                default:
                    // A misspelled key such as "color" stops the load instead of being silently
                    // ignored.
                    throw new InvalidDataException($"unknown key '{property.Name}'");
            }
        }
        return material;
    }

    /// <summary>
    /// Not an iterator, so a wrong kind throws at the call, before the caller's loop sets anything
    /// from that section.
    /// </summary>
    private static IEnumerable<JsonProperty> Members(JsonElement value, string key) =>
        value.ValueKind == JsonValueKind.Object ? value.EnumerateObject() : throw new InvalidDataException($"\"{key}\" expects an object of properties by name");

    private static IEnumerable<JsonElement> Entries(JsonElement value, string key) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw new InvalidDataException($"\"{key}\" expects an array");

    private static string Text(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new InvalidDataException($"'{name}' expects text, got {value.GetRawText()}");

    private static float Number(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw new InvalidDataException($"'{name}' expects a number, got {value.GetRawText()}");

    private static float[] Numbers(JsonElement value, string name, int min, int max)
    {
        // The kind is tested before the length because GetArrayLength throws
        // InvalidOperationException on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < min || value.GetArrayLength() > max)
            throw new InvalidDataException($"'{name}' expects {min} to {max} numbers, got {value.GetRawText()}");
        return value.EnumerateArray().Select(v => Number(v, name)).ToArray();
    }

    private static Color ColorOf(JsonElement value, string name)
    {
        // Text goes to the HTML colour parser. Everything else goes to Numbers, which rejects what
        // is not an array of three or four numbers.
        if (value.ValueKind == JsonValueKind.String)
            return Color.TryParseHtml(value.GetString()!, out var parsed) ? parsed : throw new InvalidDataException($"'{name}': \"{value.GetString()}\" is not a colour");
        var v = Numbers(value, name, 3, 4);
        // Alpha defaults to 1, so [0.8, 0.2, 0.1] is opaque.
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }
}
