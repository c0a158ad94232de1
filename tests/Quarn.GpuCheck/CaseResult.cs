using Quarn.Engine;

namespace Quarn.GpuCheck;

/// <summary>What went wrong in one case; nothing means it passed.</summary>
internal sealed class CaseResult
{
    public List<string> Problems { get; } = new();

    public void Fail(string problem) => Problems.Add(problem);

    public void Check(bool condition, string problem)
    {
        if (!condition) Fail(problem);
    }

    /// <summary>Byte channels within <paramref name="tolerance"/> levels.</summary>
    public void Near(Color32 expected, Color32 actual, string where, int tolerance = 2)
    {
        if (Math.Abs(expected.R - actual.R) > tolerance || Math.Abs(expected.G - actual.G) > tolerance ||
            Math.Abs(expected.B - actual.B) > tolerance)
            Fail($"{where}: expected {expected}, got {actual}");
    }
}
