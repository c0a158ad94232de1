using System.ComponentModel;
using System.Diagnostics;

namespace Quarn.Engine.Media;

/// <summary>
/// One run of an ffmpeg tool: arguments passed as a list (never through a shell), standard output read by the
/// caller, the last lines of its error output kept to explain a failure.
/// </summary>
internal sealed class FfmpegProcess : IDisposable
{
    private const int KeptErrorLines = 6;
    private static readonly TimeSpan s_exitWait = TimeSpan.FromSeconds(2);

    private readonly Process _process;
    private readonly Queue<string> _errorLines = new();
    private readonly string _toolName;

    private FfmpegProcess(Process process, string toolName)
    {
        _process = process;
        _toolName = toolName;
    }

    public Stream Output => _process.StandardOutput.BaseStream;

    /// <summary>Reads the whole standard output as text (for tools that answer in text).</summary>
    public string ReadOutputText() => _process.StandardOutput.ReadToEnd();

    /// <exception cref="MediaException">The tool could not be started.</exception>
    public static FfmpegProcess Start(string tool, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        var process = new Process { StartInfo = start };
        var run = new FfmpegProcess(process, Path.GetFileName(tool));
        process.ErrorDataReceived += (_, e) => run.KeepErrorLine(e.Data);
        try
        {
            process.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            process.Dispose();
            throw new MediaException($"{run._toolName} could not be started from '{tool}': {e.Message}");
        }
        process.BeginErrorReadLine();
        return run;
    }

    /// <summary>Waits for the tool to end; null when it succeeded, else what it said.</summary>
    public string? WaitForFailure()
    {
        _process.WaitForExit();
        if (_process.ExitCode == 0) return null;
        string said;
        lock (_errorLines) said = string.Join(" ", _errorLines);
        return $"{_toolName} failed (exit code {_process.ExitCode})" + (said.Length > 0 ? ": " + said : "");
    }

    /// <summary>Ends the tool now and waits briefly until it is gone; safe from any thread, and after it ended.</summary>
    public void Kill()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(s_exitWait);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It ended or was disposed meanwhile: nothing is left to end.
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void KeepErrorLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        lock (_errorLines)
        {
            _errorLines.Enqueue(line.Trim());
            while (_errorLines.Count > KeptErrorLines) _errorLines.Dequeue();
        }
    }
}
