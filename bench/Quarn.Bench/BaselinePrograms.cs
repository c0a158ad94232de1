using System.Diagnostics;

namespace Quarn.Bench;

/// <summary>The outside programs benchmarks measure against, installed when missing.</summary>
internal static class BaselinePrograms
{
    /// <summary>Installs the Debian package <paramref name="package"/> when <paramref name="program"/> does not run (as root, which the benchmark machines run as).</summary>
    public static void Ensure(string program, string package, params string[] probe)
    {
        if (RunsOk(program, probe)) return;
        if (!RunsOk("apt-get", "install", "-y", "--no-install-recommends", package) || !RunsOk(program, probe))
            throw new InvalidOperationException($"{program} is missing and could not be installed: apt-get install -y {package} (as root)");
    }

    public static bool RunsOk(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
