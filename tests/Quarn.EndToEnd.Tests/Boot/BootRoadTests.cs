using System.Diagnostics;
using System.Reflection;
using System.Text;
using Quarn.ContentTool;
using Quarn.DevServer;

namespace Quarn.EndToEnd.Tests.Boot;

/// <summary>
/// The client program, headless in a process of its own, boots the packed content against the dev server with the
/// scripted native SDK standing in for a phone's: boot files, logo, version check, endpoint row.
/// </summary>
public sealed class BootRoadTests : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);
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

        string output = RunUntil(["--headless", "--native-sdk", "scripted", "--shipped-dir", shipped, "--data-dir", Path.Combine(_folder, "data")],
            text => text.Contains(bridgeLine, StringComparison.Ordinal));

        Assert.Contains("回调：True", output);
        var check = Assert.Single(_server.VersionCheck.Checks);
        string version = typeof(Quarn.Client.Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        Assert.Equal(new VersionCheckRequest(Quarn.Engine.Application.DefaultIdentifier, version), check);
        Assert.Single(_server.HttpRequests, request => request.Path == VersionCheck.Path);
    }

    // Runs the client until its output satisfies done (or the limit passes), then ends it; gives back what it wrote.
    private static string RunUntil(string[] arguments, Func<string, bool> done)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quarn.Client.dll"));
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        var output = new StringBuilder();
        var finished = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        DataReceivedEventHandler collect = (_, line) =>
        {
            if (line.Data is null) return;
            lock (output)
            {
                output.AppendLine(line.Data);
                if (done(output.ToString())) finished.Set();
            }
        };
        process.OutputDataReceived += collect;
        process.ErrorDataReceived += collect;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool reached = finished.Wait(s_limit);
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        lock (output)
        {
            Assert.True(reached, $"the client did not get there within {s_limit.TotalSeconds} s; it wrote:\n{output}");
            return output.ToString();
        }
    }
}
