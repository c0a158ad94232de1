namespace Quarn.Engine;

/// <summary>Which requests a kind of asset can answer.</summary>
internal static class AssetKind
{
    /// <summary>
    /// Whether assets read as <paramref name="kind"/> may answer a request for <paramref name="requested"/>: any base
    /// of the kind, and, for an abstract kind (data assets), any of its subtypes. The file decides which subtype it
    /// holds, so the loaded asset must still be checked against the request.
    /// </summary>
    public static bool Serves(Type kind, Type requested) =>
        requested.IsAssignableFrom(kind) || (kind.IsAbstract && kind.IsAssignableFrom(requested));
}
