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
        // A repeated key or entry name would not fail later: the second would silently take the first one's place.
        var bundleKeys = new HashSet<string>(StringComparer.Ordinal);
        var bundleFiles = new Dictionary<string, string>(StringComparer.Ordinal);
        var assetKeys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var bundle in manifest.Bundles)
        {
            if (string.IsNullOrEmpty(bundle.Key) || !bundle.Key.EndsWith(".bundle", StringComparison.Ordinal))
                throw new InvalidDataException($"'{path}': a bundle key must end in \".bundle\", not \"{bundle.Key}\"");
            if (!bundleKeys.Add(bundle.Key)) throw new InvalidDataException($"'{path}': the bundle key \"{bundle.Key}\" is used twice");
            if (!bundleFiles.TryAdd(bundle.FileName, bundle.Key))
                throw new InvalidDataException($"'{path}': bundles \"{bundleFiles[bundle.FileName]}\" and \"{bundle.Key}\" would both be packed as \"{bundle.FileName}\"");
            var entries = new HashSet<string>(StringComparer.Ordinal);
            foreach (var file in bundle.Files)
            {
                if (!entries.Add(file)) throw new InvalidDataException($"'{path}': bundle \"{bundle.Key}\" packs two files under the entry name \"{file}\"");
            }
            foreach (var asset in bundle.Assets)
            {
                if (!bundle.Files.Contains(asset.Entry))
                    throw new InvalidDataException($"'{path}': asset \"{asset.Key}\" names \"{asset.Entry}\", which bundle \"{bundle.Key}\" does not hold");
                if (!assetKeys.TryAdd(asset.Key, bundle.Key))
                    throw new InvalidDataException($"'{path}': the asset key \"{asset.Key}\" is used twice (in bundles \"{assetKeys[asset.Key]}\" and \"{bundle.Key}\")");
            }
        }
        return manifest;
    }

    /// <summary>Whether any bundle names an asset with this key.</summary>
    public bool HasAsset(string key) => Bundles.Any(bundle => bundle.Assets.Any(asset => asset.Key == key));
}

internal sealed class ManifestBundle
{
    [JsonPropertyName("key")] public string Key { get; set; } = "";

    [JsonPropertyName("shipped")] public bool Shipped { get; set; }

    [JsonPropertyName("files")] public List<string> Files { get; set; } = new();

    [JsonPropertyName("assets")] public List<ManifestAsset> Assets { get; set; } = new();

    /// <summary>The bundle's file: its key with ".bundle" made ".dat".</summary>
    [JsonIgnore] public string FileName => Key.Replace(".bundle", ".dat", StringComparison.Ordinal);

    /// <summary>Entries made by the tool rather than read from content/remote.</summary>
    [JsonIgnore] public Dictionary<string, byte[]> Generated { get; } = new(StringComparer.Ordinal);
}

internal sealed class ManifestAsset
{
    [JsonPropertyName("key")] public string Key { get; set; } = "";

    [JsonPropertyName("type")] public string Type { get; set; } = "";

    [JsonPropertyName("entry")] public string Entry { get; set; } = "";
}
