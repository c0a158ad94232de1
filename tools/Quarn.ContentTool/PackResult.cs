namespace Quarn.ContentTool;

/// <summary>What a pack wrote.</summary>
public sealed class PackResult
{
    public required string ShippedFolder { get; init; }

    public required string RemoteFolder { get; init; }

    /// <summary>The remote content base (catalog, bundles, "res_versions_remote"), inside <see cref="RemoteFolder"/>.</summary>
    public required string RemoteContentFolder { get; init; }

    /// <summary>The content base relative to the configuration address, as the remote configuration's "File" gives it ("Android/1001/").</summary>
    public required string RemoteContentPath { get; init; }

    public required IReadOnlyList<ContentFile> Bundles { get; init; }

    /// <summary>The bundles that ship with the client as well, as the shipped version list names them.</summary>
    public required IReadOnlyList<ContentFile> ShippedBundles { get; init; }

    public required string CatalogHash { get; init; }

    /// <summary>The public key the gameplay asset's signature checks against; also written as "ProjectSet.pub" in the shipped folder.</summary>
    public string? GameplayPublicKeyPem { get; init; }
}
