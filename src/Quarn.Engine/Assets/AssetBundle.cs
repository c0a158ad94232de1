namespace Quarn.Engine;

/// <summary>
/// A bundle the asset catalog holds open, as a handle that can close it. The handle outlives the bundle:
/// once the bundle is closed, by <see cref="Unload"/> or by its last load being released, it is no longer loaded,
/// also after the same bundle is opened again.
/// </summary>
public sealed class AssetBundle
{
    private readonly BundleArchive _archive;

    internal AssetBundle(BundleArchive archive)
    {
        _archive = archive;
    }

    /// <summary>The bundle's catalog key.</summary>
    public string Name => _archive.Key;

    /// <summary>Whether the bundle this handle was made for is still open.</summary>
    public bool IsLoaded => BundleCache.IsOpen(_archive);

    /// <summary>
    /// Closes the bundle even while loads hold it. Assets already loaded from it stay valid unless
    /// <paramref name="unloadAllLoadedObjects"/> destroys them; later loads open the bundle again.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects) => BundleCache.Unload(_archive, unloadAllLoadedObjects);

    public override string ToString() => $"{Name} (AssetBundle)";
}
