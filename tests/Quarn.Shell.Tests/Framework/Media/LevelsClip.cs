using System.Diagnostics;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>
/// A shipped data folder made for the video tests, with "Video/levels.mp4" made by ffmpeg: 64x48, 10 fps, 1 s;
/// frame n is grey at luma 16 + 20n (RGB about 23.3n), so a pixel tells which frame is shown.
/// </summary>
public sealed class LevelsClip : IDisposable
{
    public const string FileName = "levels.mp4";
    public const int Width = 64;
    public const int Height = 48;
    public const int Frames = 10;

    public LevelsClip()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-levels-" + Guid.NewGuid().ToString("N"))).FullName;
        ShippedFolder = Directory.CreateDirectory(Path.Combine(Folder, "shipped")).FullName;
        PersistentFolder = Directory.CreateDirectory(Path.Combine(Folder, "data")).FullName;
        var video = Directory.CreateDirectory(Path.Combine(ShippedFolder, "Video")).FullName;
        Ffmpeg("-f", "lavfi", "-i", $"color=c=black:s={Width}x{Height}:r=10:d=1", "-vf", "geq=lum='16+N*20':cb=128:cr=128",
            "-c:v", "libx264", "-pix_fmt", "yuv420p", Path.Combine(video, FileName));
    }

    public string Folder { get; }

    public string ShippedFolder { get; }

    public string PersistentFolder { get; }

    /// <summary>Which frame of the clip a pixel shows.</summary>
    public static int LevelOf(Color32 pixel) => (int)Math.Round(pixel.R / 23.28);

    public void Dispose() => Directory.Delete(Folder, recursive: true);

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
