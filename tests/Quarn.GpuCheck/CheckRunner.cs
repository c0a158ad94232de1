/*
 * Drives each case's enumerator by hand from a single task: what a case yields is yielded on to
 * the engine, so its waits last real frames. A case that ends or throws is cleaned up and reported
 * before the next begins, and the application quits after the last.
 */
using System.Collections;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.GpuCheck;

/// <summary>Runs the cases one after another as a frame-stepped task, prints a line for each, then quits.</summary>
internal sealed class CheckRunner : Behaviour
{
    public int Failures { get; private set; }

    protected override void Start() => StartTask(RunAll());

    private IEnumerator RunAll()
    {
        foreach (var (name, run) in GpuCases.All.Concat(OceanCases.All))
        {
            var result = new CaseResult();
            var steps = run(result);
            while (true)
            {
                // C# forbids yield return inside a try block that has a catch, so only MoveNext is
                // guarded and its answer is carried out to the yield below.
                bool more;
                try
                {
                    more = steps.MoveNext();
                }
                catch (Exception e)
                {
                    result.Fail($"threw {e.GetType().Name}: {e.Message}");
                    break;
                }
                if (!more) break;
                yield return steps.Current;
            }
            GpuCases.CleanUp();
            OceanCases.CleanUp();
            if (result.Problems.Count == 0) Console.WriteLine($"case {name}: ok");
            else
            {
                Failures++;
                Console.WriteLine($"case {name}: FAILED {string.Join("; ", result.Problems)}");
            }
        }
        Console.WriteLine("cases done");
        Application.Quit();
    }
}
