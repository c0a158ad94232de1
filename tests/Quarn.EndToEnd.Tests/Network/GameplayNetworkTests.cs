using System.Text;
using Quarn.DevServer;
using Quarn.Engine;

namespace Quarn.EndToEnd.Tests.Network;

/// <summary>
/// The sample gameplay, packed by the content tool and started by the framework root on a headless host (signature
/// check, deciphering, load, start), talks to the game server through the real transport: it connects when the
/// server's address is in QUARN_GAME_SERVER, sends its greeting frame and logs the echo.
/// </summary>
public sealed class GameplayNetworkTests : IDisposable
{
    private const string ServerVariable = "QUARN_GAME_SERVER";
    private const int GreetingCommand = 1001;
    private const string Greeting = "hello from HotFix_Project";

    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly GameServer _server = GameServer.Start();
    private readonly string? _previousAddress = Environment.GetEnvironmentVariable(ServerVariable);
    private readonly string _output = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-e2e-net-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        GameMain.Instance?.GetQFWComponent<INetworkComponent>()?.Close();
        _server.Dispose();
        EngineLoop.Reset();
        Environment.SetEnvironmentVariable(ServerVariable, _previousAddress);
        Directory.Delete(_output, recursive: true);
    }

    [Fact]
    public void The_packed_sample_gameplay_exchanges_frames_with_the_game_server()
    {
        Environment.SetEnvironmentVariable(ServerVariable, $"{GameServer.Host}:{_server.TcpPort}");
        Application.SetShippedDataPath(PackedSample.Pack(_output));

        new SceneObject("Boot").AddComponent<GameMain>().InitGameMain(false);
        string echoLine = $"HotFix_Project: the game server sent command {GreetingCommand}: \"{Greeting}\"";
        Poll.StepUntil(_host, () => _log.Contains(echoLine), "the echo to reach the gameplay", TimeSpan.FromSeconds(30));

        var frame = Assert.Single(Assert.Single(_server.Peers).Received);
        Assert.Equal(GreetingCommand, frame.Command);
        Assert.Equal(Greeting, Encoding.UTF8.GetString(frame.Payload));
        // The host's own cutter delivered the same frame to the entry class.
        Assert.Contains($"OnNetworkReceive {GreetingCommand} {Convert.ToHexString(frame.Payload)}", SampleReceived());
        Assert.Contains("OnEvent 5", SampleReceived());
    }

    private static List<string> SampleReceived()
    {
        var main = GameMain.Instance!.GetQFWComponent<ILRMain>()!.GetAppDomain().FindType("HotFix_Project.Main")!.ReflectionType;
        return (List<string>)main.GetField("Received")!.GetValue(null)!;
    }
}
