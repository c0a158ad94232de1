/*
 * Checks how the sound component handles layers, cross-fades, one-shots and missing sounds. For
 * each test a temporary folder supplies the built-in sounds and a sound root supplies the layer
 * children; the test then builds its own SoundComponent, which works on the AudioSource of those
 * children. Play drives the layer's own source, while Multiply creates a child object with a
 * separate source and returns its instance id for StopMultiply. Tests advance time with Host.Step,
 * so expected times and volumes follow from counting frames.
 */
using Quarn.Engine;
using Quarn.Engine.Media;
using Quarn.Shell.Tests.Framework.Core;
using QFW;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>
/// The sound component over a sound root built in code, with built-in sounds in a folder of their own ("A/Sound/"):
/// "music_a", "music_b" and "music_c" (3 s each) and "click" (0.5 s). Frames are 0.125 s.
/// </summary>
public sealed class SoundComponentTests : FrameworkTestBase, IDisposable
{
    /// <summary>
    /// Step counts in the tests of "click" rest on this length: 0.5 s is 4 frames, so changing it
    /// means recounting them.
    /// </summary>
    private const float ClickSeconds = 0.5f;
    private readonly BuiltInSounds _builtIn = new(("music_a", 3f), ("music_b", 3f), ("music_c", 3f), ("click", ClickSeconds));
    private readonly SoundRoot _root;
    private readonly LogRecorder _log = new();

    // Built once the base has reset the engine.
    public SoundComponentTests() => _root = SoundStage.Build();

    void IDisposable.Dispose()
    {
        _log.Dispose();
        _builtIn.Dispose();
        Dispose();
    }

    private AudioSource Source(Transform? layer) => layer!.SceneObject.GetComponent<AudioSource>()!;

    private AudioSource Bg => Source(_root.BG);

    private string[] Errors => _log.Messages(LogType.Error);

    /// <summary>
    /// The expected names must keep the order BG, UI, Game, Guide, because the test reads the
    /// layers in that order and compares the sequences.
    /// </summary>
    public static TheoryData<SoundLayer, string[]> Stops => new()
    {
        { SoundLayer.ALL, ["BG", "UI", "Game", "Guide"] },
        { SoundLayer.BG | SoundLayer.UI, ["BG", "UI"] },
        { SoundLayer.Guide, ["Guide"] },
        { SoundLayer.None, [] },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stop_stops_the_source_of_every_layer_whose_bit_is_set(SoundLayer stopped, string[] expected)
    {
        var sounds = new SoundComponent();
        foreach (var layer in new[] { SoundLayer.BG, SoundLayer.UI, SoundLayer.Game, SoundLayer.Guide }) sounds.Play("music_a", layer, false);
        Host.Step();

        sounds.Stop(stopped);

        var layers = new[] { _root.BG, _root.UI, _root.Game, _root.Guide };
        Assert.Equal(expected, layers.Where(layer => !Source(layer).IsPlaying).Select(layer => layer!.Name));
    }

    [Fact]
    public void Each_layer_child_gets_one_source_and_every_layer_bit_is_one_of_its_own()
    {
        new SoundComponent();

        foreach (var layer in new[] { _root.BG, _root.UI, _root.Game, _root.Guide }) Assert.Single(layer!.SceneObject.GetComponents<AudioSource>());
        // 286331153 is 0x11111111, one bit in each of eight hex digits. The four named layers
        // supply the lower 0x1111, and the upper four bits are added by hand to complete the
        // equality.
        Assert.Equal(286331153, (int)SoundLayer.ALL);
        Assert.Equal(SoundLayer.ALL, SoundLayer.UI | SoundLayer.BG | SoundLayer.Game | SoundLayer.Guide | (SoundLayer)0x11110000);
    }

    [Fact]
    public void Playing_the_background_music_that_plays_does_nothing_and_playing_it_when_stopped_restarts_it()
    {
        var sounds = new SoundComponent();
        sounds.Play("music_a", SoundLayer.BG, false);
        Host.Step(4);
        Assert.Equal(0.5f, Bg.Time, 3);
        Assert.True(Bg.Loop);

        // The same clip is already playing, so even a request with a fade is ignored: the time
        // runs on from 0.5 to 0.625 and the volume stays at 1, where a restart or a fade would
        // have changed one of them.
        sounds.Play("music_a", SoundLayer.BG, true);
        Host.Step();
        Assert.Equal((0.625f, 1f), (Bg.Time, Bg.Volume));

        sounds.Stop(SoundLayer.BG);
        sounds.Play("music_a", SoundLayer.BG, true);
        Assert.True(Bg.IsPlaying);
        Assert.Equal(0f, Bg.Time);
    }

    [Fact]
    public void A_changed_background_music_fades_out_swaps_and_fades_back_in_over_half_a_second_each()
    {
        var sounds = new SoundComponent();
        sounds.SetVolume(SoundLayer.BG, 0.8f);
        sounds.Play("music_a", SoundLayer.BG, false);
        Host.Step();

        sounds.Play("music_b", SoundLayer.BG, true);
        var heard = new List<(float Volume, string Clip, bool Playing)>();
        // Half a second is 4 frames, so a volume of 0.8 falls by 0.2 a frame. The clip is swapped
        // in the fourth frame, at volume 0, and the next four frames climb back to 0.8. The ninth
        // frame shows that the volume then holds at the layer's own level instead of rising to 1.
        for (int frame = 0; frame < 9; frame++)
        {
            Host.Step();
            heard.Add((MathF.Round(Bg.Volume, 3), Bg.Clip!.Name, Bg.IsPlaying));
        }

        Assert.Equal(
            [
                (0.6f, "music_a", true), (0.4f, "music_a", true), (0.2f, "music_a", true), (0f, "music_b", true),
                (0.2f, "music_b", true), (0.4f, "music_b", true), (0.6f, "music_b", true), (0.8f, "music_b", true),
                (0.8f, "music_b", true),
            ],
            heard);
        Assert.True(Bg.Loop);
    }

    [Fact]
    public void A_second_cross_fade_stops_the_first_restores_its_volume_and_runs_from_the_full_volume()
    {
        var sounds = new SoundComponent();
        sounds.Play("music_a", SoundLayer.BG, false);
        Host.Step();
        sounds.Play("music_b", SoundLayer.BG, true);
        Host.Step(2);
        Assert.Equal(0.5f, Bg.Volume, 3);

        // The first fade is halfway out, at 0.5, when this one replaces it. The volume must return
        // to 1 at once, since a fade that took 0.5 as its full level would leave the music at half
        // volume. The new fade then needs its whole 4 frames to reach 0, and "music_b" is never
        // heard.
        sounds.Play("music_c", SoundLayer.BG, true);
        Assert.Equal(1f, Bg.Volume);
        var clips = new List<string>();
        for (int frame = 0; frame < 8; frame++)
        {
            Host.Step();
            clips.Add(Bg.Clip!.Name);
            if (frame == 3) Assert.Equal(0f, Bg.Volume);
        }

        Assert.Equal(["music_a", "music_a", "music_a", "music_c", "music_c", "music_c", "music_c", "music_c"], clips);
        Assert.Equal(1f, Bg.Volume);
    }

    [Fact]
    public void Other_layers_play_their_sound_once_from_the_start()
    {
        var sounds = new SoundComponent();
        var ui = Source(_root.UI);
        sounds.Play("click", SoundLayer.UI, false);
        Host.Step(2);
        Assert.Equal(0.25f, ui.Time, 3);

        // Unlike background music, a sound that is still playing starts over. The 5 frames that
        // follow are 0.625 s, enough for the 0.5 s clip to end, and it does not loop.
        sounds.Play("click", SoundLayer.UI, false);
        Assert.Equal(0f, ui.Time);
        Host.Step(5);

        Assert.False(ui.IsPlaying);
        Assert.False(ui.Loop);
    }

    [Fact]
    public void A_missing_sound_is_reported_each_time_and_the_miss_is_kept_for_the_run()
    {
        var sounds = new SoundComponent();
        var game = Source(_root.Game);
        sounds.Play("music_a", SoundLayer.Game, false);

        sounds.Play("later", SoundLayer.Game, false);
        // The file now exists, yet the next request still fails, because the first miss is
        // remembered. Each request for "later" logs its own error, while the blank name logs none,
        // which makes two in total. Afterwards the layer is left without a clip, although
        // "music_a" was playing before.
        _builtIn.Add("later", 1f);
        sounds.Play("later", SoundLayer.Game, false);
        sounds.Play(" ", SoundLayer.Game, false);

        Assert.Null(game.Clip);
        Assert.False(game.IsPlaying);
        Assert.Equal(2, Errors.Count(line => line.Contains("Logger -> Not Find Audio=later", StringComparison.Ordinal)));
        Assert.Equal(2, Errors.Length);
    }

    [Theory]
    [InlineData(SoundLayer.UI)]
    [InlineData(SoundLayer.BG)]
    [InlineData(SoundLayer.Game)]
    [InlineData(SoundLayer.Guide)]
    public void Mute_and_volume_apply_to_the_layer_s_source_and_its_one_shots_take_them_over(SoundLayer layer)
    {
        var sounds = new SoundComponent();
        var sources = new Dictionary<SoundLayer, AudioSource>
        {
            [SoundLayer.UI] = Source(_root.UI), [SoundLayer.BG] = Bg, [SoundLayer.Game] = Source(_root.Game), [SoundLayer.Guide] = Source(_root.Guide),
        };

        sounds.SetMute(layer, true);
        sounds.SetVolume(layer, 0.25f);
        int id = sounds.Multiply("click", layer, false, 0.5f);

        // Only the chosen layer may change; the other three keep the defaults of unmuted and
        // volume 1.
        foreach (var (other, source) in sources)
            Assert.Equal(other == layer ? (true, 0.25f) : (false, 1f), (source.Mute, source.Volume));
        var shot = Assert.Single(sources[layer].GetComponentsInChildren<AudioSource>(), source => source.SceneObject.InstanceId == id);
        Assert.Equal((true, 0.25f, 0.5f, true), (shot.Mute, shot.Volume, shot.SpatialBlend, shot.IsPlaying));
    }

    /// <summary>
    /// The cases cover no bit, two bits, the full mask and a bit that lies outside the mask. Each
    /// must leave the layers untouched, and Multiply answers 0 and creates no child.
    /// </summary>
    [Theory]
    [InlineData(SoundLayer.None)]
    [InlineData(SoundLayer.BG | SoundLayer.UI)]
    [InlineData(SoundLayer.ALL)]
    [InlineData((SoundLayer)2)]
    public void A_value_that_is_not_a_single_layer_changes_nothing(SoundLayer notALayer)
    {
        var sounds = new SoundComponent();

        sounds.SetMute(notALayer, true);
        sounds.SetVolume(notALayer, 0.25f);
        sounds.Play("click", notALayer, false);
        int id = sounds.Multiply("click", notALayer, false, 0f);

        Assert.Equal(0, id);
        foreach (var layer in new[] { _root.BG, _root.UI, _root.Game, _root.Guide })
        {
            var source = Source(layer);
            Assert.Equal((false, 1f, false, 0), (source.Mute, source.Volume, source.IsPlaying, layer!.ChildCount));
        }
        Assert.Contains(_log.Messages(LogType.Warning), line => line.Contains("is not one of the four single layers", StringComparison.Ordinal));
    }

    [Fact]
    public void A_one_shot_is_destroyed_a_second_after_its_clip_ends_and_a_looping_one_lives_until_stopped()
    {
        var sounds = new SoundComponent();
        int once = sounds.Multiply("click", SoundLayer.UI, false, 0f);
        int looping = sounds.Multiply("click", SoundLayer.UI, true, 0f);
        var shots = _root.UI!.SceneObject.GetComponentsInChildren<AudioSource>().Where(source => source.Transform.Parent == _root.UI)
            .ToDictionary(source => source.SceneObject.InstanceId);

        // The clip's 0.5 s plus one second is 1.5 s, or 12 frames: after 11 the object is silent
        // but still there, and the twelfth removes it.
        Host.Step(11);
        Assert.False(shots[once].IsPlaying);
        Assert.True(shots[once].IsAlive());
        Host.Step();
        Assert.True(shots[once].SceneObject.IsDestroyed);

        Host.Step(40);
        Assert.True(shots[looping].IsPlaying);
        sounds.StopMultiply(looping);
        // This one-shot has already been destroyed, so its id must be accepted without effect.
        sounds.StopMultiply(once);
        Host.Step();
        Assert.True(shots[looping].SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_one_shot_of_a_missing_sound_returns_an_id_whose_object_is_gone()
    {
        var sounds = new SoundComponent();

        int id = sounds.Multiply("nosuch", SoundLayer.Guide, false, 0f);
        Host.Step();

        // An id is handed out even though no clip was found; the object behind it is gone after
        // one frame. Stopping such an id, even twice, must not throw.
        Assert.NotEqual(0, id);
        Assert.Equal(0, _root.Guide!.ChildCount);
        Assert.Contains(Errors, line => line.Contains("Logger -> Not Find Audio=nosuch", StringComparison.Ordinal));
        sounds.StopMultiply(id);
        sounds.StopMultiply(id);
    }

    [Fact]
    public void Without_a_sound_root_nothing_plays_and_nothing_fails()
    {
        // The root is destroyed before the component is built, so the component has no layers to
        // work on. Calls then do nothing, Multiply returns 0, and the lack is logged as a warning
        // rather than an error.
        EngineObject.DestroyImmediate(_root.SceneObject);
        var sounds = new SoundComponent();

        sounds.Play("music_a", SoundLayer.BG, true);
        Assert.Equal(0, sounds.Multiply("click", SoundLayer.UI, false, 0f));
        sounds.Stop(SoundLayer.ALL);
        Host.Step();

        Assert.Contains(_log.Messages(LogType.Warning), line => line.Contains("no \"SoundRoot\"", StringComparison.Ordinal));
        Assert.Empty(Errors);
    }
}
