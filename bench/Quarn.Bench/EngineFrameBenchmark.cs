using BenchmarkDotNet.Attributes;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>One engine frame over 10,000 behaviours with an empty Update, against 10,000 plain virtual calls.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    [Params(0, 10_000)]
    public int Count;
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
        _behaviours = SceneObject.FindObjectsOfType<EmptyUpdate>().ToArray();
        _list = (BehaviourList)typeof(BehaviourRunner).GetField("s_update", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!;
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

    private Behaviour[] _behaviours = null!;

    [Benchmark]
    public void DirectBehaviours()
    {
        var items = _behaviours;
        for (int i = 0; i < items.Length; i++) items[i].InvokeUpdate();
    }

    [Benchmark]
    public void FlagAndCall()
    {
        var items = _behaviours;
        for (int i = 0; i < items.Length; i++)
        {
            var b = items[i];
            if (b is not null) b.InvokeUpdate();
        }
    }

    [Benchmark]
    public void ListNoTry()
    {
        var list = _list;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list.Items[i];
            if (b is not null) b.InvokeUpdate();
        }
    }

    [Benchmark]
    public void LocalArrayTry()
    {
        var items = _list.Items;
        int count = _list.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var b = items[i];
                    if (b is not null) b.InvokeUpdate();
                }
            }
            catch (Exception)
            {
                i++;
            }
        }
    }

    private BehaviourList _list = null!;

    [Benchmark]
    public void TryOutsideWalk()
    {
        var items = _list.Items;
        int count = _list.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                Walk(items, count, ref i);
            }
            catch (Exception)
            {
                i++;
            }
        }
    }

    private static void Walk(Behaviour?[] items, int count, ref int cursor)
    {
        for (; cursor < count; cursor++)
        {
            var b = items[cursor];
            if (b is not null) b.InvokeUpdate();
        }
    }

    [Benchmark]
    public void TryOutsideWalkLocal()
    {
        var items = _list.Items;
        int count = _list.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                i = WalkLocal(items, i, count);
            }
            catch (Exception)
            {
                i = _failedAt + 1;
            }
        }
    }

    private int _failedAt = -1;

    private int WalkLocal(Behaviour?[] items, int start, int count)
    {
        int i = start;
        for (; i < count; i++)
        {
            var b = items[i];
            if (b is not null) b.InvokeUpdate();
        }
        return i;
    }

    [Benchmark]
    public void RunUpdatesOnly() => BehaviourRunner.RunUpdates();

    [Benchmark]
    public void FlagCheck()
    {
        var items = _behaviours;
        int n = 0;
        for (int i = 0; i < items.Length; i++) if (items[i].Updating) n++;
        if (n < 0) throw new Exception();
    }
}
