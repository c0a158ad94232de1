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

    private readonly ContentCopy _content = new();

    public MediaContent()
    {
        _content.Write("remote/bundles.json", Manifest);
        _content.Write("remote/scenes/Alpha.json", """{"name": "Alpha", "objects": [{"name": "AlphaRoot"}]}""");
        _content.Write("remote/scenes/Beta.json", """{"name": "Beta", "objects": [{"name": "BetaRoot"}]}""");
        _content.Write("remote/sounds/remote.wav", SoundFiles.Wav(RemoteSoundSeconds));
        Result = _content.Pack();
    }

    public string Folder => _content.Folder;

    public PackResult Result { get; }

    public void InstallCatalog() => AssetCatalog.CatalogPath = Path.Combine(Result.ShippedFolder, "AssetBundles", "catalog.json");

    public void Dispose() => _content.Dispose();
}
