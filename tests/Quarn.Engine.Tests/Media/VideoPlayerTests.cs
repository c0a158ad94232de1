/*
 * Drives VideoPlayer with real ffmpeg processes while the engine's time advances only by
 * HeadlessHost steps. Decoding runs in real time, so the constructor raises the player's static
 * frame waits to the polling deadline and Dispose restores them. Pictures are identified by grey
 * level: TestClips.LevelOf turns a pixel back into the number of its frame. Several tests also
 * check that no ffmpeg child is left, which covers the whole test process and so relies on no
 * other test running ffmpeg at the same time.
 */
using Quarn.Engine.Media;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Media;

/// <summary>
/// The player against a clip of 10 frames at 10 fps, on a fixed step of 0.1 s: the frame that starts playback shows
/// frame 0 and every later step shows the next, so step k shows frame k - 1 and step 11 reaches the end.
/// </summary>
public sealed class VideoPlayerTests : IClassFixture<VideoClips>, IDisposable
{
    private readonly VideoClips _clips;
    private readonly HeadlessHost _host = new(0.1f);
    /// <summary>
    /// Kept because one failure case overwrites this process-wide variable; Dispose writes the old
    /// value back, and null removes the variable again.
    /// </summary>
    private readonly string? _ffmpegSetting = Environment.GetEnvironmentVariable("QUARN_FFMPEG");

    public VideoPlayerTests(VideoClips clips)
    {
        _clips = clips;
        // Each step must show the frame due, however long the machine takes to start an ffmpeg.
        VideoPlayer.FirstFrameWaitMilliseconds = VideoPlayer.FrameWaitMilliseconds = (int)Poll.Deadline.TotalMilliseconds;
    }

    public void Dispose()
    {
        VideoPlayer.FirstFrameWaitMilliseconds = VideoPlayer.DefaultFirstFrameWaitMilliseconds;
        VideoPlayer.FrameWaitMilliseconds = VideoPlayer.DefaultFrameWaitMilliseconds;
        Environment.SetEnvironmentVariable("QUARN_FFMPEG", _ffmpegSetting);
        // Building a host resets the engine, which also ends the decoders of players a test left
        // running.
        new HeadlessHost(0.1f);
    }

    private VideoPlayer NewPlayer(string? url = null)
    {
        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.Url = url ?? _clips.Levels;
        return player;
    }

    [Fact]
    public void Shows_the_frame_due_each_step_then_reaches_the_end_once()
    {
        var player = NewPlayer();
        int ends = 0;
        player.LoopPointReached += _ => ends++;

        player.Play();
        var shown = new List<(long Frame, int Level)>();
        for (int step = 1; step <= 10; step++)
        {
            _host.Step();
            shown.Add((player.Frame, TestClips.LevelOf(CentrePixel(player.Texture!))));
        }

        // Pairs of frame number and grey level: the first comes from the player's counter, the
        // second from the picture, so a counter that runs ahead of the texture is caught.
        var expected = Enumerable.Range(0, 10).Select(i => ((long)i, i));
        Assert.Equal(expected, shown);
        // The last frame gets its full step on screen, so after step 10 the end has not been
        // reported yet.
        Assert.Equal(0, ends);
        Assert.True(player.IsPlaying);
        Assert.Equal((10L, 10.0, 1.0), (player.FrameCount, player.FrameRate, player.Length));
        Assert.Equal((TestClips.Width, TestClips.Height), (player.Width, player.Height));

        // Step 11 finds no frame 10 and reports the end. The last picture and its number stay, and
        // further steps do not report again.
        _host.Step();
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        Assert.Equal(9, player.Frame);
        _host.Step(5);
        Assert.Equal(1, ends);
        Assert.Empty(ChildProcesses.FfmpegTools());
    }

    [Fact]
    public void Texture_is_upright_with_the_top_row_of_the_video_on_top()
    {
        var player = NewPlayer();

        player.Play();
        _host.Step();

        var texture = player.Texture!;
        Assert.Equal((TestClips.Width, TestClips.Height), (texture.Width, texture.Height));
        // Texture rows count from the bottom, so Height - 2 lies in the white band at the top of
        // the video and row 1 lies in the grey area, which is black for frame 0.
        Assert.True(texture.GetPixel(10, texture.Height - 2).R > 240, $"the top rows should be the white band, are {texture.GetPixel(10, texture.Height - 2)}");
        Assert.True(texture.GetPixel(10, 1).R < 10, $"the bottom rows should be frame 0's black, are {texture.GetPixel(10, 1)}");
    }

    [Fact]
    public void Target_texture_of_another_size_gets_the_frames_scaled_to_it()
    {
        var target = new Texture2D(32, 24);
        var player = NewPlayer();
        player.TargetTexture = target;

        player.Play();
        // Four steps show frame 3. Row 6 of 24 is in the grey area and row 23 is the top row, so
        // the picture is checked as both scaled and upright.
        _host.Step(4);

        Assert.Same(target, player.Texture);
        Assert.Equal(3, TestClips.LevelOf(target.GetPixel(16, 6)));
        Assert.True(target.GetPixel(16, 23).R > 240);
    }

    [Fact]
    public void Looping_starts_over_at_the_end_and_reports_every_end()
    {
        var player = NewPlayer();
        player.IsLooping = true;
        int ends = 0;
        player.LoopPointReached += _ => ends++;

        player.Play();
        // The end and the restart share a step: step 11 reports the first end and shows frame 0,
        // step 21 does so again, and step 25 therefore shows frame 4.
        _host.Step(25);

        Assert.Equal(2, ends);
        Assert.True(player.IsPlaying);
        Assert.Equal(4, player.Frame);
        Assert.Equal(4, TestClips.LevelOf(CentrePixel(player.Texture!)));
        player.Stop();
        Assert.Empty(ChildProcesses.FfmpegTools());
    }

    [Fact]
    public void Looping_switched_on_after_the_decoder_finished_still_loops()
    {
        var player = NewPlayer();
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        _host.Step(10);
        // The decoder runs a few frames ahead, so by now it has met the end of the file with looping off.
        // Child processes run in real time, whatever the engine's step.
        Poll.Until(() => ChildProcesses.FfmpegTools().Count == 0, "the decoder's ffmpeg to end");

        // The decoder has already exited without looping, so the player has to start another one
        // when it reaches the end. Step 11 shows frame 0 and step 14 shows frame 3.
        player.IsLooping = true;
        _host.Step(4);

        Assert.Equal(1, ends);
        Assert.True(player.IsPlaying);
        Assert.Equal(3, player.Frame);
        Assert.Equal(3, TestClips.LevelOf(CentrePixel(player.Texture!)));
    }

    [Fact]
    public void Frame_set_before_playing_is_where_playback_starts()
    {
        var player = NewPlayer();
        player.Frame = 5;
        int ends = 0;
        player.LoopPointReached += _ => ends++;

        player.Play();
        // The first step shows the chosen frame itself, not the one after it: frame 5 at 10 fps is
        // 0.5 s. Four more steps reach frame 9, and the next one ends the clip.
        _host.Step();
        Assert.Equal(5, player.Frame);
        Assert.Equal(5, TestClips.LevelOf(CentrePixel(player.Texture!)));
        Assert.Equal(0.5, player.Time, 6);

        _host.Step(4);
        Assert.Equal((9L, 0), (player.Frame, ends));
        _host.Step();
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Pause_holds_the_picture_and_the_clock()
    {
        var player = NewPlayer();
        player.Play();
        _host.Step(3);

        player.Pause();
        // Ten steps would run past the end if the clock were moving. Play then resumes with frame
        // 3 instead of starting over.
        _host.Step(10);
        Assert.Equal((2L, 0.2), (player.Frame, Math.Round(player.Time, 6)));
        Assert.True(player.IsPaused);

        player.Play();
        _host.Step();
        Assert.Equal(3, player.Frame);
        Assert.Equal(3, TestClips.LevelOf(CentrePixel(player.Texture!)));
    }

    [Fact]
    public void Prepare_decodes_the_first_frame_without_playing()
    {
        var player = NewPlayer();
        int prepared = 0;
        // Adds 100 if IsPrepared is not yet set inside the callback, so a total of 1 proves both a
        // single call and the right order.
        player.PrepareCompleted += p => prepared += p.IsPrepared ? 1 : 100;

        player.Prepare();
        // Preparing depends on a child process, so the number of steps it takes is not fixed.
        Poll.StepUntil(_host, () => player.IsPrepared, "the player to be prepared");

        Assert.Equal(1, prepared);
        // -1 means that no frame has been shown; the prepared frame 0 appears only on the first
        // step after Play.
        Assert.Equal(-1, player.Frame);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);
        player.Play();
        _host.Step();
        Assert.Equal(0, player.Frame);
        Assert.Equal(1, prepared);
    }

    [Fact]
    public void Stopping_and_destroying_end_the_decoders()
    {
        // The minute-long clip keeps its decoder busy. A short one could finish by itself, and the
        // final check would then prove nothing.
        var stopped = NewPlayer(_clips.Long);
        var destroyed = NewPlayer(_clips.Long);
        stopped.Play();
        destroyed.Play();
        _host.Step(3);
        Assert.NotEmpty(ChildProcesses.FfmpegTools());

        stopped.Stop();
        EngineObject.Destroy(destroyed.SceneObject);
        _host.Step();

        Assert.Empty(ChildProcesses.FfmpegTools());
        Assert.False(stopped.IsPlaying);
        Assert.Equal(-1, stopped.Frame);
    }

    [Fact]
    public void Engine_reset_ends_the_decoders_of_forgotten_players()
    {
        NewPlayer(_clips.Long).Play();
        _host.Step(2);
        Assert.NotEmpty(ChildProcesses.FfmpegTools());

        // No reference to the player is kept, so the reset has to find and end its decoder without
        // help from the test.
        new HeadlessHost(0.1f);

        Assert.Empty(ChildProcesses.FfmpegTools());
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Fault
    {
        MissingFile,
        NotAVideo,
        NotALocalFile,
        NoFfmpeg,
    }

    [Theory]
    [InlineData(Fault.MissingFile, "does not exist")]
    [InlineData(Fault.NotAVideo, "ffprobe failed")]
    [InlineData(Fault.NotALocalFile, "only local files")]
    [InlineData(Fault.NoFfmpeg, "ffmpeg was not found")]
    public void Failure_is_raised_on_the_main_thread_at_the_next_step(Fault fault, string reason)
    {
        string url = fault switch
        {
            Fault.MissingFile => Path.Combine(_clips.Folder, "missing.mp4"),
            Fault.NotAVideo => "file://" + _clips.Broken,
            Fault.NotALocalFile => "http://127.0.0.1:9/video_logo.mp4",
            _ => _clips.Levels,
        };
        // Must be set before Play, which is when the tools are needed.
        if (fault == Fault.NoFfmpeg) Environment.SetEnvironmentVariable("QUARN_FFMPEG", Path.Combine(_clips.Folder, "no-such-ffmpeg"));
        var player = NewPlayer(url);
        var errors = new List<(string Message, bool MainThread)>();
        player.ErrorReceived += (_, message) => errors.Add((message, MainThreadDispatcher.IsMainThread));

        player.Play();
        // Play itself raises nothing, even for a fault it could see at once; handlers hear of it
        // during the next step, on the main thread, and only once.
        Assert.Empty(errors);
        _host.Step();

        var (text, onMainThread) = Assert.Single(errors);
        Assert.Contains(reason, text);
        Assert.True(onMainThread);
        Assert.False(player.IsPlaying);
        Assert.False(player.IsPrepared);
        _host.Step(3);
        Assert.Single(errors);
        Assert.Empty(ChildProcesses.FfmpegTools());
    }

    [Fact]
    public void Changing_the_URL_stops_playback()
    {
        var player = NewPlayer(_clips.Long);
        player.Play();
        _host.Step(2);
        Assert.NotEmpty(ChildProcesses.FfmpegTools());

        // The new file does not exist, but no error is involved: assigning the address alone ends
        // the running decoder, without a step.
        player.Url = Path.Combine(_clips.Folder, "other.mp4");

        Assert.False(player.IsPlaying);
        Assert.Empty(ChildProcesses.FfmpegTools());
    }

    /// <summary>
    /// A third of the way up from the bottom, which keeps the sample in the grey area and clear of
    /// the white band along the top.
    /// </summary>
    private static Color32 CentrePixel(Texture2D texture) => texture.GetPixel(texture.Width / 2, texture.Height / 3);
}
