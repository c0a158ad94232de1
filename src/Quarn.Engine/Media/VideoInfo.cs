namespace Quarn.Engine.Media;

/// <summary>What probing a video file found. <see cref="FrameCount"/> and <see cref="Duration"/> are 0 when unknown.</summary>
/// <param name="FrameRateText">The rate as ffmpeg wrote it ("30000/1001"), handed back to ffmpeg unrounded.</param>
/// <param name="ColorSpace">The stream's colour matrix as ffprobe names it ("bt709"); empty when unknown.</param>
/// <param name="FullRange">Levels use all of 0..255 in the frames the player decodes (yuv420p).</param>
internal sealed record VideoInfo(int Width, int Height, double FrameRate, string FrameRateText, long FrameCount, double Duration, bool HasSound,
    string ColorSpace = "", bool FullRange = false);
