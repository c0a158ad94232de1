using System.Diagnostics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Quarn.Engine;
using Quarn.Engine.Media;

namespace Quarn.Bench;

/// <summary>
/// Decoding the whole 1732x720 logo (75 frames) into a texture: the engine's video player (ffmpeg decoding to
/// yuv420p through a pipe, the player converting every frame to RGBA into its texture), played for the first time
/// (the probe runs beside the decoder) and again (the probe's answer is kept). The baseline is ffmpeg decoding the
/// same stream with the player's former arguments to raw RGBA into /dev/null: the least work of turning the file
/// into RGBA pictures. The second is ffmpeg decoding to its null output, which skips the conversion and the output
/// (and decodes the sound the player leaves alone). Frames a second = 75 / mean. Each case prints its process's
/// peak working set when it ends.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
[RatioTo(nameof(FfmpegAloneToNull))]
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
    public void FfmpegRgbaToDevNull() =>
        Ffmpeg("-protocol_whitelist", "file", "-i", _logo, "-map", "0:v:0", "-r", "25", "-f", "rawvideo", "-pix_fmt", "rgba", "-y", "/dev/null");

    [Benchmark]
    public void FfmpegAloneToNull() => Ffmpeg("-i", _logo, "-f", "null", "-");

    [Benchmark]
    public long EnginePlayerFirstPlay()
    {
        VideoProbe.ForgetAll();
        return PlayLogo();
    }

    [Benchmark]
    public long EnginePlayerReplay() => PlayLogo();

    private long PlayLogo()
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

    private static void Ffmpeg(params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var argument in new[] { "-hide_banner", "-loglevel", "error", "-nostdin" }.Concat(arguments)) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed on the logo");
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
