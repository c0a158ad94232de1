using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>
/// The keyed asset catalog: assets by key out of bundles (zip archives) that a catalog file maps, loaded, instantiated
/// and released through <see cref="AssetHandle{T}"/>. Every operation completes on the main thread at a later frame
/// step and never throws into the frame loop: a failure is a handle with the status Failed and an error text.
/// A bundle stays open while any handle holds an asset of it and is closed when the last one is released.
/// The file formats are described in CatalogReader.cs.
/// </summary>
public static class AssetCatalog
{
    /// <summary>The folder, under the persistent data folder, where updated catalogs are kept.</summary>
    public const string CacheFolderName = "/CatalogCache";

    private const string ReleasedEarly = "the handle was released before the operation completed";

    private static readonly Dictionary<string, AssetReader> s_readers = new(StringComparer.Ordinal);
    private static readonly List<CatalogData> s_catalogs = new();
    private static readonly Dictionary<string, BundleArchive> s_bundles = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<BundleWaiter>> s_fetchingBundles = new(StringComparer.Ordinal);
    private static readonly Dictionary<SceneObject, AssetHandle<SceneObject>> s_instances = new();
    private static string? s_catalogPath;
    private static string s_bundleRoot = "";
    private static int s_generation;

    static AssetCatalog()
    {
        RegisterAssetType("TextAsset", entry => new TextAsset(entry.Bytes, entry.Name));
        RegisterAssetType("Texture2D", entry => Texture2D.Decode(entry.Bytes, entry.Name));
        RegisterAssetType("Sprite", AssetTypeReaders.ReadSprite);
        RegisterAssetType("SpriteAtlas", AssetTypeReaders.ReadSpriteAtlas);
        RegisterAssetType("ObjectTemplate", entry => ObjectTemplate.Parse(AssetTypeReaders.Text(entry.Bytes), entry.Key));
        RegisterAssetType("Scene", entry => SceneFile.Parse(AssetTypeReaders.Text(entry.Bytes), entry.Key));
        RegisterAssetType("AudioClip", entry => Media.AudioClip.Decode(entry.Bytes, entry.Name));
        EngineLoop.Resetting += Reset;
    }

    /// <summary>The shipped catalog; by default "AssetBundles/catalog.json" in the shipped data folder.</summary>
    public static string CatalogPath
    {
        get => s_catalogPath ?? Path.Combine(Application.ShippedDataPath, "AssetBundles", "catalog.json");
        set => s_catalogPath = value;
    }

    /// <summary>
    /// Sees every location before it is opened and answers the id to open: an address, an absolute path, or a path
    /// relative to the shipped catalog's folder. An empty answer refuses the location. Without a hook the catalog's
    /// own ids are used, and only addresses and relative paths that stay inside that folder are opened.
    /// </summary>
    public static Func<AssetLocation, string>? InternalIdTransformFunc { get; set; }

    /// <summary>
    /// Adds an asset type: entries of assets whose catalog type is <paramref name="typeName"/> are read by
    /// <paramref name="read"/>. A name registered again is read by the later reader.
    /// </summary>
    public static void RegisterAssetType<T>(string typeName, Func<AssetEntry, T> read) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(read);
        s_readers[typeName] = new AssetReader(typeName, typeof(T), entry => read(entry));
    }

    /// <summary>Reads the shipped catalog, or the update kept from an earlier run. Loads do this themselves when needed.</summary>
    public static AssetHandle<CatalogLocator> InitializeAsync()
    {
        var handle = new AssetHandle<CatalogLocator>("Initialize");
        Later(() =>
        {
            var error = EnsureCatalogs();
            if (error is null) handle.Succeed(s_catalogs[0].ToLocator());
            else Fail(handle, error);
        });
        return handle;
    }

    /// <summary>The names of the catalogs whose remote hash differs from the local one.</summary>
    public static AssetHandle<List<string>> CheckForCatalogUpdates()
    {
        var handle = new AssetHandle<List<string>>("CheckForCatalogUpdates");
        Later(() =>
        {
            var error = EnsureCatalogs();
            if (error is not null)
            {
                Fail(handle, error);
                return;
            }
            var checkable = s_catalogs.Where(catalog => catalog.RemoteHash is not null).ToList();
            var changed = new HashSet<string>(StringComparer.Ordinal);
            string? firstError = null;
            int pending = checkable.Count;
            if (pending == 0) handle.Succeed(new List<string>());
            foreach (var catalog in checkable)
            {
                FetchText(HashLocation(catalog), (text, fetchError) =>
                {
                    if (fetchError is not null) firstError ??= fetchError;
                    else if (!ContentHash.Matches(text!, catalog.Hash)) changed.Add(catalog.Name);
                    if (--pending > 0) return;
                    if (firstError is not null) Fail(handle, $"catalog update check failed: {firstError}");
                    else handle.Succeed(checkable.Where(c => changed.Contains(c.Name)).Select(c => c.Name).ToList());
                });
            }
        });
        return handle;
    }

    /// <summary>
    /// Fetches the remote catalogs named (all that have remote locations when null), checks each against its remote
    /// hash, keeps it for later runs and uses it from now on. Bundles already open stay as they are.
    /// </summary>
    public static AssetHandle<List<CatalogLocator>> UpdateCatalogs(IEnumerable<string>? catalogNames = null)
    {
        var handle = new AssetHandle<List<CatalogLocator>>("UpdateCatalogs");
        var names = catalogNames?.ToHashSet(StringComparer.Ordinal);
        Later(() =>
        {
            var error = EnsureCatalogs();
            if (error is not null)
            {
                Fail(handle, error);
                return;
            }
            var targets = s_catalogs
                .Where(catalog => catalog.RemoteHash is not null && catalog.RemoteCatalog is not null)
                .Where(catalog => names is null || names.Contains(catalog.Name))
                .ToList();
            UpdateNext(handle, targets, 0, new List<CatalogLocator>());
        });
        return handle;
    }

    /// <summary>The bytes still to fetch from remote locations for the assets or bundles of these keys.</summary>
    public static AssetHandle<long> GetDownloadSizeAsync(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var wanted = keys.ToArray();
        var handle = new AssetHandle<long>("GetDownloadSize");
        Later(() =>
        {
            var error = EnsureCatalogs();
            if (error is not null)
            {
                Fail(handle, error);
                return;
            }
            var bundles = new Dictionary<string, CatalogBundle>(StringComparer.Ordinal);
            foreach (var key in wanted)
            {
                if (TryFindAsset(key, out var catalog, out var asset)) bundles.TryAdd(asset.Bundle, catalog.Bundles[asset.Bundle]);
                else if (TryFindBundle(key, out var bundle)) bundles.TryAdd(bundle.Key, bundle);
            }
            long size = bundles.Values
                .Where(bundle => !s_bundles.ContainsKey(bundle.Key) && RemoteFetch.IsRemote(Transform(BundleLocation(bundle))))
                .Sum(bundle => bundle.Size);
            handle.Succeed(size);
        });
        return handle;
    }

    /// <summary>Loads the asset of <paramref name="key"/>; the same object for every handle while its bundle stays open.</summary>
    public static AssetHandle<T> LoadAssetAsync<T>(string key) where T : class
    {
        var handle = new AssetHandle<T>(key ?? "");
        Later(() => Load(handle));
        return handle;
    }

    /// <summary>Instantiates the template of <paramref name="key"/> under <paramref name="parent"/> with its local pose; releasing the handle destroys the instance.</summary>
    public static AssetHandle<SceneObject> InstantiateAsync(string key, Transform? parent = null)
    {
        var handle = new AssetHandle<SceneObject>(key ?? "");
        LoadAssetAsync<ObjectTemplate>(key ?? "").Completed += template =>
        {
            if (template.Status != AssetStatus.Succeeded)
            {
                handle.Fail(template.Error!);
                return;
            }
            if (!handle.IsValid)
            {
                template.Release();
                handle.Fail(ReleasedEarly);
                return;
            }
            SceneObject instance;
            try
            {
                instance = template.Result!.Instantiate(parent);
            }
            catch (Exception e)
            {
                template.Release();
                Fail(handle, $"'{key}' could not be instantiated: {e.Message}");
                return;
            }
            s_instances[instance] = handle;
            handle.Succeed(instance, () =>
            {
                s_instances.Remove(instance);
                EngineObject.Destroy(instance);
                template.Release();
            });
        };
        return handle;
    }

    /// <summary>Releases the handle an instance was made by; false when the catalog did not make it.</summary>
    public static bool ReleaseInstance(SceneObject instance)
    {
        if (!s_instances.TryGetValue(instance, out var handle)) return false;
        handle.Release();
        return true;
    }

    /// <summary>Loads the scene of <paramref name="key"/>; the handle holds the scene's bundle until it is unloaded.</summary>
    public static AssetHandle<Scene> LoadSceneAsync(string key, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var handle = new AssetHandle<Scene>(key ?? "");
        LoadAssetAsync<SceneFile>(key ?? "").Completed += content =>
        {
            if (content.Status != AssetStatus.Succeeded)
            {
                handle.Fail(content.Error!);
                return;
            }
            var sceneFile = content.Result!;
            var operation = SceneManager.LoadSceneAsync(sceneFile.Name, sceneFile, mode, key ?? "");
            operation.Completed += done =>
            {
                if (done.Succeeded && operation.Scene is { } scene)
                {
                    handle.Succeed(scene, content.Release);
                    return;
                }
                content.Release();
                Fail(handle, done.Error ?? $"scene '{key}' did not load");
            };
        };
        return handle;
    }

    /// <summary>Unloads a scene loaded by <see cref="LoadSceneAsync"/> and releases its handle.</summary>
    public static AssetHandle<Scene> UnloadSceneAsync(AssetHandle<Scene> sceneHandle)
    {
        ArgumentNullException.ThrowIfNull(sceneHandle);
        var handle = new AssetHandle<Scene>(sceneHandle.Key);
        if (sceneHandle.Result is not { } scene)
        {
            Later(() => Fail(handle, $"scene '{sceneHandle.Key}' is not loaded"));
            return handle;
        }
        var operation = SceneManager.UnloadSceneAsync(scene);
        operation.Completed += done =>
        {
            if (!done.Succeeded)
            {
                Fail(handle, done.Error ?? $"scene '{sceneHandle.Key}' did not unload");
                return;
            }
            if (sceneHandle.IsValid) sceneHandle.Release();
            handle.Succeed(scene);
        };
        return handle;
    }

    /// <summary>How many handles hold the bundle; 0 when it is not open.</summary>
    internal static int BundleReferenceCount(string bundleKey) =>
        s_bundles.TryGetValue(bundleKey, out var archive) ? archive.ReferenceCount : 0;

    internal static bool IsBundleOpen(string bundleKey) => s_bundles.ContainsKey(bundleKey);

    /// <summary>A handle on the open bundle of <paramref name="bundleKey"/>; null when it is not open.</summary>
    public static AssetBundle? GetLoadedBundle(string bundleKey) =>
        s_bundles.TryGetValue(bundleKey ?? "", out var archive) ? new AssetBundle(archive) : null;

    internal static bool IsOpen(BundleArchive archive) =>
        s_bundles.TryGetValue(archive.Key, out var current) && ReferenceEquals(current, archive);

    // The loads that still hold the archive close it again when released; closing twice is harmless.
    internal static void Unload(BundleArchive archive, bool unloadAllLoadedObjects)
    {
        if (!IsOpen(archive)) return;
        if (unloadAllLoadedObjects)
            foreach (var asset in archive.LoadedAssets.OfType<EngineObject>().ToList()) EngineObject.DestroyImmediate(asset);
        Close(archive);
    }

    private static void Load<T>(AssetHandle<T> handle) where T : class
    {
        if (!handle.IsValid)
        {
            handle.Fail(ReleasedEarly);
            return;
        }
        var error = EnsureCatalogs();
        if (error is not null)
        {
            Fail(handle, error);
            return;
        }
        if (!TryFindAsset(handle.Key, out var catalog, out var asset))
        {
            Fail(handle, $"no asset has the key '{handle.Key}'");
            return;
        }
        if (!s_readers.TryGetValue(asset.Type, out var reader))
        {
            Fail(handle, $"asset '{asset.Key}' is of the type '{asset.Type}', which nothing reads");
            return;
        }
        if (!typeof(T).IsAssignableFrom(reader.AssetType))
        {
            Fail(handle, $"asset '{asset.Key}' is a {asset.Type}, not a {typeof(T).Name}");
            return;
        }
        OpenBundle(catalog.Bundles[asset.Bundle], handle, (archive, bundleError) =>
        {
            if (archive is null)
            {
                Fail(handle, bundleError!);
                return;
            }
            if (!handle.IsValid)
            {
                handle.Fail(ReleasedEarly);
                return;
            }
            var entry = Transform(new AssetLocation(asset.Key, asset.Entry, false));
            if (entry.Length == 0)
            {
                Fail(handle, $"the location of '{asset.Key}' was refused");
                return;
            }
            object value;
            try
            {
                value = archive.GetAsset(asset.Key, entry, reader);
            }
            catch (InvalidDataException e)
            {
                Fail(handle, e.Message);
                return;
            }
            archive.AddReference();
            handle.Succeed((T)value, () => ReleaseBundle(archive));
        });
    }

    private static void OpenBundle(CatalogBundle bundle, AssetHandle handle, Action<BundleArchive?, string?> ready)
    {
        if (s_bundles.TryGetValue(bundle.Key, out var open))
        {
            ready(open, null);
            return;
        }
        if (s_fetchingBundles.TryGetValue(bundle.Key, out var waiting))
        {
            waiting.Add(new BundleWaiter(handle, ready));
            return;
        }
        var location = Transform(BundleLocation(bundle));
        if (location.Length == 0)
        {
            ready(null, $"the location of bundle '{bundle.Key}' was refused");
            return;
        }
        if (RemoteFetch.IsRemote(location))
        {
            var waiters = new List<BundleWaiter> { new(handle, ready) };
            s_fetchingBundles[bundle.Key] = waiters;
            int generation = s_generation;
            RemoteFetch.Get(location,
                progress =>
                {
                    if (generation == s_generation) foreach (var waiter in waiters) waiter.Handle.ReportProgress(progress);
                },
                (bytes, fetchError) =>
                {
                    if (generation != s_generation) return;
                    s_fetchingBundles.Remove(bundle.Key);
                    var (archive, openError) = bytes is null ? (null, $"bundle '{bundle.Key}' could not be fetched: {fetchError}") : Open(bundle.Key, bytes);
                    foreach (var waiter in waiters) waiter.Ready(archive, openError);
                    if (archive is not null) ReleaseBundle(archive);
                });
            return;
        }
        var path = LocalPath(location);
        if (path is null)
        {
            ready(null, $"the location '{location}' of bundle '{bundle.Key}' was refused");
            return;
        }
        byte[] content;
        try
        {
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ready(null, $"bundle '{bundle.Key}' could not be read from '{path}': {e.Message}");
            return;
        }
        var (opened, error) = Open(bundle.Key, content);
        ready(opened, error);
        if (opened is not null) ReleaseBundle(opened);
    }

    private static (BundleArchive? Archive, string? Error) Open(string key, byte[] bytes)
    {
        try
        {
            // The opener holds the bundle while the waiting loads take theirs: a load released in its own completion
            // callback must not close it under the next one. The opener lets go when they are through.
            var archive = new BundleArchive(key, bytes);
            archive.AddReference();
            s_bundles[key] = archive;
            return (archive, null);
        }
        catch (InvalidDataException e)
        {
            return (null, $"bundle '{key}' is not a zip archive: {e.Message}");
        }
    }

    private static void ReleaseBundle(BundleArchive archive)
    {
        if (archive.RemoveReference()) Close(archive);
    }

    private static void Close(BundleArchive archive)
    {
        if (s_bundles.TryGetValue(archive.Key, out var current) && ReferenceEquals(current, archive)) s_bundles.Remove(archive.Key);
        archive.Dispose();
    }

    private static void UpdateNext(AssetHandle<List<CatalogLocator>> handle, List<CatalogData> targets, int index, List<CatalogLocator> updated)
    {
        if (index == targets.Count)
        {
            handle.Succeed(updated);
            return;
        }
        var catalog = targets[index];
        FetchText(HashLocation(catalog), (hash, hashError) =>
        {
            if (hashError is not null)
            {
                Fail(handle, $"catalog '{catalog.Name}' could not be updated: {hashError}");
                return;
            }
            FetchBytes(new AssetLocation(catalog.Name + ".json", catalog.RemoteCatalog!, false), (json, jsonError) =>
            {
                var error = jsonError ?? Replace(catalog, json!, hash!.Trim());
                if (error is not null)
                {
                    Fail(handle, $"catalog '{catalog.Name}' could not be updated: {error}");
                    return;
                }
                updated.Add(s_catalogs.First(c => c.Name == catalog.Name).ToLocator());
                UpdateNext(handle, targets, index + 1, updated);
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

    /// <summary>Reads the shipped catalog unless one is loaded; the error text when it cannot be read.</summary>
    private static string? EnsureCatalogs()
    {
        if (s_catalogs.Count > 0) return null;
        var configured = CatalogPath;
        var location = Transform(new AssetLocation(Path.GetFileName(configured), configured, false));
        if (location.Length == 0 || RemoteFetch.IsRemote(location)) return $"the asset catalog must be a local file, not '{location}'";
        CatalogData shipped;
        try
        {
            var fullPath = Path.GetFullPath(location);
            var bytes = File.ReadAllBytes(fullPath);
            var hashPath = Path.ChangeExtension(fullPath, ".hash");
            var hash = File.Exists(hashPath) ? File.ReadAllText(hashPath).Trim() : ContentHash.Of(bytes);
            shipped = CatalogReader.Parse(AssetTypeReaders.Text(bytes), hash, fullPath);
            s_bundleRoot = Path.GetDirectoryName(fullPath)!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return $"the asset catalog could not be read: {e.Message}";
        }
        s_catalogs.Add(ReadCachedUpdate(shipped) ?? shipped);
        ObjectTemplate.AssetResolver = ResolveTemplateAsset;
        return null;
    }

    private static CatalogData? ReadCachedUpdate(CatalogData shipped)
    {
        var (jsonPath, hashPath) = CachePaths(shipped.Name);
        if (!File.Exists(jsonPath) || !File.Exists(hashPath)) return null;
        try
        {
            var json = File.ReadAllBytes(jsonPath);
            var hash = File.ReadAllText(hashPath).Trim();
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
        var folder = Application.PersistentDataPath + CacheFolderName;
        return (Path.Combine(folder, catalogName + ".json"), Path.Combine(folder, catalogName + ".hash"));
    }

    /// <summary>Template fields that name a catalog key get the asset from a bundle at hand; anything else is a built-in resource.</summary>
    private static object? ResolveTemplateAsset(string key, Type type)
    {
        if (!TryFindAsset(key, out var catalog, out var asset) || !s_readers.TryGetValue(asset.Type, out var reader) || !type.IsAssignableFrom(reader.AssetType))
            return Resources.Load(key, type);
        if (!s_bundles.TryGetValue(asset.Bundle, out var archive))
        {
            // A template is built in one step, so only a bundle on this machine can serve it now.
            var location = Transform(BundleLocation(catalog.Bundles[asset.Bundle]));
            var path = RemoteFetch.IsRemote(location) || location.Length == 0 ? null : LocalPath(location);
            if (path is null || !File.Exists(path)) return null;
            try
            {
                archive = new BundleArchive(asset.Bundle, File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                EngineLog.Warning($"AssetCatalog: bundle '{asset.Bundle}' could not be opened for '{key}': {e.Message}");
                return null;
            }
            using (archive) return ReadForTemplate(archive, asset, reader);
        }
        return ReadForTemplate(archive, asset, reader);
    }

    private static object? ReadForTemplate(BundleArchive archive, CatalogAsset asset, AssetReader reader)
    {
        try
        {
            return archive.GetAsset(asset.Key, asset.Entry, reader);
        }
        catch (InvalidDataException e)
        {
            EngineLog.Warning($"AssetCatalog: {e.Message}");
            return null;
        }
    }

    private static bool TryFindAsset(string key, out CatalogData catalog, out CatalogAsset asset)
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

    private static bool TryFindBundle(string key, out CatalogBundle bundle)
    {
        foreach (var catalog in s_catalogs)
            if (catalog.Bundles.TryGetValue(key, out bundle!)) return true;
        bundle = null!;
        return false;
    }

    private static AssetLocation BundleLocation(CatalogBundle bundle) => new(bundle.Key, bundle.Location, true);

    private static AssetLocation HashLocation(CatalogData catalog) => new(catalog.Name + ".hash", catalog.RemoteHash!, false);

    private static string Transform(AssetLocation location)
    {
        var hook = InternalIdTransformFunc;
        if (hook is null) return location.InternalId;
        try
        {
            return hook(location) ?? "";
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            return "";
        }
    }

    /// <summary>
    /// The file a local id names, or null (logged) when it is refused: relative ids must stay inside the shipped
    /// catalog's folder, and absolute paths are taken only from an installed hook.
    /// </summary>
    private static string? LocalPath(string location)
    {
        try
        {
            if (location.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) location = new Uri(location).LocalPath;
            if (Path.IsPathRooted(location))
            {
                if (InternalIdTransformFunc is not null) return Path.GetFullPath(location);
                EngineLog.Warning($"AssetCatalog: refused the absolute location '{location}' of a catalog");
                return null;
            }
            var root = Path.TrimEndingDirectorySeparator(s_bundleRoot) + Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(Path.Combine(root, location));
            if (full.StartsWith(root, StringComparison.Ordinal)) return full;
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or NotSupportedException or PathTooLongException)
        {
            // Falls through to the refusal below.
        }
        EngineLog.Warning($"AssetCatalog: refused the location '{location}', which leads outside the content folder");
        return null;
    }

    private static void FetchText(AssetLocation location, Action<string?, string?> done) =>
        FetchBytes(location, (bytes, error) => done(bytes is null ? null : AssetTypeReaders.Text(bytes), error));

    private static void FetchBytes(AssetLocation location, Action<byte[]?, string?> done)
    {
        var id = Transform(location);
        if (id.Length == 0)
        {
            done(null, $"the location of '{location.PrimaryKey}' was refused");
            return;
        }
        if (RemoteFetch.IsRemote(id))
        {
            int generation = s_generation;
            RemoteFetch.Get(id, null, (bytes, error) =>
            {
                if (generation == s_generation) done(bytes, error);
            });
            return;
        }
        var path = LocalPath(id);
        if (path is null)
        {
            done(null, $"the location '{id}' was refused");
            return;
        }
        try
        {
            done(File.ReadAllBytes(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            done(null, $"'{path}' could not be read: {e.Message}");
        }
    }

    /// <summary>Runs <paramref name="work"/> on the main thread at the next frame, unless the engine was reset meanwhile.</summary>
    private static void Later(Action work)
    {
        int generation = s_generation;
        MainThreadDispatcher.Post(() =>
        {
            if (generation == s_generation) work();
        });
    }

    private static void Fail<T>(AssetHandle<T> handle, string error)
    {
        EngineLog.Error($"AssetCatalog: {error}");
        handle.Fail(error);
    }

    private static void Reset()
    {
        s_generation++;
        RemoteFetch.AbortAll();
        foreach (var archive in s_bundles.Values) archive.Dispose();
        s_bundles.Clear();
        s_fetchingBundles.Clear();
        s_catalogs.Clear();
        s_instances.Clear();
        s_catalogPath = null;
        s_bundleRoot = "";
        InternalIdTransformFunc = null;
    }

    private sealed record BundleWaiter(AssetHandle Handle, Action<BundleArchive?, string?> Ready);
}
