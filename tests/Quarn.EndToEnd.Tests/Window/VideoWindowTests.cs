using static Quarn.EndToEnd.Tests.Window.LogoFrames;
using static Quarn.TestSupport.Pixels;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Engine.Raylib;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The window host plays the shipped logo video into a texture drawn 1:1 over a window of the video's size, takes a
/// screenshot once frame <see cref="CheckedFrame"/> (the name fully shown) is on screen, and compares the picture
/// with that frame decoded by ffmpeg on its own. The host runs in this process, the only window open while it runs.
/// </summary>
public sealed class VideoWindowTests
{
    private const int VideoWidth = 1732;
    private const int VideoHeight = 720;
    private const int CheckedFrame = 37;
    private const int FrameLimit = 1200;
    // The background the logo script paints (0x1B2A49), as the H.264 round trip gives it back.
    private static readonly Color32 s_logoBackground = new(27, 42, 73, 255);

    [Fact]
    public void Logo_video_shows_its_frames_on_screen()
    {
        WindowShots.RequireDisplay();
        string logo = AuthoredLogo();
        Assert.True(File.Exists(logo), $"the logo video is missing at {logo}; tools/make-logo-video.sh makes it");
        string shotPath = WindowShots.FreshPath("video.png");

        var host = new RaylibHost(new RaylibHostOptions { Title = "Quarn video", Width = VideoWidth, Height = VideoHeight, Resizable = false });
        var screen = new SceneObject("Video").AddComponent<VideoScreen>();
        screen.Begin(logo, CheckedFrame, _ => host.RequestScreenshot(shotPath, _ => Application.Quit()));
        host.Run();

        Assert.True(screen.Error is null, $"the video failed: {screen.Error}");
        Assert.True(screen.ShotFrame >= 0, $"frame {CheckedFrame} was not shown within {FrameLimit} window frames (last shown: {screen.LastFrame})");
        var shot = WindowShots.Load(shotPath, VideoWidth, VideoHeight);
        var expected = DecodeFrame(logo, screen.ShotFrame);

        Assert.True(Near(s_logoBackground, shot.At(20, 20)), $"top-left corner: expected the logo background {s_logoBackground}, the screenshot has {shot.At(20, 20)}");
        int text = 0, background = 0, wrong = 0;
        string firstWrong = "";
        for (int y = 1; y < VideoHeight - 1; y += 3)
            for (int x = 1; x < VideoWidth - 1; x += 3)
            {
                // Only points whose neighbours agree, so filtering at an edge cannot decide the check.
                var colour = expected.At(x, y);
                if (!expected.UniformAround(x, y)) continue;
                if (Near(colour, s_logoBackground)) background++;
                else text++;
                if (Near(colour, shot.At(x, y))) continue;
                if (wrong++ == 0) firstWrong = $"({x},{y}) should be {colour}, is {shot.At(x, y)}";
            }
        Assert.True(text >= 100 && background >= 10_000, $"frame {screen.ShotFrame} gives too few clear points ({text} on the name, {background} on the background)");
        Assert.True(wrong == 0, $"{wrong} points of frame {screen.ShotFrame} differ on screen, first {firstWrong}");
    }

    /// <summary>Plays a file into its own texture and draws it over the whole window; asks for the shot once the frame shows.</summary>
    private sealed class VideoScreen : Behaviour
    {
        private VideoPlayer _player = null!;
        private long _wanted;
        private Action<long>? _onShown;
        private int _frames;

        public long ShotFrame { get; private set; } = -1;
        public long LastFrame => _player.Frame;
        public string? Error { get; private set; }

        public void Begin(string file, long frame, Action<long> onShown)
        {
            _wanted = frame;
            _onShown = onShown;
            _player = SceneObject.AddComponent<VideoPlayer>();
            _player.Url = "file://" + file;
            _player.ErrorReceived += (_, message) =>
            {
                Error = message;
                Application.Quit();
            };
            _player.Play();
        }

        protected override void Update()
        {
            if (++_frames > FrameLimit) Application.Quit();
        }

        // Drawing runs after every update of the frame, so the frame index read here is the one on screen.
        protected override void OnGUI()
        {
            if (_player.Texture is not { } texture) return;
            Gui.DrawTexture(new Rect(0, 0, VideoWidth, VideoHeight), texture);
            if (ShotFrame >= 0 || _player.Frame < _wanted) return;
            ShotFrame = _player.Frame;
            _onShown?.Invoke(ShotFrame);
        }
    }
}
