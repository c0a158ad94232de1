using System.Security.Cryptography;
using System.Text;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Startup;

/// <summary>
/// A content updater over a persistent data folder of its own in a temporary folder, and a builder of what the
/// comparison and the cache cleaning look at: files in the content folder, the remote, shipped and persistent lists.
/// Files are made of their name's text repeated, so every file has its own bytes and digest.
/// </summary>
public abstract class ContentFolderFixture : FrameworkTestBase
{
    protected ContentFolderFixture()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-content-folder-" + Guid.NewGuid().ToString("N"))).FullName;
        Application.SetPersistentDataPath(Path.Combine(Folder, "data"));
        Updater = BootPieces.StandUpdater();
    }

    protected string Folder { get; }

    protected AddressableHotUpdate Updater { get; }

    private protected LogRecorder Log { get; } = new();

    /// <summary>The bytes of the file <paramref name="name"/> in its <paramref name="version"/>, <paramref name="length"/> long.</summary>
    protected static byte[] Bytes(string name, int version = 1, int length = 64)
    {
        byte[] pattern = Encoding.UTF8.GetBytes($"{name}#{version};");
        var bytes = new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = pattern[i % pattern.Length];
        return bytes;
    }

    /// <summary>The list entry of those bytes.</summary>
    protected static AssetInfo Entry(string name, byte[] bytes) => new(name, Convert.ToHexStringLower(MD5.HashData(bytes)), bytes.Length);

    protected static AssetInfo Entry(string name, int version = 1, int length = 64) => Entry(name, Bytes(name, version, length));

    /// <summary>Writes a file into the content folder under its relative name.</summary>
    protected string PutContent(string name, byte[] bytes)
    {
        string path = Path.Combine(AddressableHotUpdate.Dir_AB, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    protected bool HasContent(string name) => File.Exists(Path.Combine(AddressableHotUpdate.Dir_AB, name));

    /// <summary>The remote list, in order, with the persistent record as a read of it leaves it (every name, size 0 unless given).</summary>
    protected void Remote(params AssetInfo[] entries)
    {
        foreach (var entry in entries)
        {
            Updater.resDic_remote[entry.name] = entry;
            Updater.resList_remote.Add(entry.name);
            Updater.resDic_persistent.TryAdd(entry.name, new AssetInfo(entry.name, entry.md5, 0));
        }
    }

    protected void Shipped(params AssetInfo[] entries)
    {
        foreach (var entry in entries) Updater.resDic_streaming[entry.name] = entry;
    }

    protected override void Cleanup()
    {
        Log.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
