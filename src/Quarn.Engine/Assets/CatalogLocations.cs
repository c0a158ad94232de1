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

    /// <summary>
    /// Whether a catalog may name <paramref name="location"/>: an http(s) address with a host, or a '/'-separated
    /// path that stays inside the catalog's folder (no root, drive, scheme, "//host", back slash or way out by "..").
    /// </summary>
    public static bool IsAllowedInCatalog(string location)
    {
        if (RemoteFetch.IsRemote(location))
            return Uri.TryCreate(location, UriKind.Absolute, out var address) && address.Host.Length > 0;
        if (location.Length == 0 || location[0] == '/' || location.IndexOfAny([':', '\\', '\0']) >= 0) return false;
        int depth = 0;
        foreach (var segment in location.Split('/'))
        {
            if (segment == "..")
            {
                if (--depth < 0) return false;
            }
            else if (segment is not ("" or "."))
            {
                depth++;
            }
        }
        return true;
    }

    public static void FetchText(AssetLocation location, ReadLimit limit, Action<string?, string?> done) =>
        FetchBytes(location, limit, (bytes, error) => done(bytes is null ? null : AssetTypeReaders.Text(bytes), error));

    /// <summary>
    /// The bytes of a location, at most <paramref name="limit"/> of them, or an error text; remote ones arrive at a
    /// later frame, unless the engine was reset meanwhile.
    /// </summary>
    public static void FetchBytes(AssetLocation location, ReadLimit limit, Action<byte[]?, string?> done)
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
            RemoteFetch.Get(id, limit, null, (bytes, error) =>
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
        var (content, readError) = ReadFile(path, limit, $"'{path}'");
        done(content, readError);
    }

    /// <summary>A local file, at most <paramref name="limit"/> bytes of it, or why it could not be read.</summary>
    public static (byte[]? Content, string? Error) ReadFile(string path, ReadLimit limit, string what)
    {
        try
        {
            return (limit.ReadFile(path, what), null);
        }
        catch (InvalidDataException e)
        {
            return (null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"{what} could not be read: {e.Message}");
        }
    }

    public static void Reset()
    {
        s_bundleRoot = "";
        TransformHook = null;
    }
}
