namespace Quarn.Engine;

/// <summary>One catalog as read: its bundles and assets by key, where its updates are, and its hash.</summary>
internal sealed record CatalogData(
    string Name,
    string? RemoteHash,
    string? RemoteCatalog,
    IReadOnlyDictionary<string, CatalogBundle> Bundles,
    IReadOnlyDictionary<string, CatalogAsset> Assets,
    string Hash)
{
    public CatalogLocator ToLocator() => new(Name, Assets.Keys.Concat(Bundles.Keys).ToArray());
}
