using System.Runtime.CompilerServices;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>The authored logo video and frames of it decoded by ffmpeg.</summary>
internal static class LogoFrames
{
    public const int Width = 1732;
    public const int Height = 720;

    public static string AuthoredLogo([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "content", "shipped", "video_logo.mp4"));

    /// <summary>One frame as ffmpeg decodes it.</summary>
    public static RgbaImage DecodeFrame(string file, long frame) => TestClips.DecodeFrame(file, frame, Width, Height);
}
