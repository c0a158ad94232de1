using System.Text.Json;

namespace Quarn.Engine.Serialization;

/// <summary>Reads the files of <see cref="DataAsset"/>s: the type, then its fields as template files write members.</summary>
internal static class DataAssetReader
{
    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <exception cref="TemplateLoadException">The file is not a data asset of a known type, or a field cannot be read or set.</exception>
    public static DataAsset Read(string json, string sourceName)
    {
        var file = new LoadSite(sourceName);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            throw file.Fail($"bad JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
                throw file.Fail("a data asset file is an object with its \"type\" as text");
            var typeName = typeValue.GetString()!;
            var type = FindType(typeName) ?? throw file.Fail($"'{typeName}' is not a data asset type of the loaded assemblies");
            var site = file.AtComponent(typeName);
            if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
                throw site.Fail("the type has no parameterless constructor");
            var values = new ValueReader();
            ValuePlan plan = root.TryGetProperty("fields", out var fields) ? values.ReadMembers(fields, type, site) : new ValuePlan.Nested(type, []);
            if (values.References.Count > 0) throw site.Fail("a data asset cannot refer to scene objects");
            foreach (var property in root.EnumerateObject())
                if (property.Name is not ("type" or "fields")) throw file.Fail($"unknown key '{property.Name}'");
            var asset = (DataAsset)plan.Create(new BuildContext(0))!;
            asset.Name = Path.GetFileNameWithoutExtension(sourceName);
            return asset;
        }
    }

    private static Type? FindType(string fullName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = assembly.GetType(fullName, throwOnError: false);
            if (type is { IsAbstract: false } && type.IsSubclassOf(typeof(DataAsset))) return type;
        }
        return null;
    }
}
