using Quarn.DevServer;
using SDK;

namespace Quarn.Shell.Tests.Platform.Telemetry;

/// <summary>The platform pieces and the dev server on 127.0.0.1 as the account server, its report sinks included.</summary>
public abstract class TelemetryTestBase : PlatformTestBase
{
    protected GameServer Server { get; } = GameServer.Start();

    /// <summary>The dev server's account address, as an endpoint row names it.</summary>
    protected string AccountUrl => Server.HttpBaseUrl + "/account.do";

    protected static BridgeInfo Row(string serverUrl, string plat = "google") => new() { ServerUrl = serverUrl, Plat = plat, GameKey = "secret-game-key" };

    /// <summary>The requests the server received at <paramref name="path"/>.</summary>
    protected ReceivedHttpRequest[] At(string path) => Server.HttpRequests.Where(request => request.Path == path).ToArray();

    protected void StepUntilReceived(string path, int count) =>
        Poll.StepUntil(Host, () => At(path).Length >= count, $"{count} request(s) at {path}");

    protected override void Cleanup()
    {
        base.Cleanup();
        Server.Dispose();
    }
}
