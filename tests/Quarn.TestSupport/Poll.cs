using System.Diagnostics;
using Quarn.Engine;

namespace Quarn.TestSupport;

/// <summary>
/// Waits for a condition that other threads or frames bring about, up to a generous deadline; the test fails with
/// what it waited for when the deadline passes. Between looks it spins and yields, so it never waits longer than
/// the condition takes.
/// </summary>
public static class Poll
{
    /// <summary>Long enough for a loaded machine; a healthy run takes a fraction of it.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);

    /// <summary>Waits off the engine's frames, for something a socket or worker thread does.</summary>
    public static void Until(Func<bool> condition, string what, TimeSpan? deadline = null) => StepUntil((Action?)null, condition, what, deadline);

    /// <summary>Steps the host's frames until the condition holds.</summary>
    public static void StepUntil(HeadlessHost host, Func<bool> condition, string what, TimeSpan? deadline = null) =>
        StepUntil(host.Step, condition, what, deadline);

    /// <summary>Runs <paramref name="step"/> (one frame, one pump of a queue) until the condition holds.</summary>
    public static void StepUntil(Action? step, Func<bool> condition, string what, TimeSpan? deadline = null)
    {
        var limit = deadline ?? Deadline;
        var watch = Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (!condition())
        {
            if (watch.Elapsed > limit) Assert.Fail($"gave up waiting for {what} after {limit.TotalSeconds:0.#} s");
            step?.Invoke();
            if (!condition()) spinner.SpinOnce();
        }
    }
}
