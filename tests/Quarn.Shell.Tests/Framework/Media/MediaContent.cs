using Quarn.ContentTool;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Assets;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>
/// The repository's content with a catalog of its own, packed by the content tool into a temporary folder: the
/// scenes "Scenes/Alpha" (root "AlphaRoot") and "Scenes/Beta" (root "BetaRoot") and the sound "Sound/remote"
/// (0.5 s), in one bundle shipped beside the catalog.
/// </summary>
public sealed class MediaContent : IDisposable
{
    public const string Alpha = "Scenes/Alpha";
    public const string Beta = "Scenes/Beta";
    public const string RemoteSound = "Sound/remote";
    public const float RemoteSoundSeconds = 0.5f;

    private const string Manifest = """
        {
          "catalog": "main",
          "bundles": [
            {
              "key": "media.bundle",
              "shipped": true,
              "files": ["scenes/Alpha.json", "scenes/Beta.json", "sounds/remote.wav"],
              "assets": [
                { "key": "Scenes/Alpha", "type": "Scene", "entry": "scenes/Alpha.json" },
                { "key": "Scenes/Beta", "type": "Scene", "entry": "scenes/Beta.json" },
                { "key": "Sound/remote", "type": "AudioClip", "entry": "sounds/remote.wav" }
              ]
            }
          ]
        }
        """;

    public MediaContent()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-media-" + Guid.NewGuid().ToString("N"))).FullName;
        var content = Path.Combine(Folder, "content");
        CopyFolder(PackedContent.ContentRoot, content);
        var remote = Path.Combine(content, "remote");
        File.WriteAllText(Path.Combine(remote, "bundles.json"), Manifest);
        Directory.CreateDirectory(Path.Combine(remote, "scenes"));
        File.WriteAllText(Path.Combine(remote, "scenes", "Alpha.json"), """{"name": "Alpha", "objects": [{"name": "AlphaRoot"}]}""");
        File.WriteAllText(Path.Combine(remote, "scenes", "Beta.json"), """{"name": "Beta", "objects": [{"name": "BetaRoot"}]}""");
        Directory.CreateDirectory(Path.Combine(remote, "sounds"));
        File.WriteAllBytes(Path.Combine(remote, "sounds", "remote.wav"), SoundFiles.Wav(RemoteSoundSeconds));
        Result = ContentPacker.Pack(new PackOptions { ContentRoot = content, OutputRoot = Path.Combine(Folder, "build") });
    }

    public string Folder { get; }

    public PackResult Result { get; }

    public void InstallCatalog() => AssetCatalog.CatalogPath = Path.Combine(Result.ShippedFolder, "AssetBundles", "catalog.json");

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
