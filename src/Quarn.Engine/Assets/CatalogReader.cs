using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quarn.Engine;

// Catalog and bundle layout.
//
// A catalog is a UTF-8 JSON file ("catalog.json") with a hash file beside it ("catalog.hash", the 32 lowercase
// hexadecimal digits of the MD5 of the catalog file's bytes and nothing else):
//
//   {
//     "name": "main",                                    plain file name; names the cached copy of an update
//     "remoteHash": "http://host/Android/1001/catalog.hash",  optional: where a newer catalog is announced
//     "remoteCatalog": "http://host/Android/1001/catalog.json", optional: where it is fetched from
//     "bundles": [
//       { "key": "ui/main.bundle", "location": "ui/main.dat", "size": 12345 }
//     ],
//     "assets": [
//       { "key": "UI/Common", "type": "SpriteAtlas", "bundle": "ui/main.bundle", "entry": "ui/common_atlas.json", "size": 2048 }
//     ]
//   }
//
// Bundle keys end in ".bundle"; "location" is the bundle's internal id: an "http://" or "https://" address, or a
// '/'-separated path relative to the folder of the shipped catalog. "remoteHash" and "remoteCatalog" follow the same
// rule. Anything else (an absolute path, a "file:" or other address, "//host", a path leading out of the folder) makes
// the whole catalog invalid. Every location passes the location transform hook before it is opened; the hook may
// answer another id, an absolute path included. A bundle's "size" is its byte count (the download size); an asset's
// optional "size" is the byte count of its entry, unpacked. Sizes bound what is read: a bundle or entry larger than
// its size is refused, and one listed without a size is bounded by AssetCatalog.UndeclaredSizeLimit. Keys are
// case-sensitive; when a key repeats, the first entry counts.
//
// A bundle (".dat") is a zip archive; each asset is one entry, named by "entry". Asset types and their entries:
//   TextAsset       the entry's bytes
//   Texture2D       a PNG or JPEG image
//   Sprite          JSON {"texture": "<entry of the image>", "rect": [x, y, width, height], "pivot": [x, y]}
//   SpriteAtlas     JSON {"texture": "<entry of the image>", "sprites": [{"name": "...", "rect": [...], "pivot": [...]}]}
//   ObjectTemplate  an object tree (the template format)
//   Scene           a scene file (the same format)
//   DataAsset       {"type": "<full type name>", "fields": {...}}, as a built-in data asset file
// Rectangles are in texture pixels with the origin bottom-left; the pivot is a fraction of the rectangle and
// defaults to the centre. Other types are added with AssetCatalog.RegisterAssetType.
//
// Updates: the remote hash is compared with the local one; an update fetches the remote catalog, checks it against
// the remote hash and keeps both in the persistent data folder under AssetCatalog.CacheFolderName, where the next
// start finds them.

/// <summary>Reads catalog files.</summary>
internal static class CatalogReader
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <exception cref="InvalidDataException">The text is not a valid catalog; the message says what is wrong.</exception>
    public static CatalogData Parse(string json, string hash, string source)
    {
        CatalogFile? file;
        try
        {
            file = JsonSerializer.Deserialize<CatalogFile>(json, s_options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            throw new InvalidDataException($"catalog '{source}' is not valid JSON: {e.Message}", e);
        }
        if (file is null) throw new InvalidDataException($"catalog '{source}' is empty");
        if (!IsPlainFileName(file.Name)) throw new InvalidDataException($"catalog '{source}' needs a plain file name as its name, not '{file.Name}'");
        CheckLocation(source, "remoteHash", file.RemoteHash);
        CheckLocation(source, "remoteCatalog", file.RemoteCatalog);

        var bundles = new Dictionary<string, CatalogBundle>(StringComparer.Ordinal);
        var bundleRecords = file.Bundles ?? [];
        for (int i = 0; i < bundleRecords.Count; i++)
        {
            var bundle = bundleRecords[i] ?? throw new InvalidDataException($"catalog '{source}': bundles[{i}] is null");
            if (string.IsNullOrEmpty(bundle.Key) || string.IsNullOrEmpty(bundle.Location))
                throw new InvalidDataException($"catalog '{source}' has a bundle without a key or a location");
            if (bundle.Size < 0) throw new InvalidDataException($"catalog '{source}': bundle '{bundle.Key}' has the negative size {bundle.Size}");
            CheckLocation(source, $"bundle '{bundle.Key}'", bundle.Location);
            bundles.TryAdd(bundle.Key, new CatalogBundle(bundle.Key, bundle.Location, bundle.Size));
        }
        var assets = new Dictionary<string, CatalogAsset>(StringComparer.Ordinal);
        var assetRecords = file.Assets ?? [];
        for (int i = 0; i < assetRecords.Count; i++)
        {
            var asset = assetRecords[i] ?? throw new InvalidDataException($"catalog '{source}': assets[{i}] is null");
            if (string.IsNullOrEmpty(asset.Key) || string.IsNullOrEmpty(asset.Type) || string.IsNullOrEmpty(asset.Entry))
                throw new InvalidDataException($"catalog '{source}' has an asset without a key, a type or an entry");
            if (asset.Bundle is null || !bundles.ContainsKey(asset.Bundle))
                throw new InvalidDataException($"catalog '{source}': asset '{asset.Key}' names the unknown bundle '{asset.Bundle}'");
            if (asset.Size < 0) throw new InvalidDataException($"catalog '{source}': asset '{asset.Key}' has the negative size {asset.Size}");
            assets.TryAdd(asset.Key, new CatalogAsset(asset.Key, asset.Type, asset.Bundle, asset.Entry, asset.Size));
        }
        return new CatalogData(file.Name!, NullIfEmpty(file.RemoteHash), NullIfEmpty(file.RemoteCatalog), bundles, assets, hash);
    }

    // A catalog is fetched text: where it may send the client is fixed here, before any hook sees its ids.
    private static void CheckLocation(string source, string what, string? location)
    {
        if (string.IsNullOrEmpty(location) || CatalogLocations.IsAllowedInCatalog(location)) return;
        throw new InvalidDataException(
            $"catalog '{source}' names the location '{location}' for {what}; a catalog may name http(s) addresses and paths relative to its own folder only");
    }

    private static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':', '\0']) < 0;

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    private sealed class CatalogFile
    {
        [JsonPropertyName("name")] public string? Name { get; set; }
        [JsonPropertyName("remoteHash")] public string? RemoteHash { get; set; }
        [JsonPropertyName("remoteCatalog")] public string? RemoteCatalog { get; set; }
        [JsonPropertyName("bundles")] public List<BundleRecord?>? Bundles { get; set; }
        [JsonPropertyName("assets")] public List<AssetRecord?>? Assets { get; set; }
    }

    private sealed class BundleRecord
    {
        [JsonPropertyName("key")] public string? Key { get; set; }
        [JsonPropertyName("location")] public string? Location { get; set; }
        [JsonPropertyName("size")] public long Size { get; set; }
    }

    private sealed class AssetRecord
    {
        [JsonPropertyName("key")] public string? Key { get; set; }
        [JsonPropertyName("type")] public string? Type { get; set; }
        [JsonPropertyName("bundle")] public string? Bundle { get; set; }
        [JsonPropertyName("entry")] public string? Entry { get; set; }
        [JsonPropertyName("size")] public long Size { get; set; }
    }
}
