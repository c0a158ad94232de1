using System.Diagnostics;
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>
/// Extraction of one archive of 2,000 files (200 MB, deflated to about half) into an empty folder: the extractor
/// with 8 workers, stepping engine frames until it has reported 10000 and let its workers go, against
/// <c>unzip -q</c> of the same archive into a folder of its own, in the same run. Both read the archive from the
/// page cache and write to the temporary folder.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class ZipExtractBenchmark
{
    private const int Files = 2000;
    private const int FileBytes = 100_000;
    private const int Workers = 8;

    private string _root = "";
    private string _archive = "";
    private string _output = "";
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        BaselinePrograms.Ensure("unzip", "unzip", "-v");
        _root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-zip-bench-" + Environment.ProcessId)).FullName;
        _archive = Path.Combine(_root, "content.zip");
        _output = Path.Combine(_root, "out");
        WriteArchive(_archive);
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        EngineLog.Output = TextWriter.Null;
        DeviceInfo.ProcessorCount = Workers;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [IterationCleanup]
    public void RemoveOutput()
    {
        if (Directory.Exists(_output)) Directory.Delete(_output, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void Unzip()
    {
        var start = new ProcessStartInfo("unzip") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { "-q", "-o", _archive, "-d", _output }) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("unzip failed: " + errors);
    }

    [Benchmark]
    public void Extractor8Workers()
    {
        string? error = null;
        bool done = false;
        var extractor = UNGZIP.StartUNZIP((text, progress) =>
        {
            if (text.Length > 0) error = text;
            done |= progress == UNGZIP.FullProgress;
        }, _archive, _output + "/");
        while (extractor.IsAlive()) _host.Step();
        if (error is not null || !done) throw new InvalidOperationException("the extraction failed: " + (error ?? "it never reached 10000"));
    }

    /// <summary>Files half random bytes, half repeating text, so deflate halves them, as it does with game content.</summary>
    private static void WriteArchive(string path)
    {
        var random = new System.Random(2000);
        byte[] text = "the quick content of a strategy game: units, maps, tables; "u8.ToArray();
        var body = new byte[FileBytes];
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        for (int n = 0; n < Files; n++)
        {
            random.NextBytes(body.AsSpan(0, FileBytes / 2));
            for (int i = FileBytes / 2; i < FileBytes; i++) body[i] = text[(i + n) % text.Length];
            using var entry = archive.CreateEntry($"dir{n % 20}/file{n}.bin", CompressionLevel.Optimal).Open();
            entry.Write(body);
        }
    }
}
