using BenchmarkDotNet.Configs;

namespace Quarn.Bench;

/// <summary>
/// Adds a column with each benchmark's ratio to a second baseline, the method named here, taken with the same
/// parameters in the same run. BenchmarkDotNet's own Ratio column is against the benchmark marked Baseline.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RatioToAttribute : Attribute, IConfigSource
{
    public RatioToAttribute(string baselineMethod) =>
        Config = ManualConfig.CreateEmpty().AddColumn(new RatioToColumn(baselineMethod));

    public IConfig Config { get; }
}
