namespace Quarn.Engine;

/// <summary>A bundle of a catalog: its key, its internal id and its byte count.</summary>
internal sealed record CatalogBundle(string Key, string Location, long Size);
