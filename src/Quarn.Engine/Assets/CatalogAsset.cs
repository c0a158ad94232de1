namespace Quarn.Engine;

/// <summary>
/// An asset of a catalog: its key, its type name, its bundle's key, its entry in the bundle and the entry's unpacked
/// byte count (0 when the catalog does not give it).
/// </summary>
internal sealed record CatalogAsset(string Key, string Type, string Bundle, string Entry, long Size);
