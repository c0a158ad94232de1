using System.Reflection;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Quarn.Engine;
using Quarn.Engine.Scripting;

namespace Quarn.Bench;

/// <summary>
/// One frame call into the sample gameplay's "OnUpdate" through the host's invoker, against a direct virtual call of
/// the same body compiled into the host, and against reflection's MethodInfo.Invoke on the gameplay method. Each
/// benchmark makes <see cref="Calls"/> calls, so that the figures are per call and above the timer's grain.
/// </summary>
[MemoryDiagnoser]
public class HotInvokerBenchmark
{
    private const int Calls = 1000;

    private HeadlessHost _host = null!;
    private ILREvent _events = null!;
    private FrameReceiver _direct = null!;
    private MethodInfo _onUpdate = null!;
    private object _instance = null!;

    public abstract class FrameReceiver
    {
        public abstract void OnUpdate(float deltaTime);
    }

    /// <summary>The sample's frame body, compiled into the host.</summary>
    public sealed class CountingReceiver : FrameReceiver
    {
        public static string? FailWith;
        public static int UpdateCount;
        public static float FirstUpdateTime = -1f;
        public static float LastDeltaTime;

        // Not inlined: no call into the gameplay can be, so the comparison is of the call itself.
        [MethodImpl(MethodImplOptions.NoInlining)]
        public override void OnUpdate(float deltaTime)
        {
            if (FailWith is not null) throw new InvalidOperationException(FailWith);
            if (UpdateCount == 0) FirstUpdateTime = Time.UnscaledTime;
            UpdateCount++;
            LastDeltaTime = deltaTime;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        // The root's own host finds no content here and says so; that is not what is measured.
        EngineLog.Output = TextWriter.Null;
        new SceneObject("Boot").AddComponent<GameMain>().InitGameMain(false);

        var domain = new ScriptDomain();
        using (FileStream image = File.OpenRead(SampleGameplayImage.Path)) domain.LoadAssembly(image);
        _events = new ILREvent();
        _events.Init(domain);
        _host.Step();

        _instance = _events.Instance_Main ?? throw new InvalidOperationException("the sample's entry class did not resolve");
        _onUpdate = _instance.GetType().GetMethod("OnUpdate")!;
        _direct = new CountingReceiver();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void DirectVirtualCall()
    {
        FrameReceiver receiver = _direct;
        for (int i = 0; i < Calls; i++) receiver.OnUpdate(Time.DeltaTime);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void HostInvoker()
    {
        ILREvent events = _events;
        for (int i = 0; i < Calls; i++) events.OnUpdate();
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void MethodInfoInvoke()
    {
        for (int i = 0; i < Calls; i++) _onUpdate.Invoke(_instance, [Time.DeltaTime]);
    }
}
