namespace Quarn.Engine;

/// <summary>
/// Where the catalog's locations lead. Every location passes the location transform hook first; the id it answers
/// is an address, fetched through <see cref="RemoteFetch"/>, or a file, read only when it stays inside the shipped
/// catalog's folder (absolute paths are taken only from an installed hook).
/// </summary>
internal static class CatalogLocations
{
    private static string s_bundleRoot = "";

    /// <summary>See <see cref="AssetCatalog.InternalIdTransformFunc"/>.</summary>
    public static Func<AssetLocation, string>? TransformHook { get; set; }

    /// <summary>The folder relative ids start from: the shipped catalog's.</summary>
    public static string BundleRoot
    {
        set => s_bundleRoot = value;
    }

    public static AssetLocation Of(CatalogBundle bundle) => new(bundle.Key, bundle.Location, true);

    public static AssetLocation HashOf(CatalogData catalog) => new(catalog.Name + ".hash", catalog.RemoteHash!, false);

    public static AssetLocation RemoteCatalogOf(CatalogData catalog) => new(catalog.Name + ".json", catalog.RemoteCatalog!, false);

    /// <summary>The id to open for <paramref name="location"/>; empty when the hook refused it (or failed).</summary>
    public static string Transform(AssetLocation location)
    {
        var hook = TransformHook;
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
    public static string? LocalPath(string location)
    {
        try
        {
            if (location.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) location = new Uri(location).LocalPath;
            if (Path.IsPathRooted(location))
            {
                if (TransformHook is not null) return Path.GetFullPath(location);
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

    public static void FetchText(AssetLocation location, Action<string?, string?> done) =>
        FetchBytes(location, (bytes, error) => done(bytes is null ? null : AssetTypeReaders.Text(bytes), error));

    /// <summary>The bytes of a location, or an error text; remote ones arrive at a later frame, unless the engine was reset meanwhile.</summary>
    public static void FetchBytes(AssetLocation location, Action<byte[]?, string?> done)
    {
        var id = Transform(location);
        if (id.Length == 0)
        {
            done(null, $"the location of '{location.PrimaryKey}' was refused");
            return;
        }
        if (RemoteFetch.IsRemote(id))
        {
            int generation = AssetCatalog.Generation;
            RemoteFetch.Get(id, null, (bytes, error) =>
            {
                if (generation == AssetCatalog.Generation) done(bytes, error);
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

    public static void Reset()
    {
        s_bundleRoot = "";
        TransformHook = null;
    }
}
