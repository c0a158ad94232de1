using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quarn.ContentTool;

/// <summary>
/// The authored list of what goes into the catalog ("content/remote/bundles.json"): each bundle's key, whether it
/// ships with the client, the files it holds (paths under content/remote, which become its entry names) and the
/// assets, by key and type, that those entries are.
/// </summary>
internal sealed class ContentManifest
{
    [JsonPropertyName("catalog")] public string Catalog { get; set; } = "main";

    [JsonPropertyName("bundles")] public List<ManifestBundle> Bundles { get; set; } = new();

    public static ContentManifest Read(string path)
    {
        var manifest = JsonSerializer.Deserialize<ContentManifest>(File.ReadAllText(path), new JsonSerializerOptions
        {
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        }) ?? throw new InvalidDataException($"'{path}' is empty");
        foreach (var bundle in manifest.Bundles)
        {
            if (string.IsNullOrEmpty(bundle.Key) || !bundle.Key.EndsWith(".bundle", StringComparison.Ordinal))
                throw new InvalidDataException($"'{path}': a bundle key must end in \".bundle\", not \"{bundle.Key}\"");
            foreach (var asset in bundle.Assets)
            {
                if (!bundle.Files.Contains(asset.Entry))
                    throw new InvalidDataException($"'{path}': asset \"{asset.Key}\" names \"{asset.Entry}\", which bundle \"{bundle.Key}\" does not hold");
            }
        }
        return manifest;
    }
}

internal sealed class ManifestBundle
{
    [JsonPropertyName("key")] public string Key { get; set; } = "";

    [JsonPropertyName("shipped")] public bool Shipped { get; set; }

    [JsonPropertyName("files")] public List<string> Files { get; set; } = new();

    [JsonPropertyName("assets")] public List<ManifestAsset> Assets { get; set; } = new();

    /// <summary>Entries made by the tool rather than read from content/remote.</summary>
    [JsonIgnore] public Dictionary<string, byte[]> Generated { get; } = new(StringComparer.Ordinal);
}

internal sealed class ManifestAsset
{
    [JsonPropertyName("key")] public string Key { get; set; } = "";

    [JsonPropertyName("type")] public string Type { get; set; } = "";

    [JsonPropertyName("entry")] public string Entry { get; set; } = "";
}
