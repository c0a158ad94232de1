/*
 * Prints a figure that a supplied function computes from a benchmark's report and a fixed byte
 * count, so the same column type serves both throughput and allocation.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quarn.Bench;

/// <summary>A figure of a benchmark's report over the bytes one operation moves.</summary>
public sealed class ThroughputColumn(string name, int bytesPerOperation, Func<BenchmarkReport, int, double?> value) : IColumn
{
    /// <summary>
    /// Two of these columns sit on one benchmark class, so the name must differ between them or
    /// only one is shown.
    /// </summary>
    public string Id => nameof(ThroughputColumn) + "." + name;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 1;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{name}, each operation moving {bytesPerOperation:N0} bytes";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// A missing report or a null figure gives "-". With 1,048,576 bytes and a mean of 500,000 ns,
    /// the GB/s function returns 2.097152, shown as "2.097".
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        summary[benchmarkCase] is { } report && value(report, bytesPerOperation) is { } figure
            ? figure.ToString("0.000", CultureInfo.InvariantCulture)
            : "-";
}
