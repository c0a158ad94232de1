namespace Quarn.Engine;

/// <summary>What an asset type's reader gets: the asset's key, its entry in the bundle, the entry's bytes, and the other entries of the bundle.</summary>
public sealed class AssetEntry
{
    private readonly Func<string, byte[]?> _readEntry;

    internal AssetEntry(string key, string entryName, byte[] bytes, Func<string, byte[]?> readEntry)
    {
        Key = key;
        EntryName = entryName;
        Bytes = bytes;
        _readEntry = readEntry;
    }

    public string Key { get; }

    public string EntryName { get; }

    public byte[] Bytes { get; }

    /// <summary>The asset's name: its entry's file name without the extension.</summary>
    public string Name => Path.GetFileNameWithoutExtension(EntryName.Replace('\\', '/').Split('/')[^1]);

    /// <summary>Another entry of the same bundle (an atlas's image).</summary>
    /// <exception cref="InvalidDataException">The bundle has no such entry.</exception>
    public byte[] ReadEntry(string entryName) =>
        _readEntry(entryName) ?? throw new InvalidDataException($"the bundle has no entry '{entryName}' (named by '{EntryName}')");
}
