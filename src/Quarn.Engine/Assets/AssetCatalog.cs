namespace Quarn.Engine;

/// <summary>
/// The keyed asset catalog: assets by key out of bundles (zip archives) that a catalog file maps, loaded, instantiated
/// and released through <see cref="AssetHandle{T}"/>. Every operation completes on the main thread at a later frame
/// step and never throws into the frame loop: a failure is a handle with the status Failed and an error text.
/// A bundle stays open while any handle holds an asset of it and is closed when the last one is released.
/// The file formats are described in CatalogReader.cs.
/// </summary>
/// <remarks>
/// This is the front of four parts: <see cref="AssetReaders"/> (asset types), <see cref="CatalogStore"/> (catalogs,
/// their updates and the kept copies), <see cref="BundleCache"/> (open bundles and their reference counts) and
/// <see cref="CatalogLocations"/> (the transform hook, local paths and fetches).
/// </remarks>
public static class AssetCatalog
{
    /// <summary>The folder, under the persistent data folder, where updated catalogs are kept.</summary>
    public const string CacheFolderName = "/CatalogCache";

    /// <summary>The default of <see cref="UndeclaredSizeLimit"/>: far above any catalog, bundle or asset of this client.</summary>
    public const long DefaultUndeclaredSizeLimit = 256L * 1024 * 1024;

    private const string ReleasedEarly = "the handle was released before the operation completed";

    private static readonly Dictionary<SceneObject, AssetHandle<SceneObject>> s_instances = new();

    static AssetCatalog() => EngineLoop.Resetting += Reset;

    /// <summary>The shipped catalog; by default "AssetBundles/catalog.json" in the shipped data folder.</summary>
    public static string CatalogPath
    {
        get => CatalogStore.CatalogPath;
        set => CatalogStore.CatalogPath = value;
    }

    /// <summary>
    /// Sees every location before it is opened and answers the id to open: an address, an absolute path, or a path
    /// relative to the shipped catalog's folder. An empty answer refuses the location. Without a hook the catalog's
    /// own ids are used, and only addresses and relative paths that stay inside that folder are opened.
    /// </summary>
    public static Func<AssetLocation, string>? InternalIdTransformFunc
    {
        get => CatalogLocations.TransformHook;
        set => CatalogLocations.TransformHook = value;
    }

    /// <summary>
    /// The most bytes read of what no catalog sizes: a catalog file, and a bundle or asset entry listed without a
    /// size. What a catalog sizes is bounded by that size. A setting; an engine reset puts it back to
    /// <see cref="DefaultUndeclaredSizeLimit"/>.
    /// </summary>
    public static long UndeclaredSizeLimit { get; set; } = DefaultUndeclaredSizeLimit;

    /// <summary>Counts engine resets; work begun before one and completing after it is dropped.</summary>
    internal static int Generation { get; private set; }

    /// <summary>
    /// Adds an asset type: entries of assets whose catalog type is <paramref name="typeName"/> are read by
    /// <paramref name="read"/>. A name registered again is read by the later reader.
    /// </summary>
    public static void RegisterAssetType<T>(string typeName, Func<AssetEntry, T> read) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(read);
        AssetReaders.Register(typeName, read);
    }

    /// <summary>Reads the shipped catalog, or the update kept from an earlier run. Loads do this themselves when needed.</summary>
    public static AssetHandle<CatalogLocator> InitializeAsync()
    {
        var handle = new AssetHandle<CatalogLocator>("Initialize");
        Later(handle, () =>
        {
            var error = EnsureCatalogs();
            if (error is null) handle.Succeed(CatalogStore.FirstLocator);
            else Fail(handle, error);
        });
        return handle;
    }

    /// <summary>The names of the catalogs whose remote hash differs from the local one.</summary>
    public static AssetHandle<List<string>> CheckForCatalogUpdates()
    {
        var handle = new AssetHandle<List<string>>("CheckForCatalogUpdates");
        Later(handle, () =>
        {
            var error = EnsureCatalogs();
            if (error is not null) Fail(handle, error);
            else CatalogStore.CheckForUpdates((names, checkError) => Complete(handle, names, checkError));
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
        Later(handle, () =>
        {
            var error = EnsureCatalogs();
            if (error is not null) Fail(handle, error);
            else CatalogStore.Update(names, (updated, updateError) => Complete(handle, updated, updateError));
        });
        return handle;
    }

    /// <summary>The bytes still to fetch from remote locations for the assets or bundles of these keys.</summary>
    public static AssetHandle<long> GetDownloadSizeAsync(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var wanted = keys.ToArray();
        var handle = new AssetHandle<long>("GetDownloadSize");
        Later(handle, () =>
        {
            var error = EnsureCatalogs();
            if (error is not null) Fail(handle, error);
            else handle.Succeed(BundlesToFetch(wanted).Sum(bundle => bundle.Size));
        });
        return handle;
    }

    /// <summary>
    /// Fetches the remote bundles that the assets or bundles of these keys need (their union), those not open yet,
    /// and holds them open until the handle is released; its result is their size. The first bundle that cannot be
    /// fetched fails the handle, and the others are let go.
    /// </summary>
    public static AssetHandle<long> DownloadDependenciesAsync(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var wanted = keys.ToArray();
        var handle = new AssetHandle<long>("DownloadDependencies");
        Later(handle, () =>
        {
            var error = EnsureCatalogs();
            if (error is not null)
            {
                Fail(handle, error);
                return;
            }
            var bundles = BundlesToFetch(wanted);
            if (bundles.Count == 0)
            {
                handle.Succeed(0);
                return;
            }
            var held = new List<BundleArchive>();
            string? firstError = null;
            int pending = bundles.Count;
            foreach (var bundle in bundles)
            {
                BundleCache.Open(bundle, handle, (archive, openError) =>
                {
                    if (archive is null) firstError ??= openError;
                    else
                    {
                        archive.AddReference();
                        held.Add(archive);
                    }
                    if (--pending > 0) return;
                    if (firstError is null)
                    {
                        handle.Succeed(bundles.Sum(b => b.Size), () => held.ForEach(BundleCache.Release));
                        return;
                    }
                    held.ForEach(BundleCache.Release);
                    Fail(handle, firstError);
                });
            }
        });
        return handle;
    }

    /// <summary>Loads the asset of <paramref name="key"/>; the same object for every handle while its bundle stays open.</summary>
    public static AssetHandle<T> LoadAssetAsync<T>(string key) where T : class
    {
        var handle = new AssetHandle<T>(key ?? "");
        Later(handle, () => Load(handle));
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
            Later(handle, () => Fail(handle, $"scene '{sceneHandle.Key}' is not loaded"));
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
    internal static int BundleReferenceCount(string bundleKey) => BundleCache.ReferenceCount(bundleKey);

    internal static bool IsBundleOpen(string bundleKey) => BundleCache.IsOpen(bundleKey);

    /// <summary>A handle on the open bundle of <paramref name="bundleKey"/>; null when it is not open.</summary>
    public static AssetBundle? GetLoadedBundle(string bundleKey) =>
        BundleCache.TryGet(bundleKey ?? "", out var archive) ? new AssetBundle(archive) : null;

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
        if (!CatalogStore.TryFindAsset(handle.Key, out var catalog, out var asset))
        {
            Fail(handle, $"no asset has the key '{handle.Key}'");
            return;
        }
        if (!AssetReaders.TryGet(asset.Type, out var reader))
        {
            Fail(handle, $"asset '{asset.Key}' is of the type '{asset.Type}', which nothing reads");
            return;
        }
        if (!AssetKind.Serves(reader.AssetType, typeof(T)))
        {
            Fail(handle, $"asset '{asset.Key}' is a {asset.Type}, not a {typeof(T).Name}");
            return;
        }
        BundleCache.Open(catalog.Bundles[asset.Bundle], handle, (archive, bundleError) =>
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
            var entry = CatalogLocations.Transform(new AssetLocation(asset.Key, asset.Entry, false));
            if (entry.Length == 0)
            {
                Fail(handle, $"the location of '{asset.Key}' was refused");
                return;
            }
            object value;
            try
            {
                value = archive.GetAsset(asset.Key, entry, asset.Size, reader);
            }
            catch (InvalidDataException e)
            {
                Fail(handle, e.Message);
                return;
            }
            catch (Exception e)
            {
                // Whatever else goes wrong with the bytes (memory, a reader's own failure), the load fails with it.
                Fail(handle, $"'{asset.Key}' could not be read from bundle '{asset.Bundle}': {e.Message}");
                return;
            }
            if (value is not T typed)
            {
                // A data asset's file names its own type, which may be another than the one asked for.
                Fail(handle, $"asset '{asset.Key}' is a {value.GetType().Name}, not a {typeof(T).Name}");
                return;
            }
            archive.AddReference();
            handle.Succeed(typed, () => BundleCache.Release(archive));
        });
    }

    /// <summary>The bundles of the assets or bundles of these keys, each once, that are remote and not open.</summary>
    private static List<CatalogBundle> BundlesToFetch(string[] keys)
    {
        var bundles = new Dictionary<string, CatalogBundle>(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            if (CatalogStore.TryFindAsset(key, out var catalog, out var asset)) bundles.TryAdd(asset.Bundle, catalog.Bundles[asset.Bundle]);
            else if (CatalogStore.TryFindBundle(key, out var bundle)) bundles.TryAdd(bundle.Key, bundle);
        }
        return bundles.Values
            .Where(bundle => !BundleCache.IsOpen(bundle.Key) && RemoteFetch.IsRemote(CatalogLocations.Transform(CatalogLocations.Of(bundle))))
            .ToList();
    }

    /// <summary>Reads the shipped catalog unless one is loaded; the error text when it cannot be read.</summary>
    private static string? EnsureCatalogs()
    {
        if (CatalogStore.IsLoaded) return null;
        var error = CatalogStore.Load();
        if (error is null) ObjectTemplate.AssetResolver = ResolveTemplateAsset;
        return error;
    }

    /// <summary>Template fields that name a catalog key get the asset from a bundle at hand; anything else is a built-in resource.</summary>
    private static object? ResolveTemplateAsset(string key, Type type)
    {
        if (!CatalogStore.TryFindAsset(key, out var catalog, out var asset) || !AssetReaders.TryGet(asset.Type, out var reader) || !AssetKind.Serves(reader.AssetType, type))
            return Resources.Load(key, type);
        if (!BundleCache.TryGet(asset.Bundle, out var archive))
        {
            // A template is built in one step, so only a bundle on this machine can serve it now.
            var location = CatalogLocations.Transform(CatalogLocations.Of(catalog.Bundles[asset.Bundle]));
            var path = RemoteFetch.IsRemote(location) || location.Length == 0 ? null : CatalogLocations.LocalPath(location);
            if (path is null || !File.Exists(path)) return null;
            var (content, readError) = BundleCache.ReadLocal(catalog.Bundles[asset.Bundle], path);
            try
            {
                archive = new BundleArchive(asset.Bundle, content ?? throw new InvalidDataException(readError));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
            {
                EngineLog.Warning($"AssetCatalog: bundle '{asset.Bundle}' could not be opened for '{key}': {e.Message}");
                return null;
            }
            using (archive) return ReadForTemplate(archive, asset, reader);
        }
        return ReadForTemplate(archive, asset, reader);
    }

    // The template checks the asset against its field and names both when they do not fit.
    private static object? ReadForTemplate(BundleArchive archive, CatalogAsset asset, AssetReader reader)
    {
        try
        {
            return archive.GetAsset(asset.Key, asset.Entry, asset.Size, reader);
        }
        catch (Exception e)
        {
            EngineLog.Warning($"AssetCatalog: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the main thread at the next frame, unless the engine was reset meanwhile. A
    /// failure nobody foresaw fails <paramref name="handle"/> rather than leaving it pending for ever.
    /// </summary>
    private static void Later<T>(AssetHandle<T> handle, Action work)
    {
        int generation = Generation;
        MainThreadDispatcher.Post(() =>
        {
            if (generation != Generation) return;
            try
            {
                work();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                Fail(handle, $"'{handle.Key}' failed: {e.Message}");
            }
        });
    }

    private static void Fail<T>(AssetHandle<T> handle, string error)
    {
        EngineLog.Error($"AssetCatalog: {error}");
        handle.Fail(error);
    }

    private static void Complete<T>(AssetHandle<T> handle, T? result, string? error) where T : class
    {
        if (error is not null) Fail(handle, error);
        else handle.Succeed(result!);
    }

    private static void Reset()
    {
        Generation++;
        UndeclaredSizeLimit = DefaultUndeclaredSizeLimit;
        RemoteFetch.AbortAll();
        BundleCache.Reset();
        CatalogStore.Reset();
        CatalogLocations.Reset();
        s_instances.Clear();
    }
}
