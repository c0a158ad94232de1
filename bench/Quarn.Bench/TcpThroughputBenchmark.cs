using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quarn.DevServer;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>
/// 1 MiB frames over loopback TCP through the whole transport, against a plain socket moving the same bytes to or
/// from the same server. Receiving goes socket, read loop, main-thread queue, event 7, frame cutter, gameplay
/// invoker (no gameplay is loaded, so the invoker returns at once); sending goes event 8, send queue, the next
/// frame's drain, the socket. The engine steps frames as fast as it can meanwhile. Figures are per MiB frame, so
/// 1 / Mean is the throughput in MiB/s.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TcpThroughputBenchmark
{
    private const int FrameLength = 1 << 20;
    private const int FramesPerRun = 16;
    private const long BytesPerRun = (long)FrameLength * FramesPerRun;

    private HeadlessHost _host = null!;
    private GameServer _server = null!;
    private GameMain _root = null!;
    private GamePeer _transportPeer = null!;
    private GamePeer _rawPeer = null!;
    private TcpClient _raw = null!;
    private NetworkStream _rawStream = null!;
    private byte[] _frame = null!;
    private readonly byte[] _readBuffer = new byte[256 * 1024];
    private long _chunkBytes;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        // As in a build whose boot configuration switches logging off (its default): the transport's line per read
        // and per chunk is then not written. The root finds no gameplay to load here; it says so to no one.
        QuietBoot.SwitchLoggingOff();
        EngineLog.Output = TextWriter.Null;
        _server = GameServer.Start();
        _server.OnFrame = PeerScripts.Ignore;
        _frame = PacketFrame.Build(1, new byte[FrameLength - PacketFrame.HeaderLength]);

        _root = new SceneObject("Boot").AddComponent<GameMain>();
        _root.InitGameMain(false);
        _root.eventSystem.RegisterEvent((int)QFW.EventID.ON_Network_Response_Buffer, chunk => _chunkBytes += ((byte[])chunk).Length);
        _root.GetQFWComponent<INetworkComponent>()!.Connect(GameServer.Host, _server.TcpPort);
        while (_server.Peers.Count < 1 || !_root.GetQFWComponent<INetworkComponent>()!.Connected) _host.Step();
        _transportPeer = _server.Peers.First();

        _raw = new TcpClient(GameServer.Host, _server.TcpPort) { NoDelay = true };
        _rawStream = _raw.GetStream();
        while (_server.Peers.Count < 2) Thread.Sleep(1);
        _rawPeer = _server.Peers.ElementAt(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw.Dispose();
        _root.GetQFWComponent<INetworkComponent>()!.Close();
        _server.Dispose();
        EngineLoop.Reset();
    }

    [BenchmarkCategory("Receive"), Benchmark(Baseline = true, OperationsPerInvoke = FramesPerRun)]
    public long PlainSocketReceive()
    {
        var sending = SendFrames(_rawPeer);
        long received = 0;
        while (received < BytesPerRun) received += _rawStream.Read(_readBuffer);
        sending.GetAwaiter().GetResult();
        return received;
    }

    [BenchmarkCategory("Receive"), Benchmark(OperationsPerInvoke = FramesPerRun)]
    public long TransportReceive()
    {
        _chunkBytes = 0;
        var sending = SendFrames(_transportPeer);
        while (_chunkBytes < BytesPerRun) _host.Step();
        sending.GetAwaiter().GetResult();
        return _chunkBytes;
    }

    [BenchmarkCategory("Send"), Benchmark(Baseline = true, OperationsPerInvoke = FramesPerRun)]
    public int PlainSocketSend()
    {
        _rawPeer.Received.Clear();
        for (int i = 0; i < FramesPerRun; i++) _rawStream.Write(_frame);
        while (_rawPeer.Received.Count < FramesPerRun) Thread.SpinWait(20);
        return _rawPeer.Received.Count;
    }

    [BenchmarkCategory("Send"), Benchmark(OperationsPerInvoke = FramesPerRun)]
    public int TransportSend()
    {
        _transportPeer.Received.Clear();
        for (int i = 0; i < FramesPerRun; i++) _root.eventSystem.Broadcast((int)QFW.EventID.ON_Network_Request_Send_Buffer, _frame);
        while (_transportPeer.Received.Count < FramesPerRun) _host.Step();
        return _transportPeer.Received.Count;
    }

    private Task SendFrames(GamePeer peer) => Task.Run(async () =>
    {
        for (int i = 0; i < FramesPerRun; i++) await peer.SendAsync(_frame).ConfigureAwait(false);
    });
}
