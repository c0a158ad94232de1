using System.IO.Compression;
using Quarn.ContentTool;
using Quarn.Shell.Tests.Framework.Assets;

namespace Quarn.Shell.Tests.Framework.HotUpdate;

/// <summary>
/// The repository's content packed by the content tool, in-process, into a temporary folder, with a gameplay image
/// (the built sample unless told otherwise). Removed again on dispose.
/// </summary>
internal sealed class PackedGameplay : IDisposable
{
    private const string CodeBundle = "code.dat";

    private PackedGameplay(string root, PackResult result)
    {
        Root = root;
        Result = result;
    }

    public string Root { get; }

    public PackResult Result { get; }

    public string ShippedFolder => Result.ShippedFolder;

    private string ShippedCodeBundle => Path.Combine(ShippedFolder, "AssetBundles", CodeBundle);

    /// <param name="gameplayImage">The file packed as "ProjectSet.dll".</param>
    /// <param name="keyText">When set, the image is enciphered under key material of this key text instead of the client's own.</param>
    public static PackedGameplay Pack(string? gameplayImage = null, string? keyText = null)
    {
        string root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-gameplay-" + Guid.NewGuid().ToString("N"))).FullName;
        string? keyMaterial = null;
        if (keyText is not null)
        {
            keyMaterial = Path.Combine(root, "VideoConfig.json");
            File.WriteAllText(keyMaterial, $$"""[{"name":"key","md5":"{{keyText}}","size":1234567890123456}]""");
        }
        PackResult result = ContentPacker.Pack(new PackOptions
        {
            ContentRoot = PackedContent.ContentRoot,
            OutputRoot = Path.Combine(root, "out"),
            GameplayImage = gameplayImage ?? SampleGameplay.ImagePath,
            KeyMaterialPath = keyMaterial,
        });
        return new PackedGameplay(root, result);
    }

    /// <summary>Rewrites the shipped bundle that holds the gameplay asset and its signature, entry by entry.</summary>
    public void RewriteCodeBundle(Action<Dictionary<string, byte[]>> change)
    {
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        using (var archive = ZipFile.OpenRead(ShippedCodeBundle))
        {
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                using var content = new MemoryStream();
                using (Stream stream = entry.Open()) stream.CopyTo(content);
                entries[entry.FullName] = content.ToArray();
            }
        }
        change(entries);
        File.WriteAllBytes(ShippedCodeBundle, BundleWriter.Write(entries));
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
