namespace Quarn.Engine.Tests.Media;

/// <summary>
/// Clips made by ffmpeg for the video tests, in a temporary folder: "levels.mp4" (<see cref="TestClips"/>, with the
/// white band along its top), "long.mp4" (a minute of grey at the same size and rate) and bytes that are no video.
/// </summary>
public sealed class VideoClips : IDisposable
{
    public VideoClips()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-video-" + Guid.NewGuid().ToString("N"))).FullName;
        Levels = Path.Combine(Folder, "levels.mp4");
        TestClips.MakeLevels(Levels, topBand: true);
        Long = Path.Combine(Folder, "long.mp4");
        TestClips.MakeGrey(Long, seconds: 60);
        Broken = Path.Combine(Folder, "broken.mp4");
        File.WriteAllBytes(Broken, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray());
    }

    public string Folder { get; }

    public string Levels { get; }

    /// <summary>A minute of grey: its decoder is still running (held back by the full queue and pipe) many steps in.</summary>
    public string Long { get; }

    /// <summary>Bytes that no demuxer takes for a video.</summary>
    public string Broken { get; }

    public void Dispose()
    {
        Directory.Delete(Folder, recursive: true);
    }
}
