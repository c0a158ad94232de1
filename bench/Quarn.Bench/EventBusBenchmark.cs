using BenchmarkDotNet.Attributes;

namespace Quarn.Bench;

/// <summary>
/// One broadcast to 10 one-object handlers on the bus, against one call of a multicast delegate of the same 10
/// handlers, and against a plain loop over an array of them (what the bus does once it found the id's handlers).
/// </summary>
[MemoryDiagnoser]
[RatioTo(nameof(DelegateArrayLoop))]
public class EventBusBenchmark
{
    private const int HandlerCount = 10;
    private const int EventId = (int)QFW.EventID.ON_Network_Response_Buffer;

    private readonly object _payload = new byte[16];
    private QFW.EventSystem _bus = null!;
    private Action<object> _multicast = null!;
    private Action<object>[] _handlers = null!;

    public sealed class Sink
    {
        public int Calls;

        public void OnEvent(object payload) => Calls++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _bus = new QFW.EventSystem();
        _multicast = null!;
        _handlers = new Action<object>[HandlerCount];
        for (int i = 0; i < HandlerCount; i++)
        {
            var sink = new Sink();
            _bus.RegisterEvent(EventId, sink.OnEvent);
            _multicast += sink.OnEvent;
            _handlers[i] = sink.OnEvent;
        }
    }

    [Benchmark(Baseline = true)]
    public void MulticastDelegate() => _multicast(_payload);

    [Benchmark]
    public void DelegateArrayLoop()
    {
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++) handlers[i](_payload);
    }

    [Benchmark]
    public void BusBroadcast() => _bus.Broadcast(EventId, _payload);
}
