using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quarn.Engine;

namespace Quarn.TestSupport;

/// <summary>
/// A shipped catalog in a temporary folder: bundles are zip archives written beside it, assets map keys to their
/// entries, and <see cref="Install"/> writes the catalog with its hash and points the engine at it.
/// </summary>
public sealed class CatalogFixture : IDisposable
{
    private readonly List<object> _bundles = new();
    private readonly List<object> _assets = new();

    public CatalogFixture()
    {
        Root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-catalog-" + Guid.NewGuid().ToString("N"))).FullName;
        ShippedFolder = Directory.CreateDirectory(Path.Combine(Root, "shipped")).FullName;
        PersistentFolder = Directory.CreateDirectory(Path.Combine(Root, "persistent")).FullName;
    }

    public string Root { get; }

    public string ShippedFolder { get; }

    public string PersistentFolder { get; }

    public string? RemoteHash { get; set; }

    public string? RemoteCatalog { get; set; }

    public static byte[] Zip(params (string Entry, byte[] Content)[] entries)
    {
        using var output = new MemoryStream();
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entry, content) in entries)
            {
                using var stream = archive.CreateEntry(entry).Open();
                stream.Write(content);
            }
        }
        return output.ToArray();
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>A bundle whose file lies at <paramref name="location"/> under the shipped folder.</summary>
    public CatalogFixture AddBundle(string key, string location, byte[] content)
    {
        var path = Path.Combine(ShippedFolder, location);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
        return AddBundleRecord(key, location, content.Length);
    }

    /// <summary>A bundle named in the catalog only (a remote one, or a missing file).</summary>
    public CatalogFixture AddBundleRecord(string key, string location, long size)
    {
        _bundles.Add(new { key, location, size });
        return this;
    }

    /// <summary>An asset; <paramref name="size"/> is its entry's size as the catalog gives it (0: not given).</summary>
    public CatalogFixture AddAsset(string key, string type, string bundle, string entry, long size = 0)
    {
        _assets.Add(new { key, type, bundle, entry, size });
        return this;
    }

    /// <summary>The catalog's text as it stands.</summary>
    public string CatalogJson(string name = "main") =>
        JsonSerializer.Serialize(new { name, remoteHash = RemoteHash, remoteCatalog = RemoteCatalog, bundles = _bundles, assets = _assets });

    /// <summary>Writes catalog.json and catalog.hash into the shipped folder and makes them the engine's catalog.</summary>
    public string Install() => Install(CatalogJson());

    /// <summary>Installs <paramref name="catalogJson"/>, whatever it holds, as the shipped catalog.</summary>
    public string Install(string catalogJson)
    {
        var json = Utf8(catalogJson);
        var path = Path.Combine(ShippedFolder, "catalog.json");
        File.WriteAllBytes(path, json);
        File.WriteAllText(Path.Combine(ShippedFolder, "catalog.hash"), Md5(json));
        AssetCatalog.CatalogPath = path;
        Application.SetPersistentDataPath(PersistentFolder);
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
