using System.Diagnostics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Quarn.Engine;
using Quarn.Engine.Media;

namespace Quarn.Bench;

/// <summary>
/// Decoding the whole 1732x720 logo (75 frames): the engine's video player, fed by ffmpeg as RGBA through a pipe
/// and copying every frame into its texture, against the ffmpeg command alone decoding the file to its null
/// output. Frames a second = 75 / mean. Each case prints its process's peak working set when it ends.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class VideoDecodeBenchmark
{
    private string _logo = "";
    private long _frames;

    [GlobalSetup]
    public void Setup()
    {
        _logo = ShippedLogo();
        if (!File.Exists(_logo)) throw new FileNotFoundException("the logo video is missing; tools/make-logo-video.sh makes it", _logo);
    }

    [Benchmark(Baseline = true)]
    public void FfmpegAloneToNull()
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var argument in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-i", _logo, "-f", "null", "-" })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed on the logo");
    }

    [Benchmark]
    public long EnginePlayerIntoTexture()
    {
        // One step per video frame: every step wants the next frame, so the run goes as fast as decoding allows.
        var host = new HeadlessHost(1f / 25f, keepFrames: false);
        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.Url = _logo;
        bool ended = false;
        string? error = null;
        player.LoopPointReached += _ => ended = true;
        player.ErrorReceived += (_, message) => error = message;
        player.Play();
        while (!ended && error is null) host.Step();
        if (error is not null) throw new InvalidOperationException(error);
        _frames = player.Frame + 1;
        return _frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"// {nameof(VideoDecodeBenchmark)}: peak working set {self.PeakWorkingSet64 / (1024.0 * 1024.0):F1} MB" +
                          (_frames > 0 ? $", {_frames} frames shown per run" : ""));
    }

    private static string ShippedLogo([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "content", "shipped", "video_logo.mp4"));
}
