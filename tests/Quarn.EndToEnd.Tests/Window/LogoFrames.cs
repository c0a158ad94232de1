using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quarn.Engine;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>The authored logo video, frames of it decoded by ffmpeg, and pixel comparisons against screenshots.</summary>
internal static class LogoFrames
{
    public const int Width = 1732;
    public const int Height = 720;
    public const int Tolerance = 6;

    public static string AuthoredLogo([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "content", "shipped", "video_logo.mp4"));

    /// <summary>One frame as RGBA rows from the top, as ffmpeg decodes it.</summary>
    public static byte[] DecodeFrame(string file, long frame)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-i", file, "-vf", $"select=eq(n\\,{frame})",
                     "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "-" })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        using var pixels = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(pixels);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0 && pixels.Length == Width * Height * 4, $"ffmpeg could not decode frame {frame}: {errors.GetAwaiter().GetResult()}");
        return pixels.ToArray();
    }

    /// <summary>Whether the 3x3 block around (x, y) has one colour, so a pixel off by scaling cannot differ.</summary>
    public static bool UniformAround(byte[] rgba, int x, int y)
    {
        var centre = At(rgba, x, y);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (!Near(centre, At(rgba, x + dx, y + dy), 3)) return false;
        return true;
    }

    /// <summary>The pixel at (x, y) from the top-left, the row order of both screenshots and ffmpeg's output.</summary>
    public static Color32 At(byte[] rgba, int x, int y)
    {
        int at = (y * Width + x) * 4;
        return new Color32(rgba[at], rgba[at + 1], rgba[at + 2], 255);
    }

    public static bool Near(Color32 a, Color32 b, int tolerance = Tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
