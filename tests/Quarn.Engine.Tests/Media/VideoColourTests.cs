using System.Runtime.CompilerServices;
using Quarn.Engine.Media;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Media;

/// <summary>
/// The player carries frames as yuv420p and converts them itself: chosen frames must stay within 3 levels of
/// ffmpeg's own RGBA of the same frame, whatever colour matrix and range the stream declares.
/// </summary>
public sealed class VideoColourTests : IClassFixture<VideoColourTests.Clips>, IDisposable
{
    private const int MostLevelsOff = 3;
    private readonly Clips _clips;
    // One step per frame of the logo (25 fps); the test clips (10 fps) move on every few steps.
    private readonly HeadlessHost _host = new(0.04f);

    public VideoColourTests(Clips clips) => _clips = clips;

    public void Dispose() => new HeadlessHost(0.1f);

    /// <summary>One clip per way of declaring colours: untagged (BT.601), BT.709, full range as H.264 gives it, full-range yuv420p. The shipped logo comes too.</summary>
    public sealed class Clips : IDisposable
    {
        public Clips()
        {
            Folder = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quarn-colours-" + Guid.NewGuid().ToString("N"))).FullName;
            TestClips.MakeColours(Clip("plain.mp4"), "-c:v", "libx264", "-pix_fmt", "yuv420p");
            TestClips.MakeColours(Clip("bt709.mp4"), "-c:v", "libx264", "-pix_fmt", "yuv420p", "-colorspace", "bt709", "-color_primaries", "bt709", "-color_trc", "bt709");
            TestClips.MakeColours(Clip("jpeg-range.mp4"), "-c:v", "libx264", "-pix_fmt", "yuvj420p", "-color_range", "pc");
            TestClips.MakeColours(Clip("full-range.mkv"), "-c:v", "ffv1", "-pix_fmt", "yuv420p", "-color_range", "pc");
        }

        public string Folder { get; }

        public string Clip(string name) => Path.Combine(Folder, name);

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    [Theory]
    [InlineData("plain.mp4")]
    [InlineData("bt709.mp4")]
    [InlineData("jpeg-range.mp4")]
    [InlineData("full-range.mkv")]
    [InlineData("video_logo.mp4")]
    public void Chosen_frames_stay_within_three_levels_of_ffmpegs_own_rgba(string clip)
    {
        bool logo = clip == "video_logo.mp4";
        string file = logo ? ShippedLogo() : _clips.Clip(clip);
        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.Url = file;
        player.Play();
        long[] chosen = logo ? [0, 12, 37, 74] : [0, 4, 9];
        var worst = new List<(int Levels, string Where)>();
        foreach (long frame in chosen)
        {
            Assert.True(_host.StepUntil(() => player.Frame >= frame, maxFrames: 100), $"frame {frame} of {clip} was never shown");
            Assert.Equal(frame, player.Frame);
            var texture = player.Texture!;
            var reference = TestClips.DecodeFrame(file, frame, texture.Width, texture.Height);
            var (levels, where) = WorstDifference(texture, reference);
            worst.Add((levels, $"frame {frame} {where}: {levels} levels"));
        }
        Assert.True(worst.All(w => w.Levels <= MostLevelsOff), $"{clip}: {string.Join("; ", worst.Select(w => w.Where))}");
    }

    private static string ShippedLogo([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "content", "shipped", "video_logo.mp4"));

    // The pixel furthest off and where it is.
    private static (int Levels, string Where) WorstDifference(Texture2D texture, RgbaImage reference)
    {
        Assert.Equal((reference.Width, reference.Height), (texture.Width, texture.Height));
        int most = -1;
        string where = "";
        for (int y = 0; y < reference.Height; y++)
            for (int x = 0; x < reference.Width; x++)
            {
                var expected = reference.At(x, y);
                var actual = texture.GetPixel(x, reference.Height - 1 - y);
                int off = Math.Max(Math.Max(Math.Abs(expected.R - actual.R), Math.Abs(expected.G - actual.G)),
                    Math.Max(Math.Abs(expected.B - actual.B), Math.Abs(expected.A - actual.A)));
                if (off <= most) continue;
                most = off;
                where = $"({x}, {y}) ffmpeg {expected}, player {actual}";
            }
        return (most, where);
    }
}
