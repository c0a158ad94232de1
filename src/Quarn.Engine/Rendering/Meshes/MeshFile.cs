/*
 * Turns the JSON text of a mesh into a Mesh. Read parses the text, has Tuples check and convert
 * the per-vertex lists and Indices the triangle list, and assigns the resulting arrays to a new
 * mesh, vertices first. It then rejects unknown keys and computes the bounds, so a mesh is
 * returned only when every step has passed.
 */
using System.Numerics;
using System.Text.Json;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Reads a mesh from a built-in resource file, named after the file: <c>"vertices"</c> ([x, y, z] each), optional
/// <c>"normals"</c>, <c>"uv"</c>, <c>"uv2"</c> ([u, v] each) and <c>"colors"</c> ([r, g, b, a] each), each as long
/// as the vertices, and <c>"triangles"</c> (indices, clockwise seen from the front). Bounds are computed.
/// </summary>
internal static class MeshFile
{
    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <exception cref="InvalidDataException">The file is not such a mesh.</exception>
    public static Mesh Read(string json, string name)
    {
        using var document = JsonDocument.Parse(json, s_options);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a mesh file is an object with \"vertices\" and \"triangles\"");
        var mesh = new Mesh(name) { Vertices = Tuples(root, "vertices", 3, required: true).Select(v => new Vector3(v[0], v[1], v[2])).ToArray() };
        // An ArgumentException from these assignments leaves as InvalidDataException, with its
        // message kept and itself as the inner exception. The InvalidDataException that Tuples and
        // Indices throw is no ArgumentException and passes through unchanged.
        try
        {
            mesh.Triangles = Indices(root);
            mesh.Normals = Tuples(root, "normals", 3).Select(v => new Vector3(v[0], v[1], v[2])).ToArray();
            mesh.Uv = Tuples(root, "uv", 2).Select(v => new Vector2(v[0], v[1])).ToArray();
            mesh.Uv2 = Tuples(root, "uv2", 2).Select(v => new Vector2(v[0], v[1])).ToArray();
            mesh.Colors = Tuples(root, "colors", 4).Select(v => new Color(v[0], v[1], v[2], v[3])).ToArray();
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        // Tuples treats a missing optional key as an empty list, so a misspelt "normal" would
        // otherwise just drop the normals. Names are compared with case: "UV" is refused too.
        foreach (var property in root.EnumerateObject())
            if (property.Name is not ("vertices" or "normals" or "uv" or "uv2" or "colors" or "triangles"))
                throw new InvalidDataException($"unknown key '{property.Name}'");
        mesh.RecalculateBounds();
        return mesh;
    }

    private static IEnumerable<float[]> Tuples(JsonElement root, string key, int size, bool required = false)
    {
        if (!root.TryGetProperty(key, out var list))
        {
            if (required) throw new InvalidDataException($"the mesh has no \"{key}\"");
            return Array.Empty<float[]>();
        }
        if (list.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"\"{key}\" expects an array");
        // ToArray runs the checks here and copies the numbers out while the document is still
        // open. With size 2, a fifth "uv" item of [0, 1, 0] fails as "uv"[4] expects 2 numbers.
        return list.EnumerateArray().Select((item, i) =>
            item.ValueKind == JsonValueKind.Array && item.GetArrayLength() == size && item.EnumerateArray().All(n => n.ValueKind == JsonValueKind.Number)
                ? item.EnumerateArray().Select(n => n.GetSingle()).ToArray()
                : throw new InvalidDataException($"\"{key}\"[{i}] expects {size} numbers, got {item.GetRawText()}")).ToArray();
    }

    private static int[] Indices(JsonElement root)
    {
        if (!root.TryGetProperty("triangles", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("the mesh has no \"triangles\" array");
        // TryGetInt32 refuses fractions such as 1.5 and values beyond the int range such as
        // 3000000000; both end in the exception, which names the item's zero-based position.
        return list.EnumerateArray().Select((item, i) => item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out int index) ? index : throw new InvalidDataException($"\"triangles\"[{i}] is not a whole number")).ToArray();
    }
}
