/*
 * Divides a benchmark's mean time by that of a chosen method run with equal parameters, and
 * supplies the text for one cell of the summary table.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quarn.Bench;

/// <summary>Mean of a benchmark over the mean of the named method with the same parameters.</summary>
public sealed class RatioToColumn(string baselineMethod) : IColumn
{
    /// <summary>
    /// The method name keeps Ids distinct; BenchmarkDotNet shows only one of several columns
    /// sharing an Id.
    /// </summary>
    public string Id => nameof(RatioToColumn) + "." + baselineMethod;
    public string ColumnName => "vs " + baselineMethod;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"Mean over the mean of {baselineMethod} with the same parameters, in this run";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => summary.BenchmarksCases.Any(c => c.Descriptor.WorkloadMethod.Name == baselineMethod);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Matching on parameters pairs a 100,000-item row with the 100,000-item baseline, not the
        // 1,000-item one.
        var baseline = summary.BenchmarksCases.FirstOrDefault(c =>
            c.Descriptor.WorkloadMethod.Name == baselineMethod && c.Parameters.DisplayInfo == benchmarkCase.Parameters.DisplayInfo);
        // "-" means no baseline case has these parameters; "?" below means a mean is missing or
        // the divisor is not positive.
        if (baseline is null) return "-";
        double? mine = summary[benchmarkCase]?.ResultStatistics?.Mean, theirs = summary[baseline]?.ResultStatistics?.Mean;
        if (mine is not { } a || theirs is not { } b || b <= 0) return "?";
        // Means of 150 and 100 give "1.50"; the baseline's own row gives "1.00".
        return (a / b).ToString("0.00", CultureInfo.InvariantCulture);
    }
}
