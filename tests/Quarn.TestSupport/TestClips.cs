using System.Diagnostics;
using Quarn.Engine;

namespace Quarn.TestSupport;

/// <summary>
/// Video clips made by ffmpeg for tests, and frames of any clip decoded by ffmpeg on its own. The levels clip is
/// 64x48, 10 fps, 1 s; frame n is grey at luma 16 + 20n (RGB about 23.3n), so a pixel tells which frame is shown.
/// </summary>
public static class TestClips
{
    public const int Width = 64;
    public const int Height = 48;
    public const int Frames = 10;
    public const double FrameRate = 10;

    /// <summary>
    /// Writes the levels clip to <paramref name="path"/>; with <paramref name="topBand"/> its top 8 rows are white,
    /// so a pixel also tells which way up the frame is.
    /// </summary>
    public static void MakeLevels(string path, bool topBand = false)
    {
        string filter = "geq=lum='16+N*20':cb=128:cr=128" + (topBand ? $",drawbox=x=0:y=0:w={Width}:h=8:color=white:t=fill" : "");
        Ffmpeg("-f", "lavfi", "-i", $"color=c=black:s={Width}x{Height}:r={FrameRate}:d=1", "-vf", filter,
            "-c:v", "libx264", "-pix_fmt", "yuv420p", path);
    }

    /// <summary>Writes <paramref name="seconds"/> of plain grey at the levels clip's size and rate.</summary>
    public static void MakeGrey(string path, int seconds)
    {
        Ffmpeg("-f", "lavfi", "-i", $"color=c=gray:s={Width}x{Height}:r={FrameRate}:d={seconds}",
            "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", path);
    }

    /// <summary>
    /// Writes a clip of moving colour bars, gradients and sharp colour edges at the levels clip's size and rate,
    /// encoded with <paramref name="encoding"/> (codec, pixel format, colour tags), for checks of colour conversion.
    /// </summary>
    public static void MakeColours(string path, params string[] encoding)
    {
        Ffmpeg(["-f", "lavfi", "-i", $"testsrc2=s={Width}x{Height}:r={FrameRate}:d=1", .. encoding, path]);
    }

    /// <summary>Which frame of the levels clip a pixel (below the band) shows.</summary>
    public static int LevelOf(Color32 pixel) => (int)Math.Round(pixel.R / 23.28);

    /// <summary>Frame <paramref name="frame"/> of a clip of the given size, as ffmpeg decodes it.</summary>
    public static RgbaImage DecodeFrame(string file, long frame, int width, int height)
    {
        var start = Start("-nostdin", "-i", file, "-vf", $"select=eq(n\\,{frame})", "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "-");
        start.RedirectStandardOutput = true;
        using var process = Run(start);
        var errors = process.StandardError.ReadToEndAsync();
        using var pixels = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(pixels);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0 && pixels.Length == width * height * 4, $"ffmpeg could not decode frame {frame} of {file}: {errors.GetAwaiter().GetResult()}");
        return new RgbaImage(width, height, pixels.ToArray());
    }

    private static void Ffmpeg(params string[] arguments)
    {
        using var process = Run(Start(["-y", .. arguments]));
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make the test clip: {errors}");
    }

    private static ProcessStartInfo Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var argument in new[] { "-hide_banner", "-loglevel", "error" }.Concat(arguments)) start.ArgumentList.Add(argument);
        return start;
    }

    private static Process Run(ProcessStartInfo start) =>
        Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start; test.sh installs it");
}
