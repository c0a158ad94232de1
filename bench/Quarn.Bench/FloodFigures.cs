using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quarn.Bench;

/// <summary>
/// What the engine frames did while a server flooded the client, over every run of one benchmark: the longest frame,
/// the frames run and the bytes delivered in the time taken.
/// </summary>
public sealed class FloodFigures
{
    // Filled by the benchmark (run in process) and read by the columns when the summary is printed.
    private static readonly Dictionary<string, FloodFigures> s_byBenchmark = new();

    public TimeSpan LongestFrame { get; private set; }

    public long Frames { get; private set; }

    public TimeSpan Elapsed { get; private set; }

    public long DeliveredBytes { get; private set; }

    public static FloodFigures For(string benchmark)
    {
        lock (s_byBenchmark)
        {
            if (!s_byBenchmark.TryGetValue(benchmark, out var figures)) s_byBenchmark[benchmark] = figures = new FloodFigures();
            return figures;
        }
    }

    public void AddFrame(TimeSpan length)
    {
        Frames++;
        Elapsed += length;
        if (length > LongestFrame) LongestFrame = length;
    }

    public void AddDelivered(long bytes) => DeliveredBytes += bytes;

    /// <summary>The columns: longest frame, frames a second, packet frames a second, and the longest frame against the baseline's.</summary>
    public static IColumn[] Columns(string baseline, int packetFrameLength) =>
    [
        new FloodColumn("Longest frame", (figures, _) => $"{figures.LongestFrame.TotalMilliseconds:F1} ms"),
        new FloodColumn("Frames/s", (figures, _) => $"{figures.Frames / figures.Elapsed.TotalSeconds:F0}"),
        new FloodColumn("Packets/s", (figures, _) => $"{figures.DeliveredBytes / packetFrameLength / figures.Elapsed.TotalSeconds:F0}"),
        new FloodColumn("Longest frame ratio", (figures, _) =>
            For(baseline) is { LongestFrame.Ticks: > 0 } reference ? $"{figures.LongestFrame / reference.LongestFrame:F4}" : "?"),
    ];

    private sealed class FloodColumn(string name, Func<FloodFigures, BenchmarkCase, string> value) : IColumn
    {
        public string Id => nameof(FloodColumn) + name;

        public string ColumnName => name;

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => false;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => name + " while the server floods, over every run";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
            For(benchmarkCase.Descriptor.WorkloadMethod.Name) is { Frames: > 0 } figures ? value(figures, benchmarkCase) : "-";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
