using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarn.ContentTool;

/// <summary>
/// Builds the shipped data folder and the remote content from the authored content:
/// <code>
/// shipped/Config.dat, BridgeInfo.dat, Config_Video.dat   boot files, AES-enciphered with the key material
/// shipped/Video/*.mp4                                    the shipped videos
/// shipped/AssetBundles/catalog.json, catalog.hash        the catalog (the same as the remote one)
/// shipped/AssetBundles/*.dat, res_versions_streaming     the shipped bundles and their version list
/// shipped/ProjectSet.pub                                 public key of the gameplay asset's signature
/// shipped/HotFix_Project.dll, HotFix_Project.pdb         the gameplay image as built, for the script-call bench
/// remote/Config.json                                     the remote configuration, as authored
/// remote/{Video}/Config_Video.json, *.mp4                the downloadable videos
/// remote/{File}/catalog.json, catalog.hash, *.dat,       the content base: catalog, every bundle,
///               res_versions_remote                      and their version list
/// </code>
/// {File} and {Video} are the remote configuration's templates with the configuration address left out and
/// "Android" as the platform. The gameplay image goes into the bundle "code.bundle" as the text asset
/// "ProjectSet.dll" (enciphered as the client deciphers it) with its signature "ProjectSet.dll.sig".
/// </summary>
public static class ContentPacker
{
    public const string GameplayKey = "ProjectSet.dll";
    public const string GameplaySignatureKey = "ProjectSet.dll.sig";
    public const string GameplayBundleKey = "code.bundle";
    public const string GameplayPublicKeyFile = "ProjectSet.pub";
    public const string BenchImageFile = "HotFix_Project.dll";
    public const string BenchSymbolsFile = "HotFix_Project.pdb";
    public const string Platform = "Android";

    /// <exception cref="InvalidDataException">The content is incomplete or not in its formats.</exception>
    public static PackResult Pack(PackOptions options)
    {
        var content = Path.GetFullPath(options.ContentRoot);
        var keys = KeyMaterial.Read(options.KeyMaterialPath ?? Path.Combine(content, "builtin", "VideoConfig.json"));
        // Settings are checked before anything is written, like the paths below.
        var serverBase = options.ServerBase is null ? null : BootSettings.ServerBase(options.ServerBase);
        var bootValues = options.BootSettings.Select(BootSettings.BootValue).ToList();
        // Read before anything is written, so a wrong path leaves the last build as it was.
        var image = options.GameplayImage is null ? null : File.ReadAllBytes(options.GameplayImage);
        var symbols = options.GameplayImage is null ? null : ReadSymbolsBeside(options.GameplayImage);
        var shipped = FreshFolder(Path.Combine(options.OutputRoot, "shipped"));
        var remote = FreshFolder(Path.Combine(options.OutputRoot, "remote"));
        var shippedSource = Path.Combine(content, "shipped");
        var remoteSource = Path.Combine(content, "remote");

        var configUrl = PackBootConfiguration(shippedSource, shipped, keys, serverBase, options.ConfigUrl, bootValues);
        var table = TableText.CheckLineEnds("shipped/BridgeInfo.tsv", File.ReadAllBytes(Path.Combine(shippedSource, "BridgeInfo.tsv")));
        if (serverBase is not null) table = BootSettings.PointEndpointTable(table, serverBase);
        File.WriteAllBytes(Path.Combine(shipped, "BridgeInfo.dat"), BootFileCipher.Encrypt(table, keys));
        PackShippedVideos(shippedSource, shipped, keys);

        var remoteConfig = File.ReadAllBytes(Path.Combine(remoteSource, "Config.json"));
        File.WriteAllBytes(Path.Combine(remote, "Config.json"), remoteConfig);
        var (contentPath, videoPath) = RemotePaths(remoteConfig);
        PackRemoteVideos(remoteSource, Path.Combine(remote, videoPath));

        var remoteContent = Directory.CreateDirectory(Path.Combine(remote, contentPath)).FullName;
        var shippedBundles = Directory.CreateDirectory(Path.Combine(shipped, "AssetBundles")).FullName;
        var manifest = ContentManifest.Read(Path.Combine(remoteSource, "bundles.json"));
        string? publicKey = null;
        if (image is not null)
        {
            using var signer = options.SigningKeyPath is null ? GameplaySigner.CreateEphemeral() : GameplaySigner.LoadOrCreate(options.SigningKeyPath);
            publicKey = signer.PublicKeyPem;
            File.WriteAllText(Path.Combine(shipped, GameplayPublicKeyFile), publicKey);
            AddGameplayBundle(manifest, image, keys, signer);
            // The script-call bench loads the plain image and its symbols from the shipped folder.
            File.WriteAllBytes(Path.Combine(shipped, BenchImageFile), image);
            if (symbols is not null) File.WriteAllBytes(Path.Combine(shipped, BenchSymbolsFile), symbols);
        }

        var remoteBase = configUrl + contentPath;
        var bundles = new List<ContentFile>();
        var shippedFiles = new List<ContentFile>();
        var catalogBundles = new List<(string, string, long)>();
        var catalogAssets = new List<(string, string, string, string, long)>();
        foreach (var bundle in manifest.Bundles)
        {
            var entries = bundle.Files.ToDictionary(file => file, file => bundle.Generated.TryGetValue(file, out var made) ? made : ReadSource(remoteSource, file), StringComparer.Ordinal);
            var bytes = BundleWriter.Write(bundle.Files.Select(file => KeyValuePair.Create(file, entries[file])));
            var fileName = bundle.FileName;
            var file = ContentFile.Of(fileName, bytes);
            WriteInside(remoteContent, fileName, bytes);
            bundles.Add(file);
            if (bundle.Shipped)
            {
                WriteInside(shippedBundles, fileName, bytes);
                shippedFiles.Add(file);
            }
            // Shipped bundles are found next to the shipped catalog; the others only at the content base.
            catalogBundles.Add((bundle.Key, bundle.Shipped ? fileName : remoteBase + fileName, bytes.Length));
            // Each entry's size bounds what the client unpacks of it.
            catalogAssets.AddRange(bundle.Assets.Select(asset => (asset.Key, asset.Type, bundle.Key, asset.Entry, (long)entries[asset.Entry].Length)));
        }

        var catalog = ContentWriter.Catalog(manifest.Catalog, remoteBase + "catalog.hash", remoteBase + "catalog.json", catalogBundles, catalogAssets);
        var hash = ContentFile.Of("catalog.json", catalog).Md5;
        foreach (var folder in new[] { shippedBundles, remoteContent })
        {
            File.WriteAllBytes(Path.Combine(folder, "catalog.json"), catalog);
            File.WriteAllText(Path.Combine(folder, "catalog.hash"), hash);
        }
        File.WriteAllBytes(Path.Combine(remoteContent, "res_versions_remote"), ContentWriter.VersionList(bundles));
        File.WriteAllBytes(Path.Combine(shippedBundles, "res_versions_streaming"), ContentWriter.VersionList(shippedFiles));

        return new PackResult
        {
            ShippedFolder = shipped,
            RemoteFolder = remote,
            RemoteContentFolder = remoteContent,
            RemoteContentPath = contentPath,
            Bundles = bundles,
            ShippedBundles = shippedFiles,
            CatalogHash = hash,
            GameplayPublicKeyPem = publicKey,
        };
    }

    /// <summary>The program database built beside <paramref name="image"/>, or null when there is none.</summary>
    private static byte[]? ReadSymbolsBeside(string image)
    {
        var path = Path.ChangeExtension(image, ".pdb");
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>Writes "Config.dat"; the configuration address it names (ending in "/"), which every remote address starts with.</summary>
    private static string PackBootConfiguration(string source, string shipped, KeyMaterial keys, string? serverBase, string? configUrlOverride,
        IReadOnlyList<KeyValuePair<string, JsonNode?>> bootValues)
    {
        var bytes = File.ReadAllBytes(Path.Combine(source, "Config.json"));
        var configuration = JsonNode.Parse(bytes) as JsonObject ?? throw new InvalidDataException("shipped/Config.json is not a JSON object");
        if (serverBase is not null || configUrlOverride is not null || bootValues.Count > 0)
        {
            if (serverBase is not null) BootSettings.PointConfiguration(configuration, serverBase);
            if (configUrlOverride is not null) configuration["configUrl"] = configUrlOverride;
            foreach (var (key, value) in bootValues) configuration[key] = value;
            bytes = Encoding.UTF8.GetBytes(configuration.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        var configUrl = configuration["configUrl"]?.GetValue<string>() ?? "";
        if (!configUrl.StartsWith("http", StringComparison.Ordinal))
            throw new InvalidDataException($"the boot configuration's configUrl must be an address, not \"{configUrl}\"");
        File.WriteAllBytes(Path.Combine(shipped, "Config.dat"), BootFileCipher.Encrypt(bytes, keys));
        var url = configuration["url"]?.GetValue<string>() ?? "";
        var remoteRoot = configUrl + url;
        return remoteRoot.EndsWith('/') ? remoteRoot : remoteRoot + "/";
    }

    /// <summary>"Config_Video.dat" from the authored list, with the digest and size of each video found beside it; the videos go to "Video/".</summary>
    private static void PackShippedVideos(string source, string shipped, KeyMaterial keys)
    {
        var listed = JsonNode.Parse(File.ReadAllBytes(Path.Combine(source, "Config_Video.json"))) as JsonArray
            ?? throw new InvalidDataException("shipped/Config_Video.json is not a JSON array");
        var videos = new List<ContentFile>();
        foreach (var item in listed)
        {
            var name = item?["name"]?.GetValue<string>() ?? throw new InvalidDataException("shipped/Config_Video.json has an entry without a name");
            var file = Path.Combine(source, name);
            if (IsInside(source, file) && File.Exists(file))
            {
                var bytes = File.ReadAllBytes(file);
                WriteInside(Path.Combine(shipped, "Video"), name, bytes);
                videos.Add(ContentFile.Of(name, bytes));
            }
            else
            {
                videos.Add(new ContentFile(name, item!["md5"]?.GetValue<string>() ?? "", item["size"]?.GetValue<long>() ?? 0));
            }
        }
        File.WriteAllBytes(Path.Combine(shipped, "Config_Video.dat"), BootFileCipher.Encrypt(ContentWriter.VideoList(videos), keys));
    }

    private static void PackRemoteVideos(string remoteSource, string target)
    {
        Directory.CreateDirectory(target);
        var source = Path.Combine(remoteSource, "Video");
        var videos = new List<ContentFile>();
        if (Directory.Exists(source))
        {
            foreach (var file in Directory.EnumerateFiles(source, "*.mp4").Order(StringComparer.Ordinal))
            {
                var bytes = File.ReadAllBytes(file);
                var name = Path.GetFileName(file);
                File.WriteAllBytes(Path.Combine(target, name), bytes);
                videos.Add(ContentFile.Of(name, bytes));
            }
        }
        File.WriteAllBytes(Path.Combine(target, "Config_Video.json"), ContentWriter.VideoList(videos));
    }

    /// <summary>The content base and video folder relative to the configuration address, from the remote configuration's "File" and "Video".</summary>
    private static (string Content, string Video) RemotePaths(byte[] remoteConfig)
    {
        var configuration = JsonNode.Parse(remoteConfig) as JsonObject ?? throw new InvalidDataException("remote/Config.json is not a JSON object");
        return (Relative(configuration, "File"), Relative(configuration, "Video"));

        static string Relative(JsonObject configuration, string key)
        {
            var template = configuration[key]?.GetValue<string>() ?? throw new InvalidDataException($"remote/Config.json has no \"{key}\"");
            if (!template.StartsWith("{0}", StringComparison.Ordinal) || !template.EndsWith('/'))
                throw new InvalidDataException($"remote/Config.json: \"{key}\" must start with {{0}} (the configuration address) and end with '/', not \"{template}\"");
            var path = template[3..].Replace("{1}", Platform, StringComparison.Ordinal);
            if (path.Contains("..", StringComparison.Ordinal) || path.StartsWith('/'))
                throw new InvalidDataException($"remote/Config.json: \"{key}\" must stay below the configuration address");
            return path;
        }
    }

    private static void AddGameplayBundle(ContentManifest manifest, byte[] image, KeyMaterial keys, GameplaySigner signer)
    {
        if (manifest.Bundles.Any(bundle => bundle.Key == GameplayBundleKey))
            throw new InvalidDataException($"the bundle \"{GameplayBundleKey}\" is made from the gameplay image; bundles.json must not name it");
        foreach (var key in new[] { GameplayKey, GameplaySignatureKey })
        {
            if (manifest.HasAsset(key)) throw new InvalidDataException($"the asset \"{key}\" is made from the gameplay image; bundles.json must not name it");
        }
        var stored = GameplayImageCipher.Encrypt(image, keys.KeyText);
        string imageEntry = GameplayKey + ".bytes", signatureEntry = GameplaySignatureKey + ".bytes";
        manifest.Bundles.Insert(0, new ManifestBundle
        {
            Key = GameplayBundleKey,
            Shipped = true,
            Files = [imageEntry, signatureEntry],
            Assets =
            [
                new ManifestAsset { Key = GameplayKey, Type = "TextAsset", Entry = imageEntry },
                new ManifestAsset { Key = GameplaySignatureKey, Type = "TextAsset", Entry = signatureEntry },
            ],
            Generated = { [imageEntry] = stored, [signatureEntry] = signer.Sign(stored) },
        });
    }

    private static byte[] ReadSource(string root, string relative)
    {
        var path = Path.Combine(root, relative);
        if (!IsInside(root, path)) throw new InvalidDataException($"\"{relative}\" leads outside {root}");
        var bytes = File.ReadAllBytes(path);
        return TableText.IsTable(relative) ? TableText.CheckLineEnds("remote/" + relative, bytes) : bytes;
    }

    private static void WriteInside(string folder, string relative, byte[] bytes)
    {
        var path = Path.GetFullPath(Path.Combine(folder, relative));
        if (!IsInside(folder, path)) throw new InvalidDataException($"\"{relative}\" leads outside {folder}");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static bool IsInside(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    private static string FreshFolder(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        return Directory.CreateDirectory(path).FullName;
    }
}
