/*
 * Drives video playback through the sound root and checks the image, the texture, the player and
 * the caller's end action. Each test starts from the constructor's scene, calls PlayVideo, then
 * advances time only by stepping the host, so frame numbers and the moment of the end are exact.
 * Control and Player reach the two components on the "Video" child for direct calls and checks.
 * The clip and its folders are shared by the tests of the class, while the engine, its preferences
 * and the ffmpeg setting are process-wide, so Dispose has to put things back.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>
/// The video control on the sound root's "Video" child against a clip of 10 frames at 10 fps, on a fixed step of
/// 0.1 s: the step that starts playback shows frame 0, each later step the next, and step 11 reaches the end.
/// </summary>
public sealed class VideoPlayerCtrTests : IClassFixture<LevelsClip>, IDisposable
{
    private const string FfmpegSetting = "QUARN_FFMPEG";
    private static readonly Vector2 s_clipSize = new(TestClips.Width, TestClips.Height);
    private readonly HeadlessHost _host = new(0.1f);
    /// <summary>
    /// Read before a test can change it, so that Dispose can restore it; a null means the variable
    /// was not set.
    /// </summary>
    private readonly string? _ffmpeg = Environment.GetEnvironmentVariable(FfmpegSetting);
    private readonly LevelsClip _clip;
    private readonly SoundRoot _root;
    private readonly RawImage _image;

    public VideoPlayerCtrTests(LevelsClip clip)
    {
        _clip = clip;
        // The data paths are set before the scene is built and before a play call looks for the
        // clip.
        Application.SetShippedDataPath(clip.ShippedFolder);
        Application.SetPersistentDataPath(clip.PersistentFolder);
        _root = SoundStage.Build();
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        _image = new SceneObject("Video", typeof(RectTransform)).AddComponent<RawImage>();
        _image.Transform.SetParent(canvas.Transform, false);
        // The image starts hidden so that a test can see PlayVideo switch it on.
        _image.SceneObject.SetActive(false);
    }

    public void Dispose()
    {
        // Environment variables belong to the whole process, so a false ffmpeg path left here
        // would reach later tests. Setting null removes the variable.
        Environment.SetEnvironmentVariable(FfmpegSetting, _ffmpeg);
        // The folder belongs to the shared fixture, so only the files in it are deleted and the
        // folder itself stays for the next test.
        foreach (var file in Directory.EnumerateFiles(_clip.PersistentFolder, "*", SearchOption.AllDirectories)) File.Delete(file);
        EngineLoop.Reset();
    }

    /// <summary>
    /// Looked up at each use and not stored, so it reflects the components as they are at that
    /// moment.
    /// </summary>
    private VideoPlayerCtr Control => _root.Video!.SceneObject.GetComponent<VideoPlayerCtr>()!;

    private VideoPlayer Player => _root.Video!.SceneObject.GetComponent<VideoPlayer>()!;

    [Fact]
    public void The_video_plays_frame_by_frame_into_the_image_and_the_action_runs_once_at_its_end()
    {
        int done = 0;
        // Everything down to the loop is checked before the first step: showing the image and
        // giving it a texture happen inside the call itself.
        _root.PlayVideo(_image, LevelsClip.FileName, s_clipSize, false, () => done++);

        Assert.True(_image.SceneObject.ActiveSelf);
        var texture = Assert.IsType<Texture2D>(_image.Texture);
        Assert.Same(texture, Player.TargetTexture);
        Assert.Equal((TestClips.Width, TestClips.Height), (texture.Width, texture.Height));
        var shown = new List<int>();
        // Step 1 shows frame 0 and step 10 shows frame 9. The centre pixel's level tells which
        // frame was drawn, so a skipped or repeated frame would break the sequence 0 to 9.
        for (int step = 1; step <= TestClips.Frames; step++)
        {
            _host.Step();
            shown.Add(TestClips.LevelOf(texture.GetPixel(TestClips.Width / 2, TestClips.Height / 2)));
        }
        Assert.Equal(Enumerable.Range(0, TestClips.Frames), shown);
        Assert.Equal(TestClips.Frames, Player.FrameCount);
        Assert.Equal(0, done);

        // Step 11 finds no further frame, and that is the end. The action must not run at step 10,
        // while the last frame is still being shown.
        _host.Step();
        Assert.Equal(1, done);
        _host.Step(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_looping_video_runs_the_action_only_at_its_first_end()
    {
        int done = 0;
        _root.PlayVideo(_image, LevelsClip.FileName, s_clipSize, true, () => done++);

        _host.Step(TestClips.Frames);
        Assert.Equal(0, done);
        _host.Step();
        Assert.Equal(1, done);
        // Two more clip lengths take playback past its end again, so an action tied to each loop
        // would raise the count above 1.
        _host.Step(TestClips.Frames * 2);

        Assert.Equal(1, done);
        Assert.True(Player.IsPlaying);
    }

    /// <summary>Why a video cannot play, its name, the ffmpeg setting, and what the error line must name.</summary>
    public static TheoryData<string, string, string?, string> Unplayable => new()
    {
        { "a missing file", "missing.mp4", null, "/Video/missing.mp4' does not exist" },
        { "no ffmpeg", LevelsClip.FileName, "/nonexistent/ffmpeg", "ffmpeg was not found at '/nonexistent/ffmpeg'" },
        { "a name leading out of the folder", "../" + LevelsClip.FileName, null, "refused the video name \"../levels.mp4\"" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_video_that_cannot_play_runs_the_action_at_the_next_step(string why, string fileName, string? ffmpeg, string named)
    {
        // Must be set before PlayVideo for the call to meet it; null leaves the machine's own
        // setting alone.
        if (ffmpeg is not null) Environment.SetEnvironmentVariable(FfmpegSetting, ffmpeg);
        using var log = new LogRecorder();
        int done = 0;

        _root.PlayVideo(_image, fileName, s_clipSize, false, () => done++);
        // These failures show only once playback is tried, so the action waits for the next step
        // and does not run inside the call.
        Assert.Equal(0, done);
        _host.Step();

        Assert.True(done == 1, $"{why}: the action ran {done} times");
        Assert.Contains(log.Messages(LogType.Error), line => line.Contains(named, StringComparison.Ordinal));
        // More steps prove that a failed video does not report its end again.
        _host.Step(3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_video_that_cannot_start_runs_the_action_at_once()
    {
        int done = 0;
        // No step is taken in this test: a zero size, a missing image or a missing control is
        // found inside PlayVideo, so the count has risen by the time the call returns.
        _root.PlayVideo(_image, LevelsClip.FileName, Vector2.Zero, false, () => done++);
        Assert.Equal(1, done);

        _root.PlayVideo(null, LevelsClip.FileName, s_clipSize, false, () => done++);
        Assert.Equal(2, done);

        // Destroyed at once, not at the end of a frame, so that the very next call already finds
        // no control. The player stays in place.
        EngineObject.DestroyImmediate(Control);
        _root.PlayVideo(_image, LevelsClip.FileName, s_clipSize, false, () => done++);
        Assert.Equal(3, done);
    }

    [Fact]
    public void Stop_hides_the_image_and_frees_the_texture_the_next_play_makes_anew()
    {
        _root.PlayVideo(_image, LevelsClip.FileName, s_clipSize, false, null);
        _host.Step(3);
        // Kept before Stop, which clears the image's texture; without this reference its
        // destruction could not be checked.
        var first = (Texture2D)_image.Texture!;

        Control.Stop();
        _host.Step();

        Assert.False(_image.SceneObject.ActiveSelf);
        Assert.Null(_image.Texture);
        Assert.Null(Player.TargetTexture);
        Assert.False(Player.IsPlaying);
        Assert.True(first.IsDestroyed);

        _root.PlayVideo(_image, LevelsClip.FileName, s_clipSize, false, null);
        _host.Step();
        // The old texture is destroyed, so a second play that reused it would draw into a dead
        // object.
        Assert.NotSame(first, _image.Texture);
        Assert.True(Player.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_frame_and_play_goes_on_from_it()
    {
        _root.PlayVideo(_image, LevelsClip.FileName, s_clipSize, false, null);
        // Four steps show frames 0 to 3. The three paused steps leave it at 3, and the first step
        // after Play gives 4, so paused time is not caught up.
        _host.Step(4);
        Control.Pause();
        _host.Step(3);
        Assert.Equal(3, Player.Frame);

        Control.Play();
        _host.Step();
        Assert.Equal(4, Player.Frame);
    }

    /// <summary>
    /// Unset preferences mean sound on at full volume. The switch is read without regard to case,
    /// text that is neither true nor false counts as on, and the volume is applied even when the
    /// sound is muted.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, 1f)]
    [InlineData("False", null, true, 1f)]
    [InlineData("false", 0.5f, true, 0.5f)]
    [InlineData("TRUE", 0.25f, false, 0.25f)]
    [InlineData("off", null, false, 1f)]
    public void The_video_sound_follows_the_music_preferences(string? musicOn, float? musicVolume, bool muted, float volume)
    {
        if (musicOn is not null) Preferences.SetString("music_on", musicOn);
        if (musicVolume is { } set) Preferences.SetFloat("music_num", set);
        using var log = new LogRecorder();

        _root.PlayVideo(_image, LevelsClip.FileName, s_clipSize, false, null);

        // Read with no step in between, so the preferences must be applied within PlayVideo.
        Assert.Equal((muted, volume), (Player.GetDirectAudioMute(0), Player.GetDirectAudioVolume(0)));
        bool warned = log.Messages(LogType.Warning).Any(line => line.Contains("music_on \"off\" is neither true nor false", StringComparison.Ordinal));
        // Checked in both directions: "off" must warn, and the other rows, unset included, must
        // not.
        Assert.Equal(musicOn == "off", warned);
    }

    [Fact]
    public void Reset_sound_applies_preferences_changed_while_playing()
    {
        _root.PlayVideo(_image, LevelsClip.FileName, s_clipSize, false, null);
        // Changed after playback began, so only the reset call can carry the new values to the
        // player.
        Preferences.SetString("music_on", "false");
        Preferences.SetFloat("music_num", 0.3f);

        _root.ResetVideoSound();

        Assert.Equal((true, 0.3f), (Player.GetDirectAudioMute(0), Player.GetDirectAudioVolume(0)));
    }

    [Fact]
    public void Stop_video_releases_the_player_and_the_caller_s_action_does_not_run()
    {
        int done = 0;
        _root.PlayVideo(_image, LevelsClip.FileName, s_clipSize, false, () => done++);
        _host.Step(2);

        _root.StopVideo();
        // Twelve steps would take the clip past its end had it gone on playing, so a count of 0
        // shows that stopping cancels the action and does not merely delay it.
        _host.Step(TestClips.Frames + 2);

        Assert.Equal(0, done);
        Assert.False(Player.IsPlaying);
        Assert.Null(Player.TargetTexture);
    }
}
