using Quarn.ContentTool;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Assets;

/// <summary>The repository's content packed by the content tool into a temporary folder.</summary>
public sealed class PackedContent : IDisposable
{
    public PackedContent() : this(null)
    {
    }

    private PackedContent(string? gameplayImage)
    {
        Output = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-packed-" + Guid.NewGuid().ToString("N"))).FullName;
        Result = ContentPacker.Pack(new PackOptions
        {
            ContentRoot = ContentRoot,
            OutputRoot = Output,
            GameplayImage = gameplayImage,
            ConfigUrl = "http://127.0.0.1:9/",
        });
    }

    public static PackedContent WithGameplay(string gameplayImage) => new(gameplayImage);

    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    public static string ContentRoot => Path.Combine(RepositoryRoot, "content");

    public static KeyMaterial Keys => KeyMaterial.Read(Path.Combine(ContentRoot, "builtin", "VideoConfig.json"));

    public string Output { get; }

    public PackResult Result { get; }

    /// <summary>
    /// Points the engine at the shipped catalog, with the content updater's transform in front of it: bundles come from
    /// the remote content folder, as if downloaded into the persistent content folder.
    /// </summary>
    public void InstallCatalog()
    {
        AssetCatalog.CatalogPath = Path.Combine(Result.ShippedFolder, "AssetBundles", "catalog.json");
        var downloaded = Result.Bundles.Select(bundle => bundle.Name).ToList();
        var localFolder = Result.RemoteContentFolder + "/";
        AssetCatalog.InternalIdTransformFunc = location => MyTool.ABPath(
            [location.IsBundle, location.PrimaryKey, location.InternalId, "http://127.0.0.1:9/" + Result.RemoteContentPath, localFolder, downloaded],
            File.Exists);
    }

    public void Dispose()
    {
        if (Directory.Exists(Output)) Directory.Delete(Output, recursive: true);
    }

    private static string FindRepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quarn.sln"))) return folder.FullName;
        throw new DirectoryNotFoundException("the tests do not run inside the repository");
    }
}
