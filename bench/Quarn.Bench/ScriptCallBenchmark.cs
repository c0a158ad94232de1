using BenchmarkDotNet.Attributes;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>
/// The script-call bench's three ways of calling into the bench assembly (the sample gameplay, loaded with its
/// symbols as the bench loads it): the frame call with a new argument array and a new box, the call without
/// arguments, and the frame call with the one reused array whose pinned box is overwritten in place; against the
/// frame method called directly through a delegate bound to it once. Each benchmark makes <see cref="Calls"/> calls,
/// so time and bytes are per call.
/// </summary>
[MemoryDiagnoser]
public class ScriptCallBenchmark
{
    private const int Calls = 1000;

    private HeadlessHost _host = null!;
    private ToMain _bench = null!;
    private Action<float> _onUpdate = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        EngineLog.Output = TextWriter.Null;
        // Inactive, so the bench does not start its own load; it is loaded here from the same bytes.
        var holder = new SceneObject("Bench");
        holder.SetActive(false);
        _bench = holder.AddComponent<ToMain>();
        if (!_bench.LoadAssembly(File.ReadAllBytes(SampleGameplayImage.Path), File.ReadAllBytes(SampleGameplayImage.SymbolsPath)))
            throw new InvalidOperationException("the sample gameplay did not load as the bench assembly");
        _onUpdate = _bench.method_OnUpdate!.CreateDelegate<Action<float>>(_bench.Instance_Main);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void CachedDelegate()
    {
        Action<float> onUpdate = _onUpdate;
        for (int i = 0; i < Calls; i++) onUpdate(Time.DeltaTime);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void NewArgumentArray()
    {
        ToMain bench = _bench;
        for (int i = 0; i < Calls; i++) bench.CallOnUpdateWithNewArguments();
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void NoArguments()
    {
        ToMain bench = _bench;
        for (int i = 0; i < Calls; i++) bench.CallOnExecute();
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ReusedPinnedArguments()
    {
        ToMain bench = _bench;
        for (int i = 0; i < Calls; i++) bench.CallOnUpdateWithReusedArguments();
    }
}
