using System.Diagnostics;
using System.Text;

namespace Quarn.EndToEnd.Tests;

/// <summary>
/// The client program headless in a process of its own, its output collected as it comes: a test waits for what it
/// needs to see (a line, a file), then the process is ended, by its id, when the test is done with it.
/// </summary>
internal sealed class HeadlessClient : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    public HeadlessClient(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quarn.Client.dll"));
        start.ArgumentList.Add("--headless");
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        _process = new Process { StartInfo = start };
        DataReceivedEventHandler collect = (_, line) =>
        {
            if (line.Data is null) return;
            lock (_output) _output.AppendLine(line.Data);
        };
        _process.OutputDataReceived += collect;
        _process.ErrorDataReceived += collect;
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>What the client has written so far.</summary>
    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    /// <summary>Waits until the client has written <paramref name="text"/>; fails with its output when the limit passes first.</summary>
    public string WaitFor(string text) => WaitUntil(() => Output.Contains(text, StringComparison.Ordinal), $"\"{text}\"");

    /// <summary>Waits until <paramref name="condition"/> holds; fails with the client's output when the limit passes first.</summary>
    public string WaitUntil(Func<bool> condition, string what)
    {
        try
        {
            Poll.Until(() => condition() || _process.HasExited, what, Limit);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            Assert.Fail(e.Message + "; the client wrote:\n" + Output);
        }
        // Once it has ended, the rest of what it wrote is read before the last look.
        if (_process.HasExited) _process.WaitForExit();
        if (!condition()) Assert.Fail($"the client ended (code {_process.ExitCode}) before {what}; it wrote:\n{Output}");
        return Output;
    }

    /// <summary>Ends the client at once, as a crash or a killed app would.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
