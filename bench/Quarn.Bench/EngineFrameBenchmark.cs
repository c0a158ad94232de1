using BenchmarkDotNet.Attributes;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>One engine frame over 10,000 behaviours with an empty Update, against 10,000 plain virtual calls.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int Count = 10_000;
    private HeadlessHost _host = null!;
    private Ticker[] _plain = null!;

    public class Ticker
    {
        public virtual void Tick() { }
    }

    public sealed class EmptyTicker : Ticker
    {
        public override void Tick() { }
    }

    public sealed class EmptyUpdate : Behaviour
    {
        protected override void Update() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        for (int i = 0; i < Count; i++) new SceneObject("b" + i).AddComponent<EmptyUpdate>();
        _host.Step(3);
        _plain = new Ticker[Count];
        for (int i = 0; i < Count; i++) _plain[i] = new EmptyTicker();
    }

    [Benchmark(Baseline = true)]
    public void PlainVirtualCalls()
    {
        var items = _plain;
        for (int i = 0; i < items.Length; i++) items[i].Tick();
    }

    [Benchmark]
    public void EngineFrame() => _host.Step();
}
