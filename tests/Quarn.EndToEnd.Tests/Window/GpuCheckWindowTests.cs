/*
 * Starts Quarn.GpuCheck.dll as a child dotnet process and shares its collected text among the
 * tests through one lazy field. The theory searches that text for the line of its case name, while
 * the fact looks for the closing marker and for error messages. Whichever test asks first waits
 * for the whole run, and an exception thrown in it is cached and rethrown to the tests that
 * follow.
 */
using System.Diagnostics;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The render layer and the world pieces built on it on the GPU: the check program runs every case in one window (raylib's state is process-wide)
/// and prints a line per case; each case here asserts its line.
/// </summary>
public sealed class GpuCheckWindowTests
{
    private static readonly Lazy<string> s_output = new(Run);

    [Theory]
    [InlineData("float-round-trip")]
    [InlineData("typed-uniforms")]
    [InlineData("data-pass-blending")]
    [InlineData("grid-90000-vertices")]
    [InlineData("winding")]
    [InlineData("keyword-variant")]
    [InlineData("seven-textures")]
    [InlineData("grab-pass")]
    [InlineData("lit")]
    [InlineData("fog")]
    [InlineData("preset-linear-fog")]
    [InlineData("lightmap")]
    [InlineData("read-pixels-clamp")]
    [InlineData("png-round-trip")]
    [InlineData("steady-frame-allocations")]
    [InlineData("ocean-fft-stage-dft-64")]
    [InlineData("ocean-chain-height-map")]
    [InlineData("ocean-patch-seams")]
    public void Case_passes_on_the_GPU(string name)
    {
        // The colon ends the name, so "lit" cannot match a longer name that begins with it.
        // Trimming drops a trailing carriage return, which would break the exact comparison below.
        var line = s_output.Value.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith($"case {name}:", StringComparison.Ordinal));
        Assert.True(line is not null, $"the check program printed no line for '{name}': {s_output.Value}");
        Assert.Equal($"case {name}: ok", line);
    }

    [Fact]
    public void Every_case_ran_without_errors_in_the_log()
    {
        Assert.Contains("cases done", s_output.Value);
        Assert.DoesNotContain("Error:", s_output.Value);
    }

    private static string Run()
    {
        WindowShots.RequireDisplay();
        string program = Path.Combine(AppContext.BaseDirectory, "Quarn.GpuCheck.dll");
        Assert.True(File.Exists(program), $"the GPU check program is not beside the tests at {program}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(program);
        using var process = Process.Start(start)!;
        // Both streams are drained while the program runs; a full, unread pipe would block it
        // until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Ending the whole tree closes the pipes, which lets the Result reads in the failure
            // message complete.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the GPU check did not finish within 120 s: {output.Result}{errors.Result}");
        }
        process.WaitForExit();
        // Errors follow the output instead of interleaving with it, so the search for "Error:"
        // covers both streams.
        return output.Result + errors.Result;
    }
}
