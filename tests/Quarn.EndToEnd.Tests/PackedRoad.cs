using Quarn.ContentTool;
using Quarn.DevServer;

namespace Quarn.EndToEnd.Tests;

/// <summary>
/// The whole road as ./run.sh sets it up, in a temporary folder: the dev server in this process on 127.0.0.1 serving
/// the remote content, the sample packed with that server in its boot files and the native SDK switched on, and the
/// arguments that run the client against it with the scripted native SDK from a data folder of its own.
/// </summary>
internal sealed class PackedRoad : IDisposable
{
    public PackedRoad()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-e2e-road-" + Guid.NewGuid().ToString("N"))).FullName;
        Packed = PackedSample.PackAll(Path.Combine(Folder, "build"), Server.HttpBaseUrl, ["isSDK=true"]);
        Server.ServeContent(Packed.RemoteFolder);
        DataFolder = Path.Combine(Folder, "data");
    }

    public GameServer Server { get; } = GameServer.Start();

    public string Folder { get; }

    public PackResult Packed { get; }

    /// <summary>The client's persistent data folder; starts empty.</summary>
    public string DataFolder { get; }

    /// <summary>The client's arguments for the road: the scripted native SDK, the packed shipped folder, the data folder.</summary>
    public string[] ClientArguments => ["--native-sdk", "scripted", "--shipped-dir", Packed.ShippedFolder, "--data-dir", DataFolder];

    /// <summary>The server path of a remote content file ("/Android/1001/" + name).</summary>
    public string ContentPath(string name) => "/" + Packed.RemoteContentPath + name;

    public void Dispose()
    {
        Server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
