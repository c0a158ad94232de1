using static Quarn.EndToEnd.Tests.Window.LogoFrames;
using static Quarn.TestSupport.Pixels;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Engine.Raylib;
using Quarn.Engine.UI;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The boot's logo step in a real window: the sound root plays "video_logo.mp4" from the shipped data's "Video"
/// folder through its video control into a raw image that covers a canvas of the video's size. A screenshot taken
/// once frame <see cref="CheckedFrame"/> (the name fully shown) is on screen is compared at chosen points with that
/// frame decoded by ffmpeg on its own, and the caller's action must run once, at the end of the video. The host runs
/// in this process, the only window open while it runs.
/// </summary>
public sealed class LogoVideoWindowTests : IDisposable
{
    private const string LogoFile = "video_logo.mp4";
    private const int VideoWidth = 1732;
    private const int VideoHeight = 720;
    private const int VideoFrames = 75;
    private const int CheckedFrame = 37;
    private const int FrameLimit = 1200;
    private readonly string _shipped = Path.Combine(Path.GetTempPath(), "quarn-logo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_shipped)) Directory.Delete(_shipped, recursive: true);
    }

    [Fact]
    public void The_logo_plays_through_the_sound_root_into_the_raw_image_and_ends_once()
    {
        WindowShots.RequireDisplay();
        // Where the content tool packs the shipped videos.
        Directory.CreateDirectory(Path.Combine(_shipped, "Video"));
        File.Copy(AuthoredLogo(), Path.Combine(_shipped, "Video", LogoFile));
        string shotPath = WindowShots.FreshPath("logo-video.png");

        var host = new RaylibHost(new RaylibHostOptions { Title = "Quarn logo", Width = VideoWidth, Height = VideoHeight, Resizable = false });
        Application.SetShippedDataPath(_shipped);
        var soundRoot = BuildSoundRoot();
        var image = BuildImage();
        var watch = new SceneObject("Watch").AddComponent<FrameWatch>();
        watch.Begin(soundRoot.Video!.SceneObject.GetComponent<VideoPlayer>()!, CheckedFrame, () => host.RequestScreenshot(shotPath));
        soundRoot.PlayVideo(image, LogoFile, new Vector2(VideoWidth, VideoHeight), false, watch.VideoEnded);
        host.Run();

        Assert.True(watch.ShotFrame >= 0, $"frame {CheckedFrame} was not shown within {FrameLimit} window frames (last shown: {watch.LastFrame})");
        Assert.True(watch.Ends == 1, $"the caller's action ran {watch.Ends} times");
        Assert.Equal(VideoFrames, watch.FrameCount);
        Assert.True(watch.LastFrame >= VideoFrames - 1, $"the video ended at frame {watch.LastFrame}");
        var shot = WindowShots.Load(shotPath, VideoWidth, VideoHeight);
        var expected = DecodeFrame(AuthoredLogo(), watch.ShotFrame);
        int text = 0, background = 0, wrong = 0;
        string firstWrong = "";
        for (int y = 1; y < VideoHeight - 1; y += 5)
            for (int x = 1; x < VideoWidth - 1; x += 5)
            {
                // Only points whose neighbours agree, so filtering at an edge cannot decide the check.
                if (!expected.UniformAround(x, y)) continue;
                var colour = expected.At(x, y);
                if (Near(colour, expected.At(20, 20))) background++;
                else text++;
                if (Near(colour, shot.At(x, y))) continue;
                if (wrong++ == 0) firstWrong = $"({x},{y}) should be {colour}, is {shot.At(x, y)}";
            }
        Assert.True(text >= 50 && background >= 5_000, $"frame {watch.ShotFrame} gives too few clear points ({text} on the name, {background} on the background)");
        Assert.True(wrong == 0, $"{wrong} points of frame {watch.ShotFrame} differ on screen, first {firstWrong}");
    }

    private static SoundRoot BuildSoundRoot()
    {
        var root = new SceneObject("SoundRoot");
        foreach (var layer in new[] { "BG", "UI", "Game", "Guide" }) new SceneObject(layer).Transform.SetParent(root.Transform, false);
        var video = new SceneObject("Video");
        video.Transform.SetParent(root.Transform, false);
        video.AddComponent<VideoPlayer>();
        video.AddComponent<VideoPlayerCtr>();
        return root.AddComponent<SoundRoot>();
    }

    private static RawImage BuildImage()
    {
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var holder = new SceneObject("Video", typeof(RectTransform));
        holder.Transform.SetParent(canvas.Transform, false);
        var rect = (RectTransform)holder.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        holder.SetActive(false);
        return holder.AddComponent<RawImage>();
    }

    /// <summary>Asks for the screenshot once the frame is on screen, and ends the run when the video has ended.</summary>
    private sealed class FrameWatch : Behaviour
    {
        private VideoPlayer _player = null!;
        private long _wanted;
        private Action? _onShown;
        private int _frames;

        public long ShotFrame { get; private set; } = -1;
        public long LastFrame { get; private set; } = -1;
        public long FrameCount { get; private set; }
        public int Ends { get; private set; }

        public void Begin(VideoPlayer player, long frame, Action onShown)
        {
            _player = player;
            _wanted = frame;
            _onShown = onShown;
        }

        public void VideoEnded()
        {
            Ends++;
            FrameCount = _player.FrameCount;
            // A few more frames, so a second end would be seen.
            _frames = FrameLimit - 10;
        }

        protected override void Update()
        {
            if (++_frames > FrameLimit) Application.Quit();
        }

        // Late in the frame, after the player showed its frame and before the canvas draws it.
        protected override void LateUpdate()
        {
            if (_player.Frame > LastFrame) LastFrame = _player.Frame;
            if (ShotFrame >= 0 || _player.Frame < _wanted) return;
            ShotFrame = _player.Frame;
            _onShown?.Invoke();
        }
    }
}
