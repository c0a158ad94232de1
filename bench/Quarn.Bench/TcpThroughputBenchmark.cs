using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quarn.DevServer;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>
/// 1 MiB frames over loopback TCP through the whole transport, against a plain socket moving the same bytes to or
/// from the same peer. Receiving goes socket, read loop, main-thread queue, event 7, frame cutter, gameplay
/// invoker (no gameplay is loaded, so the invoker returns at once), from the dev server; sending goes event 8, send
/// queue, the next frame's drain, the socket, to a peer that reads and throws the bytes away (the dev server's
/// own reading, which gathers every frame, would be what is measured). The engine steps frames as fast as it can
/// meanwhile. Figures are per MiB frame; the GB/s column is the throughput, Alloc/byte the bytes allocated per byte
/// moved. Received bytes are copied once into their frame's payload, and once more when their read came short of the
/// array it read into (the chunk is then copied out of it): the receiving runs print that share as copies per byte.
/// Sent bytes are copied once, into the transport's own copy of the caller's buffer.
/// </summary>
[MemoryDiagnoser]
[Throughput(FrameLength)]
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
    // Over every receiving run: all chunk bytes, and the longest chunk.
    private long _allChunkBytes;
    private int _longestChunk;
    private int _writesEnded;
    private DiscardingPeer? _sink;

    [GlobalSetup(Targets = [nameof(PlainSocketReceive), nameof(TransportReceive)])]
    public void SetupReceive()
    {
        Setup();
        ConnectTransport(GameServer.Host, _server.TcpPort, () => _server.Peers.Count == 1);
        _transportPeer = _server.Peers.First();
        _raw = new TcpClient(GameServer.Host, _server.TcpPort) { NoDelay = true };
        _rawStream = _raw.GetStream();
        while (_server.Peers.Count < 2) Thread.Sleep(1);
        _rawPeer = _server.Peers.ElementAt(1);
    }

    [GlobalSetup(Targets = [nameof(PlainSocketSend), nameof(TransportSend)])]
    public void SetupSend()
    {
        Setup();
        _sink = new DiscardingPeer();
        ConnectTransport(GameServer.Host, _sink.Port, () => _sink.Connections == 1);
        _raw = new TcpClient(GameServer.Host, _sink.Port) { NoDelay = true };
        _rawStream = _raw.GetStream();
        while (_sink.Connections < 2) Thread.Sleep(1);
    }

    private void ConnectTransport(string host, int port, Func<bool> peerArrived)
    {
        _root.GetQFWComponent<INetworkComponent>()!.Connect(host, port);
        while (!peerArrived() || !_root.GetQFWComponent<INetworkComponent>()!.Connected) _host.Step();
    }

    private void Setup()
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
        _root.eventSystem.RegisterEvent((int)QFW.EventID.ON_Network_Response_Buffer, chunk => CountChunk(((byte[])chunk).Length));
        _root.eventSystem.RegisterEvent((int)QFW.EventID.ON_Network_Request_Send_End, () => _writesEnded++);
    }

    private void CountChunk(int length)
    {
        _chunkBytes += length;
        _allChunkBytes += length;
        _longestChunk = Math.Max(_longestChunk, length);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_allChunkBytes > 0)
        {
            long copiedOut = ((TcpNetworkComponent)_root.GetQFWComponent<INetworkComponent>()!).CopiedOutOfReads;
            double copied = (double)copiedOut / _allChunkBytes;
            Console.WriteLine($"// {nameof(TcpThroughputBenchmark)}: {_allChunkBytes / (double)FrameLength:F0} MiB received in chunks of up to " +
                              $"{_longestChunk:N0} bytes, {copied:P2} of them copied out of reads that came short: " +
                              $"{1 + copied:F4} copies per byte received");
        }
        _raw.Dispose();
        _root.GetQFWComponent<INetworkComponent>()!.Close();
        _sink?.Dispose();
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
        while (_chunkBytes < BytesPerRun)
        {
            if (!_root.GetQFWComponent<INetworkComponent>()!.Connected) throw new InvalidOperationException("the transport lost its connection");
            _host.Step();
        }
        sending.GetAwaiter().GetResult();
        return _chunkBytes;
    }

    [BenchmarkCategory("Send"), Benchmark(Baseline = true, OperationsPerInvoke = FramesPerRun)]
    public long PlainSocketSend()
    {
        long target = _sink!.Received(1) + BytesPerRun;
        for (int i = 0; i < FramesPerRun; i++) _rawStream.Write(_frame);
        while (_sink.Received(1) < target) Thread.SpinWait(20);
        return target;
    }

    [BenchmarkCategory("Send"), Benchmark(OperationsPerInvoke = FramesPerRun)]
    public long TransportSend()
    {
        long target = _sink!.Received(0) + BytesPerRun;
        _writesEnded = 0;
        for (int i = 0; i < FramesPerRun; i++) _root.eventSystem.Broadcast((int)QFW.EventID.ON_Network_Request_Send_Buffer, _frame);
        // Until the peer has every byte and the transport has heard each write end, so no run starts with the last
        // one's writes still counted as unsent.
        while (_sink.Received(0) < target || _writesEnded < FramesPerRun)
        {
            if (!_root.GetQFWComponent<INetworkComponent>()!.Connected) throw new InvalidOperationException("the transport lost its connection");
            _host.Step();
        }
        return target;
    }

    private Task SendFrames(GamePeer peer) => Task.Run(async () =>
    {
        for (int i = 0; i < FramesPerRun; i++) await peer.SendAsync(_frame).ConfigureAwait(false);
    });

    /// <summary>Accepts connections on 127.0.0.1 and reads each as fast as it can, keeping only the count of bytes.</summary>
    private sealed class DiscardingPeer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly long[] _received = new long[2];
        private int _connections;

        public DiscardingPeer()
        {
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            _ = AcceptAll();
        }

        public int Port { get; }

        public int Connections => Volatile.Read(ref _connections);

        /// <summary>Bytes read so far on the connection accepted <paramref name="index"/>-th.</summary>
        public long Received(int index) => Interlocked.Read(ref _received[index]);

        public void Dispose() => _listener.Stop();

        private async Task AcceptAll()
        {
            try
            {
                while (true)
                {
                    var client = await _listener.AcceptTcpClientAsync().ConfigureAwait(false);
                    int index = Interlocked.Increment(ref _connections) - 1;
                    _ = Task.Run(() => Drain(client, index));
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Stopped.
            }
        }

        private void Drain(TcpClient client, int index)
        {
            var buffer = new byte[1 << 20];
            using (client)
            {
                var stream = client.GetStream();
                try
                {
                    int read;
                    while ((read = stream.Read(buffer)) > 0) Interlocked.Add(ref _received[index], read);
                }
                catch (IOException)
                {
                    // The benchmark ended the connection.
                }
            }
        }
    }
}
