namespace Quarn.Engine;

/// <summary>
/// Where the catalog would open something: a bundle, a catalog file or an asset entry. The location transform hook
/// sees every location before it is opened and answers the id to open instead.
/// </summary>
public sealed class AssetLocation
{
    public AssetLocation(string primaryKey, string internalId, bool isBundle)
    {
        PrimaryKey = primaryKey;
        InternalId = internalId;
        IsBundle = isBundle;
    }

    /// <summary>The key the location is known by: a bundle key ("ui/main.bundle"), an asset key, a catalog file's key.</summary>
    public string PrimaryKey { get; }

    /// <summary>The id as the catalog gives it: a URL, a path, or an entry name inside a bundle.</summary>
    public string InternalId { get; }

    /// <summary>True for a bundle: the location whose data are the bundle request options.</summary>
    public bool IsBundle { get; }

    public override string ToString() => $"{PrimaryKey} -> {InternalId}";
}
