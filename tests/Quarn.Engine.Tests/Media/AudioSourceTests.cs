/*
 * Checks the playback clock of AudioSource and what it feeds to an output voice. Tests of the
 * clock run on the null output and count host steps, while tests of feeding install a
 * RecordingAudioOutput before calling Play, because the voice is opened on whichever output is
 * current then. The two are separate: the clock moves by the step, the feed by the room a voice
 * offers. Audio.Output is static and is not restored by hand, since building the next HeadlessHost
 * puts the null output back.
 */
using Quarn.Engine.Media;

namespace Quarn.Engine.Tests.Media;

/// <summary>Audio sources on a fixed step of 0.1 s with a clip of exactly 1 s.</summary>
public sealed class AudioSourceTests
{
    /// <summary>
    /// With 1000 frames per second, one step of 0.1 s covers 100 frames, and a clip of Rate frames
    /// lasts 1 s.
    /// </summary>
    private const int Rate = 1000;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with a
    /// freshly reset engine.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);
    private readonly AudioClip _second = AudioClip.Decode(WavFile.Counting(Rate, Rate), "second");

    private AudioSource NewSource(bool loop = false)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = _second;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void Plays_for_the_clips_length_without_a_device_then_rewinds()
    {
        Assert.IsType<NullAudioOutput>(Audio.Output);
        var source = NewSource();

        source.Play();
        var playing = new List<bool>();
        for (int i = 0; i < 12; i++)
        {
            _host.Step();
            playing.Add(source.IsPlaying);
        }

        // Play leaves the clock at 0 and each step adds 0.1 s, so the tenth step reaches 1.0 s and
        // ends playback: nine readings of true, then three of false.
        Assert.Equal(Enumerable.Repeat(true, 9).Concat(Enumerable.Repeat(false, 3)), playing);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Clock_ignores_the_time_scale()
    {
        var source = NewSource();
        Time.TimeScale = 0f;

        source.Play();
        // Five steps give 0.5 s even though scaled time stands still, and five more finish the
        // clip.
        _host.Step(5);

        Assert.Equal(0.5f, source.Time, 4);
        Assert.True(_host.StepUntil(() => !source.IsPlaying, maxFrames: 5));
    }

    [Fact]
    public void Looping_wraps_the_clock_and_keeps_playing()
    {
        var source = NewSource(loop: true);

        source.Play();
        // 25 steps are 2.5 s; two whole passes of 1 s drop out and 0.5 s remains.
        _host.Step(25);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 4);
    }

    [Fact]
    public void Pause_holds_the_clock_and_UnPause_goes_on_from_there()
    {
        var source = NewSource();
        source.Play();
        _host.Step(3);

        source.Pause();
        // Twenty steps would outlast the clip twice over if the clock were still running.
        _host.Step(20);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 4);

        source.UnPause();
        _host.Step();
        Assert.Equal(0.4f, source.Time, 4);
        Assert.True(_host.StepUntil(() => !source.IsPlaying, maxFrames: 6));
        // Taking off the 20 paused frames leaves 3 + 1 + 6 = 10 played ones, exactly the clip's
        // length, so the pause neither lost nor added time.
        Assert.Equal(10, Time.FrameCount - 20);
    }

    [Fact]
    public void Stop_rewinds_and_play_starts_again_from_the_top()
    {
        var source = NewSource();
        source.Play();
        _host.Step(4);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        _host.Step(3);
        Assert.Equal(0f, source.Time);

        source.Play();
        // Nine further steps only fit if playback restarted at 0; resuming from 0.4 s would have
        // ended after six.
        _host.Step(9);
        Assert.True(source.IsPlaying);
        _host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_stops_and_a_disabled_source_does_not_start()
    {
        var source = NewSource();
        source.Play();
        _host.Step(2);

        // The source stops on the assignment itself, with no step in between, and Play is then
        // ignored without an exception.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_plays_nothing()
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();

        source.Play();
        _host.Step();

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops()
    {
        var source = NewSource();
        source.Play();
        _host.Step(2);

        source.Clip = AudioClip.Decode(WavFile.Counting(10, Rate), "short");

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, 1.5f, 1f)]
    [InlineData(false, -1f, 0f)]
    [InlineData(true, 0.5f, 0f)]
    public void Voice_volume_follows_mute_and_clamped_volume(bool mute, float volume, float heard)
    {
        var output = new RecordingAudioOutput();
        Audio.Output = output;
        var source = NewSource();

        source.Play();
        // Both setters reach the open voice at once, without a step. Muting silences the voice but
        // leaves the source's own volume alone, so unmuting brings the clamped value back.
        source.Mute = mute;
        source.Volume = volume;

        Assert.Equal(heard, output.Voices.Single().Volume);
        Assert.Equal(Math.Clamp(volume, 0f, 1f), source.Volume);
        source.Mute = false;
        Assert.Equal(Math.Clamp(volume, 0f, 1f), output.Voices.Single().Volume);
    }

    [Fact]
    public void Voice_is_fed_the_clip_in_order_wrapping_when_looping()
    {
        var output = new RecordingAudioOutput();
        Audio.Output = output;
        var clip = AudioClip.Decode(WavFile.Counting(10, 100), "ten");
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;

        source.Play();
        var voice = output.Voices.Single();
        for (int i = 0; i < 6; i++)
        {
            // The voice starts with no room, so Play writes nothing and six steps of 4 frames make
            // 24. The 10-frame clip therefore appears as 0 to 9 twice, then 0 to 3. The clock
            // moves 10 frames per step here, which shows that feeding follows the room and not the
            // clock.
            voice.Room = 4;
            _host.Step();
        }

        var expected = Enumerable.Range(0, 24).Select(i => (i % 10) / 32768f);
        Assert.Equal(expected, voice.Written);
    }

    [Fact]
    public void Voice_gets_nothing_past_the_end_when_not_looping_and_closes_with_the_source()
    {
        var output = new RecordingAudioOutput { InitialRoom = 64 };
        Audio.Output = output;
        var source = NewSource();
        source.Clip = AudioClip.Decode(WavFile.Counting(10, 100), "ten");

        source.Play();
        var voice = output.Voices.Single();
        // Play fills the available room at once, before any step. The source still counts as
        // playing afterwards, because its clock has yet to cover the clip's 0.1 s.
        Assert.Equal(10, voice.Written.Count);
        voice.Room = 64;
        Assert.True(source.IsPlaying);

        _host.Step();
        Assert.Equal(10, voice.Written.Count);
        Assert.False(source.IsPlaying);
        Assert.True(voice.Closed);
    }

    [Fact]
    public void Setting_the_time_feeds_from_there()
    {
        var output = new RecordingAudioOutput();
        Audio.Output = output;
        var source = NewSource();
        source.Play();
        var voice = output.Voices.Single();

        // Half a second at 1000 Hz is frame 500. Nothing was written earlier because the voice had
        // no room, so the new position supplies the first samples.
        source.Time = 0.5f;
        voice.Room = 3;
        _host.Step();

        Assert.Equal(new[] { 500 / 32768f, 501 / 32768f, 502 / 32768f }, voice.Written);
        Assert.Equal(0.6f, source.Time, 4);
    }

    [Fact]
    public void Engine_reset_closes_voices_and_restores_the_null_output()
    {
        var output = new RecordingAudioOutput();
        Audio.Output = output;
        NewSource().Play();

        new HeadlessHost(0.1f);

        Assert.True(output.Voices.Single().Closed);
        Assert.IsType<NullAudioOutput>(Audio.Output);
    }
}
