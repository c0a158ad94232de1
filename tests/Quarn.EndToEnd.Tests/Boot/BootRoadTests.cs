using System.Reflection;
using Quarn.ContentTool;
using Quarn.DevServer;

namespace Quarn.EndToEnd.Tests.Boot;

/// <summary>
/// The client program, headless in a process of its own, boots the packed content against the dev server with the
/// scripted native SDK standing in for a phone's: boot files, logo, version check, endpoint row.
/// </summary>
public sealed class BootRoadTests : IDisposable
{
    private readonly GameServer _server = GameServer.Start();
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-e2e-boot-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_packed_client_checks_its_version_with_the_dev_server_and_reads_its_endpoint_row()
    {
        string shipped = PackedSample.Pack(Path.Combine(_folder, "build"), _server.HttpBaseUrl, "isSDK=true");
        string bridgeLine = "BridgeInfo：" + _server.HttpBaseUrl + "/account.do plat=android_google";

        using var client = new HeadlessClient("--native-sdk", "scripted", "--shipped-dir", shipped, "--data-dir", Path.Combine(_folder, "data"));
        string output = client.WaitFor(bridgeLine);

        Assert.Contains("回调：True", output);
        var check = Assert.Single(_server.VersionCheck.Checks);
        string version = typeof(Quarn.Client.Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        Assert.Equal(new VersionCheckRequest(Quarn.Engine.Application.DefaultIdentifier, version), check);
        Assert.Single(_server.HttpRequests, request => request.Path == VersionCheck.Path);
    }
}
