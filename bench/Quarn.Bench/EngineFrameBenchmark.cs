using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>
/// One engine frame over <see cref="Count"/> behaviours with an empty Update, all of one type or of two types in
/// turn, against two baselines doing the same number of plain virtual calls: packed (small objects made one after
/// another, three to a cache line) and spaced (the same objects, each followed by padding, so they lie as far apart
/// as the behaviours do). The first is the goal's baseline; the second shows what the layout alone costs.
/// </summary>
[MemoryDiagnoser]
[RatioTo(nameof(PlainCallsSpacedAsBehaviours))]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Ticker[] _packed = null!;
    private Ticker[] _spaced = null!;
    // Keeps the padding between the spaced objects alive, so no collection closes the gaps.
    private byte[][] _padding = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Count { get; set; }

    [Params(false, true)]
    public bool Interleaved { get; set; }

    public abstract class Ticker
    {
        public abstract void Tick();
    }

    public sealed class EmptyTicker : Ticker
    {
        public override void Tick() { }
    }

    public sealed class OtherEmptyTicker : Ticker
    {
        public override void Tick() { }
    }

    public sealed class EmptyUpdate : Behaviour
    {
        protected override void Update() { }
    }

    public sealed class OtherEmptyUpdate : Behaviour
    {
        protected override void Update() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        var behaviours = new Behaviour[Count];
        for (int i = 0; i < Count; i++)
        {
            var obj = new SceneObject("b" + i);
            behaviours[i] = Interleaved && i % 2 == 1 ? obj.AddComponent<OtherEmptyUpdate>() : obj.AddComponent<EmptyUpdate>();
        }
        _host.Step(3);
        Settle();
        long spacing = MedianSpacing(behaviours);

        _packed = new Ticker[Count];
        for (int i = 0; i < Count; i++) _packed[i] = NewTicker(i);
        _spaced = new Ticker[Count];
        _padding = new byte[Count][];
        // An empty byte array takes 24 bytes, a ticker 24: pad to the behaviours' spacing.
        int pad = (int)Math.Max(0, spacing - 48);
        for (int i = 0; i < Count; i++)
        {
            _spaced[i] = NewTicker(i);
            _padding[i] = new byte[pad];
        }
        Settle();
        Console.WriteLine($"// behaviours {spacing} bytes apart; packed tickers {MedianSpacing(_packed)}, spaced tickers {MedianSpacing(_spaced)}");
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls() => Call(_packed);

    [Benchmark]
    public void PlainCallsSpacedAsBehaviours() => Call(_spaced);

    [Benchmark]
    public void EngineFrame() => _host.Step();

    private static void Call(Ticker[] items)
    {
        for (int i = 0; i < items.Length; i++) items[i].Tick();
    }

    private Ticker NewTicker(int i) => Interleaved && i % 2 == 1 ? new OtherEmptyTicker() : new EmptyTicker();

    private static void Settle()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }

    // The typical distance in memory between consecutive objects of the list; right after a compacting collection
    // nothing moves meanwhile.
    private static long MedianSpacing<T>(T[] items) where T : class
    {
        var gaps = new long[items.Length - 1];
        for (int i = 1; i < items.Length; i++)
        {
            var previous = items[i - 1];
            var current = items[i];
            gaps[i - 1] = Math.Abs(Unsafe.As<T, nint>(ref current) - Unsafe.As<T, nint>(ref previous));
        }
        Array.Sort(gaps);
        return gaps[gaps.Length / 2];
    }
}
