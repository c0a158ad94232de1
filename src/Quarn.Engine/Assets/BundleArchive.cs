using System.IO.Compression;

namespace Quarn.Engine;

/// <summary>
/// An open bundle: the zip archive held in memory (the file may be replaced while it is open), the assets read from
/// it so far, and the number of handles that hold it.
/// </summary>
internal sealed class BundleArchive : IDisposable
{
    // Without a catalog size, an entry's buffer starts at most this large and grows with what really unpacks.
    private const int UnvouchedCapacity = 1 << 20;

    private readonly ZipArchive _archive;
    private readonly Dictionary<(string Entry, Type Kind), object> _assets = new();

    /// <exception cref="InvalidDataException">The bytes are not a zip archive.</exception>
    public BundleArchive(string key, byte[] bytes)
    {
        Key = key;
        _archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
    }

    public string Key { get; }

    public int ReferenceCount { get; private set; }

    /// <summary>The assets read from the bundle so far.</summary>
    public IEnumerable<object> LoadedAssets => _assets.Values;

    public void AddReference() => ReferenceCount++;

    /// <summary>Drops one reference; true when none is left.</summary>
    public bool RemoveReference() => --ReferenceCount <= 0;

    /// <summary>
    /// The bytes of an entry, or null when the bundle has none of that name. They are read as a stream: never more
    /// than the entry declares in the archive, and never more than <paramref name="catalogSize"/> (the asset's
    /// size in its catalog; <see cref="AssetCatalog.UndeclaredSizeLimit"/> when it has none). The buffer is sized by
    /// the archive's claim only when the catalog vouches for that much.
    /// </summary>
    /// <exception cref="InvalidDataException">The entry is larger than its limits, or cannot be unpacked.</exception>
    public byte[]? ReadEntry(string name, long catalogSize = 0)
    {
        var entry = _archive.GetEntry(name);
        if (entry is null) return null;
        string what = $"entry '{name}' of bundle '{Key}'";
        var limit = ReadLimit.Declared(catalogSize);
        if (entry.Length > limit.Bytes) throw limit.Exceeded(what);
        int initialCapacity = (int)Math.Min(entry.Length, catalogSize > 0 ? catalogSize : UnvouchedCapacity);
        using var stream = entry.Open();
        return new ReadLimit(entry.Length, "the size its archive declares").ReadToEnd(stream, initialCapacity, what);
    }

    /// <summary>The asset of an entry read by <paramref name="reader"/>: read once, then the same object while the bundle is open.</summary>
    /// <param name="catalogSize">The entry's size in the catalog; 0 when it gives none.</param>
    /// <exception cref="InvalidDataException">The entry is missing or cannot be read as that type.</exception>
    public object GetAsset(string assetKey, string entryName, long catalogSize, AssetReader reader)
    {
        if (_assets.TryGetValue((entryName, reader.AssetType), out var cached)) return cached;
        var bytes = ReadEntry(entryName, catalogSize) ?? throw new InvalidDataException($"bundle '{Key}' has no entry '{entryName}'");
        object asset;
        try
        {
            asset = reader.Read(new AssetEntry(assetKey, entryName, bytes, other => ReadEntry(other)));
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"entry '{entryName}' of bundle '{Key}' could not be read as {reader.TypeName}: {e.Message}", e);
        }
        _assets[(entryName, reader.AssetType)] = asset;
        return asset;
    }

    public void Dispose()
    {
        _assets.Clear();
        _archive.Dispose();
    }
}
