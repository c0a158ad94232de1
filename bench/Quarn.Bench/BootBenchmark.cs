using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quarn.ContentTool;
using Quarn.DevServer;

namespace Quarn.Bench;

/// <summary>
/// The boot's own work on the whole road, as ./run.sh runs it headless: the client program, published as ./run.sh
/// publishes it (compiled ahead of time), in a process of its own against the dev server with the scripted native SDK, on its second start from
/// the same data folder (so nothing is copied or downloaded), timed from the process start to the sample gameplay's
/// "MainGameStart" line. The baseline is a bare start of the same program that only opens the engine, runs one frame
/// of an empty scene and quits. Both run from the published folder, which adds the empty scene.
/// </summary>
/// <remarks>
/// The road waits where the boot and the update must: the logo video (its length, from ffprobe), the 2 s fill of an
/// update with nothing to do, the 0.1 s after the gameplay assembly is loaded, the 0.2 s before its registrations, the
/// 0.2 s before its start, and the frames given back on purpose (one at the end of the update run, one after the
/// registrations; at the boot's 60 frames a second). The cleanup of <see cref="SecondStart"/> prints the own work: its
/// mean, less those waits, less the mean of bare starts made in the same process.
/// </remarks>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class BootBenchmark
{
    private const string StartLine = "HotFix_Project: MainGameStart";
    private const double FillSeconds = 2.0;
    private const double AssemblyLoadWaitSeconds = 0.1;
    private const double RegistrationWaitSeconds = 0.2;
    private const double GameplayDelaySeconds = 0.2;
    private const int MandatedFrames = 2;
    private const double FrameSeconds = 1.0 / 60;
    private const int BareStartsForFigure = 5;

    private string _root = "";
    private string _program = "";
    private string _shipped = "";
    private string _data = "";
    private GameServer? _server;
    private double _logoSeconds;
    private readonly List<double> _roadSeconds = new();

    [GlobalSetup]
    public void Setup()
    {
        string repository = RepositoryRoot();
        _root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-boot-bench-" + Environment.ProcessId)).FullName;
        string sample = Path.Combine(repository, "samples", "HotFix_Project", "bin", "Release", "net10.0", "HotFix_Project.dll");
        if (!File.Exists(sample))
            throw new InvalidOperationException("build the solution in Release first (dotnet build Quarn.sln -c Release)");
        string programFolder = Path.Combine(_root, "client");
        Publish(Path.Combine(repository, "src", "Quarn.Client", "Quarn.Client.csproj"), programFolder);
        File.WriteAllText(Path.Combine(programFolder, "builtin", "Scenes", "Bare.json"), """{"name": "Bare", "objects": []}""");
        _program = Path.Combine(programFolder, "Quarn.Client.dll");

        _server = GameServer.Start();
        var packed = ContentPacker.Pack(new PackOptions
        {
            ContentRoot = Path.Combine(repository, "content"),
            OutputRoot = Path.Combine(_root, "build"),
            GameplayImage = sample,
            ServerBase = _server.HttpBaseUrl,
            BootSettings = ["isSDK=true"],
        });
        _server.ServeContent(packed.RemoteFolder);
        _shipped = packed.ShippedFolder;
        _data = Path.Combine(_root, "data");
        _logoSeconds = VideoSeconds(Path.Combine(repository, "content", "shipped", "video_logo.mp4"));
        // The first start copies and downloads; every measured start after it finds everything current.
        RoadStart();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_roadSeconds.Count > 0)
        {
            var bare = Enumerable.Range(0, BareStartsForFigure).Select(_ => BareStartSeconds()).ToList();
            double frames = MandatedFrames * FrameSeconds;
            double waits = _logoSeconds + FillSeconds + AssemblyLoadWaitSeconds + RegistrationWaitSeconds + GameplayDelaySeconds + frames;
            double road = _roadSeconds.Average();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "// {0}: second start {1:F0} ms (mean of {2}, range {3:F0} to {4:F0}) - waits {5:F0} ms (logo {6:F0} + fill {7:F0} + assembly load {8:F0} + registration {9:F0} + gameplay delay {10:F0} + {11} frames {12:F0}) - bare start {13:F0} ms (mean of {14}) = own work {15:F0} ms",
                nameof(BootBenchmark), road * 1000, _roadSeconds.Count, _roadSeconds.Min() * 1000, _roadSeconds.Max() * 1000, waits * 1000, _logoSeconds * 1000,
                FillSeconds * 1000, AssemblyLoadWaitSeconds * 1000, RegistrationWaitSeconds * 1000, GameplayDelaySeconds * 1000, MandatedFrames, frames * 1000,
                bare.Average() * 1000, bare.Count, (road - waits - bare.Average()) * 1000));
        }
        _server?.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public double BareStart() => BareStartSeconds();

    [Benchmark]
    public double SecondStart()
    {
        double seconds = RoadStart();
        _roadSeconds.Add(seconds);
        return seconds;
    }

    // The client on the road until the gameplay has started, then ended by its id; seconds from the process start.
    private double RoadStart()
    {
        using var started = new ManualResetEventSlim();
        var watch = Stopwatch.StartNew();
        using var process = Client(["--headless", "--native-sdk", "scripted", "--shipped-dir", _shipped, "--data-dir", _data], line =>
        {
            if (line.StartsWith(StartLine, StringComparison.Ordinal)) started.Set();
        });
        bool reached = started.Wait(TimeSpan.FromSeconds(60));
        double seconds = watch.Elapsed.TotalSeconds;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        if (!reached) throw new InvalidOperationException("the client did not reach the gameplay's start within 60 s");
        return seconds;
    }

    private double BareStartSeconds()
    {
        var watch = Stopwatch.StartNew();
        using var process = Client(["--headless", "--frames", "1", "--scene", "Bare", "--data-dir", Path.Combine(_root, "bare-data")], null);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the bare start exited with {process.ExitCode}");
        return watch.Elapsed.TotalSeconds;
    }

    private Process Client(string[] arguments, Action<string>? onLine)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(_program);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not null) onLine?.Invoke(line.Data);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static double VideoSeconds(string path)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "-v", "error", "-show_entries", "format=duration", "-of", "csv=p=0", path }) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return double.Parse(text.Trim(), CultureInfo.InvariantCulture);
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quarn.sln"))) return folder.FullName;
        throw new DirectoryNotFoundException("the benchmark does not run inside the repository");
    }

    // The same publish as ./run.sh's, into the benchmark's own folder.
    private static void Publish(string project, string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "publish", project, "-c", "Release", "-o", folder, "-v", "quiet", "-nologo" }) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet publish of the client failed ({process.ExitCode}): {output}{errors.Result}");
    }
}
