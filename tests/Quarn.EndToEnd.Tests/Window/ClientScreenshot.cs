using System.Diagnostics;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// Runs the client in a real window as a child process (raylib's state is process-wide) until it has written a
/// screenshot, and decodes it. The picture stays in the test output folder (window-shots/) for a person to see.
/// </summary>
internal static class ClientScreenshot
{
    private static readonly TimeSpan s_runLimit = TimeSpan.FromSeconds(120);

    /// <summary>The frame the screenshot is taken at unless a test asks for another.</summary>
    public const int DefaultFrames = 30;

    public static RgbaImage Take(string fileName, params string[] clientArguments) =>
        Take(fileName, new Dictionary<string, string>(), out _, clientArguments);

    /// <summary>Runs the client with <paramref name="environment"/> added to its own; <paramref name="output"/> gets what it wrote.</summary>
    public static RgbaImage Take(string fileName, IReadOnlyDictionary<string, string> environment, out string output, params string[] clientArguments) =>
        Take(fileName, environment, DefaultFrames, out output, clientArguments);

    /// <summary>As the overload without <paramref name="frames"/>, with the screenshot taken at frame <paramref name="frames"/>.</summary>
    public static RgbaImage Take(string fileName, IReadOnlyDictionary<string, string> environment, int frames, out string output, params string[] clientArguments)
    {
        WindowShots.RequireDisplay();

        string folder = WindowShots.Folder;
        string path = WindowShots.FreshPath(fileName);
        string client = Path.Combine(AppContext.BaseDirectory, "Quarn.Client.dll");
        Assert.True(File.Exists(client), $"the client is not beside the tests at {client}");
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.ArgumentList.Add(client);
        foreach (var argument in clientArguments) start.ArgumentList.Add(argument);
        foreach (var argument in new[] { "--screenshot", path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(argument);
        // A run that brings no data folder of its own shares the one beside the pictures.
        if (!clientArguments.Contains("--data-dir"))
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(Path.Combine(folder, "data"));
        }
        using var process = Process.Start(start)!;
        var standardOutput = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_runLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the client did not finish within {s_runLimit.TotalSeconds} s; output: {standardOutput.Result}{errors.Result}");
        }
        process.WaitForExit();
        string log = standardOutput.Result + errors.Result;
        output = log;
        Assert.True(process.ExitCode == 0, $"the client exited with {process.ExitCode}: {log}");
        Assert.True(File.Exists(path), $"the client wrote no screenshot: {log}");
        return RgbaImage.Load(path);
    }
}
