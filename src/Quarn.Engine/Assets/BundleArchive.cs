using System.IO.Compression;

namespace Quarn.Engine;

/// <summary>
/// An open bundle: the zip archive held in memory (the file may be replaced while it is open), the assets read from
/// it so far, and the number of handles that hold it.
/// </summary>
internal sealed class BundleArchive : IDisposable
{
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

    public byte[]? ReadEntry(string name)
    {
        var entry = _archive.GetEntry(name);
        if (entry is null) return null;
        using var stream = entry.Open();
        using var copy = new MemoryStream((int)Math.Min(entry.Length, int.MaxValue));
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>The asset of an entry read by <paramref name="reader"/>: read once, then the same object while the bundle is open.</summary>
    /// <exception cref="InvalidDataException">The entry is missing or cannot be read as that type.</exception>
    public object GetAsset(string assetKey, string entryName, AssetReader reader)
    {
        if (_assets.TryGetValue((entryName, reader.AssetType), out var cached)) return cached;
        var bytes = ReadEntry(entryName) ?? throw new InvalidDataException($"bundle '{Key}' has no entry '{entryName}'");
        object asset;
        try
        {
            asset = reader.Read(new AssetEntry(assetKey, entryName, bytes, ReadEntry));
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
