using System.Security.Cryptography;
using Quarn.DevServer;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;
using QFW;

namespace Quarn.Shell.Tests.Framework.Network;

/// <summary>
/// A server that writes as fast as it can (over TCP, or one WebSocket message per write), to a client whose gameplay spends time on every byte it gets (it hashes
/// each chunk a few times; no gameplay assembly is loaded, so the frames themselves go nowhere). Frames stay short
/// and the client's memory bounded: the main thread raises a budget of bytes a frame, and the transport stops
/// reading while its queue is full, so TCP holds the server back.
/// </summary>
public sealed class NetworkFloodTests : FrameworkTestBase
{
    private const int Budget = 256 * 1024;
    private const long Flood = 192L << 20;
    private const int FramesPerWrite = 256;
    private const int PayloadLength = 1016;

    // Generous: the queue (4 MiB and a chunk) and the kernel's socket buffers on both sides come to a few tens of
    // megabytes at most; without back-pressure the whole flood waits in memory.
    private const long InFlightBound = 96L << 20;

    private readonly GameServer _server = GameServer.Start();
    private readonly NetworkTestRoot _root;
    private readonly Dictionary<int, long> _deliveredPerFrame = new();
    private long _delivered;
    private int _largestChunk;

    public NetworkFloodTests()
    {
        GameConfig.ReceiveBytesPerFrame = Budget;
        _root = StartRoot<NetworkTestRoot>();
        _root.eventSystem.RegisterEvent((int)EventID.ON_Network_Response_Buffer, chunk => Take((byte[])chunk));
    }

    [Theory]
    [InlineData("tcp")]
    [InlineData("ws")]
    public void A_flooding_server_gets_a_budget_of_bytes_a_frame_through_and_is_held_back_through_the_socket(string transport)
    {
        if (transport == "ws") _root.UseWebSocketTransport();
        long mostInFlight = 0;
        byte[] batch = PacketFrame.Join(Enumerable.Range(0, FramesPerWrite).Select(i => PeerScripts.NumberedFrame(7, i, PayloadLength)).ToArray());
        long batches = Flood / batch.Length;
        long total = batches * batch.Length;
        _server.OnConnected = async peer =>
        {
            for (long written = batch.Length; written <= total; written += batch.Length)
            {
                await peer.SendAsync(batch);
                // What has left the server and not yet reached the gameplay: socket buffers and the client's queue.
                Interlocked.Exchange(ref mostInFlight, Math.Max(Interlocked.Read(ref mostInFlight), written - Interlocked.Read(ref _delivered)));
            }
        };

        _root.GetQFWComponent<INetworkComponent>()!.Connect(GameServer.Host, transport == "ws" ? _server.HttpPort : _server.TcpPort);
        Poll.StepUntil(Host, () => Interlocked.Read(ref _delivered) == total, "the whole flood", TimeSpan.FromSeconds(90));

        Assert.All(_deliveredPerFrame, frame => Assert.InRange(frame.Value, 1, Budget + _largestChunk));
        Assert.InRange(Interlocked.Read(ref mostInFlight), 0, InFlightBound);
    }

    private void Take(byte[] chunk)
    {
        for (int i = 0; i < 4; i++) SHA256.HashData(chunk);
        _largestChunk = Math.Max(_largestChunk, chunk.Length);
        _deliveredPerFrame[Time.FrameCount] = _deliveredPerFrame.GetValueOrDefault(Time.FrameCount) + chunk.Length;
        Interlocked.Add(ref _delivered, chunk.Length);
    }

    protected override void Cleanup()
    {
        _root.GetQFWComponent<INetworkComponent>()!.Close();
        _server.Dispose();
    }
}
