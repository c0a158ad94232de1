namespace Quarn.Engine;

/// <summary>
/// The catalogs in use: the shipped one, or the update kept from an earlier run, and the updates fetched since.
/// An update is checked against its remote hash and kept in the persistent data folder under
/// <see cref="AssetCatalog.CacheFolderName"/>, where the next start finds it.
/// </summary>
internal static class CatalogStore
{
    private static readonly List<CatalogData> s_catalogs = new();
    private static string? s_catalogPath;

    /// <summary>See <see cref="AssetCatalog.CatalogPath"/>.</summary>
    public static string CatalogPath
    {
        get => s_catalogPath ?? Path.Combine(Application.ShippedDataPath, "AssetBundles", "catalog.json");
        set => s_catalogPath = value;
    }

    public static bool IsLoaded => s_catalogs.Count > 0;

    public static CatalogLocator FirstLocator => s_catalogs[0].ToLocator();

    /// <summary>Reads the shipped catalog (or its kept update); the error text when it cannot be read.</summary>
    public static string? Load()
    {
        var configured = CatalogPath;
        var location = CatalogLocations.Transform(new AssetLocation(Path.GetFileName(configured), configured, false));
        if (location.Length == 0 || RemoteFetch.IsRemote(location)) return $"the asset catalog must be a local file, not '{location}'";
        CatalogData shipped;
        try
        {
            var fullPath = Path.GetFullPath(location);
            var bytes = ReadLimit.Undeclared.ReadFile(fullPath, $"catalog '{fullPath}'");
            shipped = CatalogReader.Parse(AssetTypeReaders.Text(bytes), ShippedHash(fullPath, bytes), fullPath);
            CatalogLocations.BundleRoot = Path.GetDirectoryName(fullPath)!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return $"the asset catalog could not be read: {e.Message}";
        }
        s_catalogs.Add(ReadCachedUpdate(shipped) ?? shipped);
        return null;
    }

    /// <summary>
    /// The shipped catalog's digest. Its hash file should hold it; one that holds anything else (stale, torn,
    /// planted) would make update checks compare against the wrong digest, so it is named in a warning and the
    /// catalog's own digest is used.
    /// </summary>
    private static string ShippedHash(string catalogPath, byte[] catalog)
    {
        var digest = ContentHash.Of(catalog);
        var hashPath = Path.ChangeExtension(catalogPath, ".hash");
        if (!File.Exists(hashPath)) return digest;
        var (content, error) = CatalogLocations.ReadFile(hashPath, ReadLimit.HashFile, $"'{hashPath}'");
        if (content is null || !ContentHash.Matches(AssetTypeReaders.Text(content), digest))
            EngineLog.Warning($"AssetCatalog: '{hashPath}' does not hold the digest of its catalog ({error ?? "it differs"}); the catalog's own digest {digest} is used");
        return digest;
    }

    public static bool TryFindAsset(string key, out CatalogData catalog, out CatalogAsset asset)
    {
        for (int i = s_catalogs.Count - 1; i >= 0; i--)
        {
            if (s_catalogs[i].Assets.TryGetValue(key, out asset!))
            {
                catalog = s_catalogs[i];
                return true;
            }
        }
        catalog = null!;
        asset = null!;
        return false;
    }

    public static bool TryFindBundle(string key, out CatalogBundle bundle)
    {
        foreach (var catalog in s_catalogs)
            if (catalog.Bundles.TryGetValue(key, out bundle!)) return true;
        bundle = null!;
        return false;
    }

    /// <summary>Hands <paramref name="done"/> the names of the catalogs whose remote hash differs from the local one, or an error text.</summary>
    public static void CheckForUpdates(Action<List<string>?, string?> done)
    {
        var checkable = s_catalogs.Where(catalog => catalog.RemoteHash is not null).ToList();
        var changed = new HashSet<string>(StringComparer.Ordinal);
        string? firstError = null;
        int pending = checkable.Count;
        if (pending == 0) done(new List<string>(), null);
        foreach (var catalog in checkable)
        {
            CatalogLocations.FetchText(CatalogLocations.HashOf(catalog), ReadLimit.HashFile, (text, fetchError) =>
            {
                if (fetchError is not null) firstError ??= fetchError;
                else if (!ContentHash.Matches(text!, catalog.Hash)) changed.Add(catalog.Name);
                if (--pending > 0) return;
                if (firstError is not null) done(null, $"catalog update check failed: {firstError}");
                else done(checkable.Where(c => changed.Contains(c.Name)).Select(c => c.Name).ToList(), null);
            });
        }
    }

    /// <summary>
    /// Fetches the remote catalogs named (all that have remote locations when null) one after another, each checked
    /// against its remote hash, kept and used from then on; <paramref name="done"/> gets them, or the first error.
    /// </summary>
    public static void Update(IReadOnlySet<string>? names, Action<List<CatalogLocator>?, string?> done)
    {
        var targets = s_catalogs
            .Where(catalog => catalog.RemoteHash is not null && catalog.RemoteCatalog is not null)
            .Where(catalog => names is null || names.Contains(catalog.Name))
            .ToList();
        UpdateNext(targets, 0, new List<CatalogLocator>(), done);
    }

    public static void Reset()
    {
        s_catalogs.Clear();
        s_catalogPath = null;
    }

    private static void UpdateNext(List<CatalogData> targets, int index, List<CatalogLocator> updated, Action<List<CatalogLocator>?, string?> done)
    {
        if (index == targets.Count)
        {
            done(updated, null);
            return;
        }
        var catalog = targets[index];
        CatalogLocations.FetchText(CatalogLocations.HashOf(catalog), ReadLimit.HashFile, (hash, hashError) =>
        {
            if (hashError is not null)
            {
                done(null, $"catalog '{catalog.Name}' could not be updated: {hashError}");
                return;
            }
            CatalogLocations.FetchBytes(CatalogLocations.RemoteCatalogOf(catalog), ReadLimit.Undeclared, (json, jsonError) =>
            {
                var error = jsonError ?? Replace(catalog, json!, hash!.Trim());
                if (error is not null)
                {
                    done(null, $"catalog '{catalog.Name}' could not be updated: {error}");
                    return;
                }
                updated.Add(s_catalogs.First(c => c.Name == catalog.Name).ToLocator());
                UpdateNext(targets, index + 1, updated, done);
            });
        });
    }

    /// <summary>Checks a fetched catalog against its hash, keeps it for later runs and puts it in the place of the old one.</summary>
    private static string? Replace(CatalogData old, byte[] json, string hash)
    {
        if (!ContentHash.Matches(hash, ContentHash.Of(json))) return "the fetched catalog does not match its hash";
        CatalogData fresh;
        try
        {
            // The local name stays: it names the cached copy, and a fetched text must not choose file names.
            fresh = CatalogReader.Parse(AssetTypeReaders.Text(json), hash, old.RemoteCatalog!) with { Name = old.Name };
            var (jsonPath, hashPath) = CachePaths(old.Name);
            // A crash between the two leaves a catalog and hash that do not match, which the next start ignores.
            AtomicFile.WriteAllBytes(jsonPath, json);
            AtomicFile.WriteAllText(hashPath, hash);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        int index = s_catalogs.FindIndex(c => ReferenceEquals(c, old));
        if (index >= 0) s_catalogs[index] = fresh;
        return null;
    }

    private static CatalogData? ReadCachedUpdate(CatalogData shipped)
    {
        var (jsonPath, hashPath) = CachePaths(shipped.Name);
        if (!File.Exists(jsonPath) || !File.Exists(hashPath)) return null;
        try
        {
            var json = ReadLimit.Undeclared.ReadFile(jsonPath, $"'{jsonPath}'");
            var hash = AssetTypeReaders.Text(ReadLimit.HashFile.ReadFile(hashPath, $"'{hashPath}'")).Trim();
            if (!ContentHash.Matches(hash, ContentHash.Of(json)))
            {
                EngineLog.Warning($"AssetCatalog: the kept update of '{shipped.Name}' does not match its hash; the shipped catalog is used");
                return null;
            }
            return CatalogReader.Parse(AssetTypeReaders.Text(json), hash, jsonPath) with { Name = shipped.Name };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.Warning($"AssetCatalog: the kept update of '{shipped.Name}' could not be read ({e.Message}); the shipped catalog is used");
            return null;
        }
    }

    private static (string Json, string Hash) CachePaths(string catalogName)
    {
        var folder = Application.PersistentDataPath + AssetCatalog.CacheFolderName;
        return (Path.Combine(folder, catalogName + ".json"), Path.Combine(folder, catalogName + ".hash"));
    }
}
