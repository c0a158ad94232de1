namespace Quarn.Engine.Media;

/// <summary>What probing a video file found. <see cref="FrameCount"/> and <see cref="Duration"/> are 0 when unknown.</summary>
/// <param name="FrameRateText">The rate as ffmpeg wrote it ("30000/1001"), handed back to ffmpeg unrounded.</param>
internal sealed record VideoInfo(int Width, int Height, double FrameRate, string FrameRateText, long FrameCount, double Duration, bool HasSound);
