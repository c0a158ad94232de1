using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Quarn.DevServer;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>
/// A server writing 64-byte frames as fast as it can, 256 MiB a run, into the TCP transport; the engine steps frames
/// until every byte has reached the gameplay invoker (no gameplay is loaded, so the invoker returns at once, and the
/// frame cutter still cuts every frame). Budgeted is the client as shipped: a budget of received bytes a frame and
/// a bounded queue per connection. The baseline sets both out of reach, so the drain empties the queue in one frame
/// and the read loop never waits, as both worked before they were bounded. Besides the time a run takes, the
/// columns give the longest frame over all runs, engine frames and packet frames a second, and the longest frame
/// against the baseline's. Logging is off, as in shipped builds.
/// </summary>
[Config(typeof(Config))]
public class NetworkFloodBenchmark
{
    private const int FrameLength = 64;
    private const int FramesPerWrite = 4096;
    private const int Writes = (256 << 20) / (FrameLength * FramesPerWrite);

    private HeadlessHost _host = null!;
    private GameServer _server = null!;
    private GameMain _root = null!;
    private GamePeer _peer = null!;
    private byte[] _batch = null!;
    private long _delivered;
    private FloodFigures _figures = null!;

    [GlobalSetup(Target = nameof(UnbudgetedDrain))]
    public void SetupUnbudgeted() => Setup(nameof(UnbudgetedDrain), () =>
    {
        GameConfig.ReceiveBytesPerFrame = int.MaxValue;
        GameConfig.ReceiveQueueBytes = long.MaxValue;
    });

    [GlobalSetup(Target = nameof(Budgeted))]
    public void SetupBudgeted() => Setup(nameof(Budgeted), () => { });

    [GlobalCleanup]
    public void Cleanup()
    {
        _root.GetQFWComponent<INetworkComponent>()!.Close();
        _server.Dispose();
        EngineLoop.Reset();
    }

    [Benchmark(Baseline = true)]
    public long UnbudgetedDrain() => Flood();

    [Benchmark]
    public long Budgeted() => Flood();

    private void Setup(string benchmark, Action configure)
    {
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        QuietBoot.SwitchLoggingOff();
        EngineLog.Output = TextWriter.Null;
        configure();
        _figures = FloodFigures.For(benchmark);
        _batch = PacketFrame.Join(Enumerable.Range(0, FramesPerWrite).Select(i => PeerScripts.NumberedFrame(1, i, FrameLength - PacketFrame.HeaderLength)).ToArray());
        _server = GameServer.Start();
        _server.OnFrame = PeerScripts.Ignore;

        _root = new SceneObject("Boot").AddComponent<GameMain>();
        _root.InitGameMain(false);
        _root.eventSystem.RegisterEvent((int)QFW.EventID.ON_Network_Response_Buffer, chunk => _delivered += ((byte[])chunk).Length);
        _root.GetQFWComponent<INetworkComponent>()!.Connect(GameServer.Host, _server.TcpPort);
        while (_server.Peers.Count < 1 || !_root.GetQFWComponent<INetworkComponent>()!.Connected) _host.Step();
        _peer = _server.Peers.First();
    }

    private long Flood()
    {
        long target = _delivered + (long)Writes * _batch.Length;
        var sending = Task.Run(async () =>
        {
            for (int i = 0; i < Writes; i++) await _peer.SendAsync(_batch).ConfigureAwait(false);
        });
        var frame = new Stopwatch();
        long before = _delivered;
        while (_delivered < target)
        {
            frame.Restart();
            _host.Step();
            _figures.AddFrame(frame.Elapsed);
        }
        _figures.AddDelivered(_delivered - before);
        sending.GetAwaiter().GetResult();
        return _delivered;
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // In process, so that the columns read the figures the runs left behind.
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
                .WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(10).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(FloodFigures.Columns(nameof(UnbudgetedDrain), FrameLength));
        }
    }
}
