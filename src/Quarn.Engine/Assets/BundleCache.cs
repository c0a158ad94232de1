namespace Quarn.Engine;

/// <summary>
/// The open bundles, by key, with the number of handles holding each: a bundle stays open while any handle holds an
/// asset of it and is closed when the last one is released. A remote bundle is fetched once however many loads wait
/// for it.
/// </summary>
internal static class BundleCache
{
    private static readonly Dictionary<string, BundleArchive> s_bundles = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<BundleWaiter>> s_fetching = new(StringComparer.Ordinal);

    /// <summary>How many handles hold the bundle; 0 when it is not open.</summary>
    public static int ReferenceCount(string bundleKey) => s_bundles.TryGetValue(bundleKey, out var archive) ? archive.ReferenceCount : 0;

    public static bool IsOpen(string bundleKey) => s_bundles.ContainsKey(bundleKey);

    public static bool IsOpen(BundleArchive archive) =>
        s_bundles.TryGetValue(archive.Key, out var current) && ReferenceEquals(current, archive);

    public static bool TryGet(string bundleKey, out BundleArchive archive) => s_bundles.TryGetValue(bundleKey, out archive!);

    /// <summary>
    /// Hands <paramref name="ready"/> the open bundle, opening (or fetching) it first; the caller takes its own
    /// reference. <paramref name="handle"/> receives the progress of a fetch.
    /// </summary>
    public static void Open(CatalogBundle bundle, AssetHandle handle, Action<BundleArchive?, string?> ready)
    {
        if (s_bundles.TryGetValue(bundle.Key, out var open))
        {
            ready(open, null);
            return;
        }
        if (s_fetching.TryGetValue(bundle.Key, out var waiting))
        {
            waiting.Add(new BundleWaiter(handle, ready));
            return;
        }
        var location = CatalogLocations.Transform(CatalogLocations.Of(bundle));
        if (location.Length == 0)
        {
            ready(null, $"the location of bundle '{bundle.Key}' was refused");
            return;
        }
        if (RemoteFetch.IsRemote(location))
        {
            Fetch(bundle, location, new BundleWaiter(handle, ready));
            return;
        }
        var path = CatalogLocations.LocalPath(location);
        if (path is null)
        {
            ready(null, $"the location '{location}' of bundle '{bundle.Key}' was refused");
            return;
        }
        var (content, readError) = ReadLocal(bundle, path);
        if (content is null)
        {
            ready(null, readError);
            return;
        }
        var (opened, error) = Add(bundle.Key, content);
        ready(opened, error);
        if (opened is not null) Release(opened);
    }

    /// <summary>The bytes of a bundle on this machine, refused when larger than its catalog size; or why not.</summary>
    public static (byte[]? Content, string? Error) ReadLocal(CatalogBundle bundle, string path) =>
        CatalogLocations.ReadFile(path, ReadLimit.Declared(bundle.Size), $"bundle '{bundle.Key}' at '{path}'");

    /// <summary>Drops one reference; the last closes the bundle.</summary>
    public static void Release(BundleArchive archive)
    {
        if (archive.RemoveReference()) Close(archive);
    }

    // The loads that still hold the archive close it again when released; closing twice is harmless.
    public static void Unload(BundleArchive archive, bool unloadAllLoadedObjects)
    {
        if (!IsOpen(archive)) return;
        if (unloadAllLoadedObjects)
            foreach (var asset in archive.LoadedAssets.OfType<EngineObject>().ToList()) EngineObject.DestroyImmediate(asset);
        Close(archive);
    }

    public static void Reset()
    {
        foreach (var archive in s_bundles.Values) archive.Dispose();
        s_bundles.Clear();
        s_fetching.Clear();
    }

    private static void Fetch(CatalogBundle bundle, string location, BundleWaiter first)
    {
        var waiters = new List<BundleWaiter> { first };
        s_fetching[bundle.Key] = waiters;
        int generation = AssetCatalog.Generation;
        RemoteFetch.Get(location, ReadLimit.Declared(bundle.Size),
            progress =>
            {
                if (generation == AssetCatalog.Generation) foreach (var waiter in waiters) waiter.Handle.ReportProgress(progress);
            },
            (bytes, fetchError) =>
            {
                if (generation != AssetCatalog.Generation) return;
                s_fetching.Remove(bundle.Key);
                var (archive, openError) = bytes is null ? (null, $"bundle '{bundle.Key}' could not be fetched: {fetchError}") : Add(bundle.Key, bytes);
                foreach (var waiter in waiters) waiter.Ready(archive, openError);
                if (archive is not null) Release(archive);
            });
    }

    private static (BundleArchive? Archive, string? Error) Add(string key, byte[] bytes)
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
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or NotSupportedException)
        {
            return (null, $"bundle '{key}' is not a zip archive: {e.Message}");
        }
    }

    private static void Close(BundleArchive archive)
    {
        if (IsOpen(archive)) s_bundles.Remove(archive.Key);
        archive.Dispose();
    }

    private sealed record BundleWaiter(AssetHandle Handle, Action<BundleArchive?, string?> Ready);
}
