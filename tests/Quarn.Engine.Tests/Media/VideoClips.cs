using System.Diagnostics;

namespace Quarn.Engine.Tests.Media;

/// <summary>
/// Clips made by ffmpeg for the video tests, in a temporary folder. "levels.mp4": 64x48, 10 fps, 1 s; frame n is
/// grey at luma 16 + 20n (RGB about 23.3n) with a white band along its top 8 rows, so a pixel tells which frame
/// is shown and which way up. "long.mp4": a minute of grey at the same size and rate.
/// </summary>
public sealed class VideoClips : IDisposable
{
    public const int Width = 64;
    public const int Height = 48;
    public const int Frames = 10;
    public const double FrameRate = 10;

    public VideoClips()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-video-" + Guid.NewGuid().ToString("N"))).FullName;
        Levels = Path.Combine(Folder, "levels.mp4");
        Ffmpeg("-f", "lavfi", "-i", $"color=c=black:s={Width}x{Height}:r={FrameRate}:d=1",
            "-vf", $"geq=lum='16+N*20':cb=128:cr=128,drawbox=x=0:y=0:w={Width}:h=8:color=white:t=fill",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", Levels);
        Long = Path.Combine(Folder, "long.mp4");
        Ffmpeg("-f", "lavfi", "-i", $"color=c=gray:s={Width}x{Height}:r={FrameRate}:d=60", "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", Long);
        Broken = Path.Combine(Folder, "broken.mp4");
        File.WriteAllBytes(Broken, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray());
    }

    public string Folder { get; }

    public string Levels { get; }

    /// <summary>A minute of grey: its decoder is still running (held back by the full queue and pipe) many steps in.</summary>
    public string Long { get; }

    /// <summary>Bytes that no demuxer takes for a video.</summary>
    public string Broken { get; }

    /// <summary>Which frame of "levels.mp4" a pixel below the band shows.</summary>
    public static int LevelOf(Color32 pixel) => (int)Math.Round(pixel.R / 23.28);

    public void Dispose()
    {
        Directory.Delete(Folder, recursive: true);
    }

    private static void Ffmpeg(params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var argument in new[] { "-hide_banner", "-loglevel", "error", "-y" }.Concat(arguments)) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start; test.sh installs it");
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make the test clip: {errors}");
    }
}
