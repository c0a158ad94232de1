using BenchmarkDotNet.Configs;

namespace Quarn.Bench;

/// <summary>
/// Adds the throughput (GB/s, 10^9 bytes a second) and the bytes allocated per byte moved, for benchmarks whose
/// operation moves <c>bytesPerOperation</c> bytes.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ThroughputAttribute : Attribute, IConfigSource
{
    public ThroughputAttribute(int bytesPerOperation) =>
        Config = ManualConfig.CreateEmpty().AddColumn(
            new ThroughputColumn("GB/s", bytesPerOperation, (report, bytes) =>
                report.ResultStatistics?.Mean is { } nanoseconds and > 0 ? bytes / nanoseconds : null),
            new ThroughputColumn("Alloc/byte", bytesPerOperation, (report, bytes) =>
                report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) is { } allocated ? (double)allocated / bytes : null));

    public IConfig Config { get; }
}
