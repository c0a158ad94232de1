namespace Quarn.Engine;

/// <summary>An asset of a catalog: its key, its type name, its bundle's key and its entry in the bundle.</summary>
internal sealed record CatalogAsset(string Key, string Type, string Bundle, string Entry);
