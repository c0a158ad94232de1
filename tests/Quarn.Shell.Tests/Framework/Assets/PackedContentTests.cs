using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quarn.ContentTool;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Assets;

public sealed class PackedContentTests : IDisposable
{
    private static readonly string s_gameplayImage = typeof(ContentPacker).Assembly.Location;
    private readonly PackedContent _packed = PackedContent.WithGameplay(s_gameplayImage);

    [Fact]
    public void The_boot_files_decipher_with_the_client_cipher_into_their_sources()
    {
        var shipped = _packed.Result.ShippedFolder;
        var source = Path.Combine(PackedContent.ContentRoot, "shipped");

        var configuration = JsonDocument.Parse(MyTool.Decrypt(File.ReadAllBytes(Path.Combine(shipped, "Config.dat")))).RootElement;
        var bridge = MyTool.Decrypt(File.ReadAllBytes(Path.Combine(shipped, "BridgeInfo.dat")));
        var videos = JsonSerializer.Deserialize<List<AssetInfo>>(MyTool.Decrypt(File.ReadAllBytes(Path.Combine(shipped, "Config_Video.dat"))))!;

        Assert.Equal("http://127.0.0.1:9/", configuration.GetProperty("configUrl").GetString());
        Assert.True(configuration.GetProperty("hotMode").GetBoolean());
        Assert.Equal(File.ReadAllBytes(Path.Combine(source, "BridgeInfo.tsv")), bridge);
        var logo = File.ReadAllBytes(Path.Combine(source, "video_logo.mp4"));
        var video = Assert.Single(videos, v => v.name == "video_logo.mp4");
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(logo)), video.md5);
        Assert.Equal(logo.Length, video.size);
        Assert.Equal(logo, File.ReadAllBytes(Path.Combine(shipped, "Video", "video_logo.mp4")));
    }

    [Fact]
    public void The_gameplay_asset_loads_from_the_catalog_verifies_and_deciphers_into_the_image()
    {
        var host = new HeadlessHost(0.1f);
        try
        {
            _packed.InstallCatalog();
            var stored = AssetCatalog.LoadAssetAsync<TextAsset>(ContentPacker.GameplayKey);
            var signature = AssetCatalog.LoadAssetAsync<TextAsset>(ContentPacker.GameplaySignatureKey);
            host.Step();

            var bytes = stored.Result!.Bytes;
            var publicKey = File.ReadAllText(Path.Combine(_packed.Result.ShippedFolder, ContentPacker.GameplayPublicKeyFile));
            Assert.True(GameplaySigner.Verify(bytes, signature.Result!.Bytes, publicKey));
            MyTool.ToDecrypt(ref bytes);
            Assert.Equal(File.ReadAllBytes(s_gameplayImage), bytes);
        }
        finally
        {
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void The_version_lists_name_every_bundle_with_its_digest_one_object_a_line()
    {
        var remote = ReadVersionList(Path.Combine(_packed.Result.RemoteContentFolder, "res_versions_remote"));
        var streaming = ReadVersionList(Path.Combine(_packed.Result.ShippedFolder, "AssetBundles", "res_versions_streaming"));

        Assert.Equal(_packed.Result.Bundles.Select(b => b.Name), remote.Select(entry => entry.name));
        foreach (var entry in remote)
        {
            var bytes = File.ReadAllBytes(Path.Combine(_packed.Result.RemoteContentFolder, entry.name));
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), entry.md5);
            Assert.Equal(bytes.Length, entry.size);
        }
        Assert.Contains(streaming, entry => entry.name == "code.dat");
        Assert.DoesNotContain(streaming, entry => entry.name == "prefabs/panels.dat");
        Assert.False(File.Exists(Path.Combine(_packed.Result.ShippedFolder, "AssetBundles", "prefabs", "panels.dat")));
    }

    [Fact]
    public void The_shipped_and_remote_catalogs_are_one_catalog_with_its_hash_beside_it()
    {
        var shipped = File.ReadAllBytes(Path.Combine(_packed.Result.ShippedFolder, "AssetBundles", "catalog.json"));
        var remote = File.ReadAllBytes(Path.Combine(_packed.Result.RemoteContentFolder, "catalog.json"));

        Assert.Equal(shipped, remote);
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(shipped)), File.ReadAllText(Path.Combine(_packed.Result.RemoteContentFolder, "catalog.hash")));
    }

    [Fact]
    public void Packing_unchanged_content_again_gives_the_same_bundles()
    {
        using var again = new PackedContent();

        var first = _packed.Result.Bundles.Where(b => b.Name != "code.dat");
        Assert.Equal(first, again.Result.Bundles);
    }

    [Fact]
    public void Inspect_prints_a_boot_file_deciphered_and_lists_a_bundle()
    {
        var configuration = ContentInspector.Describe(Path.Combine(_packed.Result.ShippedFolder, "Config.dat"), PackedContent.Keys);
        var bundle = ContentInspector.Describe(Path.Combine(_packed.Result.ShippedFolder, "AssetBundles", "code.dat"), PackedContent.Keys);

        Assert.Contains("\"hotMode\": true", configuration);
        Assert.Contains("ProjectSet.dll.bytes", bundle);
        Assert.Contains("2 entries", bundle);
    }

    public void Dispose() => _packed.Dispose();

    private static List<AssetInfo> ReadVersionList(string path)
    {
        var text = File.ReadAllText(path, Encoding.UTF8);
        Assert.EndsWith("\n", text);
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => JsonSerializer.Deserialize<AssetInfo>(line)!)
            .ToList();
    }
}
