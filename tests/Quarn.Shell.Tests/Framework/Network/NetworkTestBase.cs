using Quarn.DevServer;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;
using Quarn.Shell.Tests.Framework.HotUpdate;
using QFW;

namespace Quarn.Shell.Tests.Framework.Network;

/// <summary>
/// A started root with the sample gameplay as its hot side (what it receives is read from its record), a game
/// server on 127.0.0.1, and a record of the network events raised on the bus. Network work completes off the main
/// thread, so the helpers step frames until what they wait for has happened, up to a generous deadline.
/// </summary>
public abstract class NetworkTestBase : FrameworkTestBase
{
    private readonly SampleRecord _hotSide;

    protected NetworkTestBase()
    {
        Server = GameServer.Start();
        Root = StartRoot<NetworkTestRoot>();
        var domain = SampleGameplay.LoadIntoNewDomain();
        Root.GetQFWComponent<ILRMain>()!.GetEvent().Init(domain);
        // Resolves the sample's entry class, and lets the start-up's own attempt to fetch a stored image (there is
        // none here) fail before the test looks at the log.
        Host.Step(5);
        _hotSide = new SampleRecord(domain);
        Log = new LogRecorder();

        foreach (var id in new[] { EventID.ON_Network_Connected, EventID.ON_Network_NotConnected, EventID.ON_Network_Request_Send_Begin, EventID.ON_Network_Request_Send_End, EventID.ON_Network_Close })
            Root.eventSystem.RegisterEvent((int)id, () => Record(id));
        Root.eventSystem.RegisterEvent((int)EventID.ON_Network_Response_Buffer, _ => Record(EventID.ON_Network_Response_Buffer));
    }

    protected GameServer Server { get; }

    protected NetworkTestRoot Root { get; }

    private protected LogRecorder Log { get; }

    /// <summary>Network events in the order the bus raised them.</summary>
    private protected List<BusEvent> Events { get; } = new();

    protected int MainThread { get; } = Environment.CurrentManagedThreadId;

    /// <summary>What the hot side received, as the sample writes it: "OnEvent 5", "OnNetworkReceive 7 0A0B", ...</summary>
    protected IReadOnlyList<string> HotSide => _hotSide.Received;

    protected INetworkComponent Transport => Root.GetQFWComponent<INetworkComponent>()!;

    protected MainThreadComponent Queues => Root.GetQFWComponent<MainThreadComponent>()!;

    protected int[] EventIds => Events.Select(e => e.Id).ToArray();

    /// <summary>Swaps in the WebSocket transport, pointed at the server's plain "ws" endpoint.</summary>
    protected TcpNetworkComponent_WSS UseWebSocketTransport() => Root.UseWebSocketTransport();

    /// <summary>Connects the registered transport to the server (TCP port, or the WebSocket endpoint's port).</summary>
    protected void ConnectAndWait()
    {
        int port = Transport is TcpNetworkComponent_WSS ? Server.HttpPort : Server.TcpPort;
        Transport.Connect(GameServer.Host, port);
        StepUntil(() => HotSide.Contains("OnEvent 5"), "the connected event");
    }

    /// <summary>Raises event 8 as the gameplay does.</summary>
    protected void SendFromGameplay(byte[] frames) => Root.eventSystem.Broadcast((int)EventID.ON_Network_Request_Send_Buffer, frames);

    protected void StepUntil(Func<bool> condition, string what) => Poll.StepUntil(Host, condition, what);

    /// <summary>Waits off the engine's frames, for something a socket thread does.</summary>
    protected static void WaitFor(Func<bool> condition, string what) => Poll.Until(condition, what);

    /// <summary>
    /// Steps one more frame, which raises whatever the socket side queued up to now. A test calls it once the socket
    /// side has done its last act (raised the event that ends its work, or been seen closed by the server), so that
    /// checks for what did not happen read a finished record.
    /// </summary>
    protected void DrainQueuedEvents() => Host.Step();

    /// <summary>
    /// Connects, has the server stop reading and sends a 64 KiB frame a step, with the unsent bytes bounded at 1 MiB,
    /// until the closed event is raised. The kernel's buffers take some megabytes first; without a bound the sends
    /// would pile up for ever, so the sending stops at 256 MiB, long before memory runs out.
    /// </summary>
    protected void SendToAServerThatStoppedReading()
    {
        GameConfig.MaxUnsentBytes = 1 << 20;
        ConnectAndWait();
        Peer(0).Stall();
        const long giveUpAfter = 256L << 20;
        long sent = 0;
        Poll.StepUntil(() =>
        {
            SendFromGameplay(Frame(1, new byte[64 * 1024]));
            sent += 64 * 1024;
            Host.Step();
        }, () => HotSide.Contains("OnEvent 11") || sent > giveUpAfter, "the closed event");
        DrainQueuedEvents();
    }

    protected GamePeer Peer(int index)
    {
        WaitFor(() => Server.Peers.Count > index, $"connection {index} at the server");
        return Server.Peers.ElementAt(index);
    }

    /// <summary>A port on 127.0.0.1 where nothing listens.</summary>
    protected static int ClosedPort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    protected static byte[] Frame(int command, params byte[] payload) => PacketFrame.Build(command, payload);

    protected static string Received(int command, params byte[] payload) => $"OnNetworkReceive {command} {Convert.ToHexString(payload)}";

    private void Record(EventID id) => Events.Add(new BusEvent((int)id, Environment.CurrentManagedThreadId, Time.FrameCount));

    /// <summary>Closes the connection and the server before the engine is reset.</summary>
    protected override void Cleanup()
    {
        Transport.Close();
        Log.Dispose();
        Server.Dispose();
    }
}
