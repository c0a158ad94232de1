using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using DownLoad;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>
/// One 200 MB file over loopback from the dev server (its own process, serving a content folder): the resumable
/// downloader (a request with "Range: bytes=0-", every piece handed to <see cref="DownloadFileHandler"/> on the
/// main thread and appended to the ".temp" file, the move to the final name) against curl fetching the same address
/// in the same run. "ToNull" cases write to /dev/null (the downloader's ".temp" is a link to it), "ToFile" cases to
/// a file in the temporary folder. The engine steps frames as fast as it can; the "At60Fps" cases pace them at 60 a
/// second, as the client runs. MB/s = 200 / mean. Each case prints the peak memory it took while downloading.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 6, invocationCount: 1)]
public class DownloadBenchmark
{
    private const long FileBytes = 200_000_000;
    private const string FileName = "big.dat";
    private const double Megabyte = 1_000_000;

    private Process? _server;
    private string _root = "";
    private string _saveFolder = "";
    private string _url = "";
    private HeadlessHost _host = null!;
    private readonly List<double> _seconds = new();
    private long _peakWorkingSetGrowth;
    private long _peakManagedGrowth;
    private long _curlPeakRss;

    [GlobalSetup]
    public void Setup()
    {
        BaselinePrograms.Ensure("curl", "curl", "--version");
        _root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-download-bench-" + Environment.ProcessId)).FullName;
        string content = Directory.CreateDirectory(Path.Combine(_root, "content")).FullName;
        _saveFolder = Directory.CreateDirectory(Path.Combine(_root, "saved")).FullName;
        WriteRandomFile(Path.Combine(content, FileName), FileBytes);
        _url = StartServer(content) + FileName + "?bench";

        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        // As in a build whose boot configuration switches logging off (its default).
        QuietBoot.SwitchLoggingOff();
        EngineLog.Output = TextWriter.Null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_seconds.Count > 0)
        {
            double rate = FileBytes / Megabyte / _seconds.Average();
            Console.WriteLine($"// {nameof(DownloadBenchmark)}: {rate:F0} MB/s over {_seconds.Count} runs, warm-up included" +
                              (_curlPeakRss > 0 ? $", curl's peak resident set {_curlPeakRss / Megabyte:F1} MB"
                                  : $", peak working set +{_peakWorkingSetGrowth / Megabyte:F1} MB and peak managed heap +{_peakManagedGrowth / Megabyte:F1} MB over the start of a run"));
        }
        try
        {
            _server?.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server?.Dispose();
        EngineLoop.Reset();
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [BenchmarkCategory("ToNull"), Benchmark(Baseline = true)]
    public void CurlToNull() => Curl("/dev/null");

    [BenchmarkCategory("ToNull"), Benchmark]
    public void DownloaderToNull()
    {
        // The partial file leads to /dev/null: the downloader writes as it always does, the bytes go nowhere.
        File.CreateSymbolicLink(Path.Combine(_saveFolder, DownloadFileHandler.TempFileName(FileName)), "/dev/null");
        Download(paced: false);
    }

    [BenchmarkCategory("ToNull"), Benchmark]
    public void DownloaderToNullAt60Fps()
    {
        File.CreateSymbolicLink(Path.Combine(_saveFolder, DownloadFileHandler.TempFileName(FileName)), "/dev/null");
        Download(paced: true);
    }

    [BenchmarkCategory("ToFile"), Benchmark(Baseline = true)]
    public void CurlToFile() => Curl(Path.Combine(_saveFolder, FileName));

    [BenchmarkCategory("ToFile"), Benchmark]
    public void DownloaderToFile() => Download(paced: false);

    [BenchmarkCategory("ToFile"), Benchmark]
    public void DownloaderToFileAt60Fps() => Download(paced: true);

    [IterationCleanup]
    public void RemoveSaved()
    {
        foreach (var entry in new DirectoryInfo(_saveFolder).EnumerateFileSystemInfos()) entry.Delete();
    }

    private void Download(bool paced)
    {
        long startWorkingSet = Environment.WorkingSet;
        long startManaged = GC.GetTotalMemory(false);
        long peakWorkingSet = startWorkingSet, peakManaged = startManaged;
        bool done = false;
        string? error = null;
        var watch = Stopwatch.StartNew();
        DownLoadFile.Instance.DownLoadRes(_url, _saveFolder, (_, fraction) => done = fraction == 1f, text => error = text);
        var frame = Stopwatch.StartNew();
        int frames = 0;
        while (!done && error is null)
        {
            _host.Step();
            frames++;
            peakWorkingSet = Math.Max(peakWorkingSet, Environment.WorkingSet);
            peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
            if (!paced) continue;
            while (frame.Elapsed.TotalSeconds < frames / 60.0) Thread.Sleep(0);
        }
        watch.Stop();
        if (error is not null) throw new InvalidOperationException("the download failed: " + error);
        _seconds.Add(watch.Elapsed.TotalSeconds);
        _peakWorkingSetGrowth = Math.Max(_peakWorkingSetGrowth, peakWorkingSet - startWorkingSet);
        _peakManagedGrowth = Math.Max(_peakManagedGrowth, peakManaged - startManaged);
        DownLoadFile.Instance.StopDownLoad();
    }

    private void Curl(string output)
    {
        var start = new ProcessStartInfo("curl") { RedirectStandardError = true };
        foreach (var argument in new[] { "-s", "-S", "-f", "-o", output, _url }) start.ArgumentList.Add(argument);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        watch.Stop();
        if (process.ExitCode != 0) throw new InvalidOperationException("curl failed: " + errors);
        _seconds.Add(watch.Elapsed.TotalSeconds);
        _curlPeakRss = Math.Max(_curlPeakRss, LargestChildResidentSet());
    }

    private static void WriteRandomFile(string path, long length)
    {
        var random = new System.Random(200);
        var block = new byte[1 << 20];
        using var file = File.Create(path);
        for (long written = 0; written < length; written += block.Length)
        {
            random.NextBytes(block);
            file.Write(block, 0, (int)Math.Min(block.Length, length - written));
        }
    }

    /// <summary>Starts the dev server on the content folder in a process of its own; its content address, ending with "/".</summary>
    private string StartServer(string content)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { DevServerPath(), "--content", content, "--parent-pid", Environment.ProcessId.ToString() })
            start.ArgumentList.Add(argument);
        _server = Process.Start(start)!;
        const string marker = " at http://";
        while (_server.StandardOutput.ReadLine() is { } line)
        {
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (line.StartsWith("dev server: content ", StringComparison.Ordinal) && at >= 0) return line[(at + 4)..];
        }
        throw new InvalidOperationException("the dev server did not start: " + _server.StandardError.ReadToEnd());
    }

    private static string DevServerPath([CallerFilePath] string thisFile = "")
    {
        string built = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "tools", "Quarn.DevServer", "bin", "Release", "net10.0", "Quarn.DevServer.dll"));
        if (File.Exists(built)) return built;
        throw new FileNotFoundException("build the dev server first (dotnet build -c Release)", built);
    }

    /// <summary>The largest peak resident set of the children that have ended (bytes); 0 where it cannot be read.</summary>
    private static long LargestChildResidentSet()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        var usage = new long[18];
        // RUSAGE_CHILDREN; ru_maxrss (kilobytes) follows the two timevals of user and system time.
        return GetResourceUsage(-1, usage) == 0 ? usage[4] * 1024 : 0;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetResourceUsage(int who, [Out] long[] usage);
}
