using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Assets;

namespace Quarn.Shell.Tests.DevScenes.Benches;

/// <summary>
/// The repository's content packed once for a test class; each test points the engine at its shipped catalog, which
/// holds the benches' atlases, templates and scenes, with a persistent folder of its own.
/// </summary>
public sealed class BenchCatalog : IDisposable
{
    private readonly PackedContent _content = new();

    public void Install(string persistentFolder)
    {
        AssetCatalog.CatalogPath = Path.Combine(_content.Result.ShippedFolder, "AssetBundles", "catalog.json");
        Application.SetPersistentDataPath(persistentFolder);
    }

    public void Dispose() => _content.Dispose();
}
