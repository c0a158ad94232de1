/*
 * Drives a SequenceDirector through HeadlessHost steps and checks its time, its state, the marker
 * messages and the lamp it switches. The constructor builds the scene and the sequence, Play
 * starts it with a given mode, speed and start time, and a test then steps frames and inspects the
 * result. Expected times follow from frames times 0.125 times speed. Engine state is shared
 * between tests, so Dispose resets it after each one.
 */
namespace Quarn.Engine.Tests.Animation;

/// <summary>
/// The sequence director on a fixed step of 1/8 s, which adds up exactly: a one-second sequence with markers at 0,
/// 0.25, 0.5 and 1 and a lamp shown over [0.25, 0.5) and [0.75, 1).
/// </summary>
public sealed class SequenceDirectorTests : IDisposable
{
    private const float Step = 0.125f;
    private readonly HeadlessHost _host = new(Step);
    private readonly LogRecorder _log = new();
    private readonly SceneObject _stage;
    private readonly SceneObject _lamp;
    private readonly SequenceDirector _director;
    private readonly Listener _listener;
    private readonly SequenceAsset _sequence;

    public SequenceDirectorTests()
    {
        _stage = new SceneObject("Stage");
        _lamp = new SceneObject("Lamp");
        _lamp.Transform.SetParent(_stage.Transform);
        _director = _stage.AddComponent<SequenceDirector>();
        _listener = _stage.AddComponent<Listener>();
        _listener.Director = _director;
        _sequence = new SequenceAsset("Show", 1);
        _sequence.ActivationTracks.Add(new ActivationTrack("Lamp", new SequenceSpan(0.25, 0.5), new SequenceSpan(0.75, 1)));
        // The markers are added out of time order, so the orders the tests expect can only come
        // from the marker times.
        _sequence.Markers.Add(new SequenceMarker("End", 1));
        _sequence.Markers.Add(new SequenceMarker("A", 0.25));
        _sequence.Markers.Add(new SequenceMarker("Zero", 0));
        _sequence.Markers.Add(new SequenceMarker("B", 0.5));
    }

    /// <summary>
    /// Each method bears the name of a marker, since the director delivers a marker by sending its
    /// name as a message to its own object. A renamed method would no longer hear its marker.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public SequenceDirector? Director;
        public readonly List<string> Heard = new();

        public void Zero() => Heard.Add("Zero");

        public void A() => Heard.Add("A");

        public void B() => Heard.Add("B");

        public void End() => Heard.Add("End");
    }

    /// <summary>
    /// The order matters: the asset, mode and start time must be in place when Play begins, while
    /// the speed can only be set afterwards, because the graph and its root playable do not exist
    /// until Play has built them.
    /// </summary>
    private void Play(DirectorWrapMode mode, double speed, double from = 0)
    {
        _director.Asset = _sequence;
        _director.WrapMode = mode;
        _director.InitialTime = from;
        _director.Play();
        _director.Graph.GetRootPlayable(0).Speed = speed;
    }

    /// <summary>
    /// Ten frames at speed 1 cover 1.25 s. From 0, Loop wraps that to 0.25; from 1 backward it
    /// reaches -0.25 and wraps to 0.75. Hold and None both stop at the end, but only None also
    /// changes the state to Stopped. Four frames at half speed give 4 * 0.0625 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(DirectorWrapMode.Hold, 1, 0, 10, 1, DirectorState.Playing)]
    [InlineData(DirectorWrapMode.Loop, 1, 0, 10, 0.25, DirectorState.Playing)]
    [InlineData(DirectorWrapMode.None, 1, 0, 10, 1, DirectorState.Stopped)]
    [InlineData(DirectorWrapMode.Hold, -1, 1, 10, 0, DirectorState.Playing)]
    [InlineData(DirectorWrapMode.Loop, -1, 1, 10, 0.75, DirectorState.Playing)]
    [InlineData(DirectorWrapMode.None, -1, 1, 10, 0, DirectorState.Stopped)]
    [InlineData(DirectorWrapMode.Hold, 0.5, 0, 4, 0.25, DirectorState.Playing)]
    [InlineData(DirectorWrapMode.Hold, 0, 0.5, 4, 0.5, DirectorState.Playing)]
    public void Time_runs_at_the_root_playables_speed_and_the_wrap_mode_decides_at_an_end(
        DirectorWrapMode mode, double speed, double from, int frames, double time, DirectorState state)
    {
        Play(mode, speed, from);

        _host.Step(frames);

        Assert.Equal(time, _director.Time, 9);
        Assert.Equal(state, _director.State);
    }

    [Fact]
    public void Markers_passed_are_sent_to_the_object_as_messages_in_the_order_time_passes_them_across_a_loop()
    {
        Play(DirectorWrapMode.Loop, 1);

        _host.Step(10);

        // The tenth frame lands exactly on 0.25 of the second round, so a marker is sent when time
        // reaches it, not only when time has gone beyond it. End at 1 and Zero at 0 are both heard
        // at the wrap.
        Assert.Equal(["Zero", "A", "B", "End", "Zero", "A"], _listener.Heard);
    }

    [Fact]
    public void Played_backward_from_the_end_the_markers_come_in_reverse_and_each_once()
    {
        Play(DirectorWrapMode.None, -1, from: 1);

        // Eight frames already reach 0; the other four show that a stopped director sends nothing
        // again.
        _host.Step(12);

        Assert.Equal(["End", "B", "A", "Zero"], _listener.Heard);
    }

    /// <summary>
    /// Frame 2 is at 0.25, where a span begins and the lamp shows; frame 4 is at 0.5, where it ends
    /// and the lamp is hidden. Twelve frames hold the time at 1, which lies outside [0.75, 1), yet
    /// the lamp must stay shown.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    [InlineData(12, true)]
    public void An_activation_track_shows_its_object_inside_its_spans_and_a_held_end_keeps_the_last_span(int frames, bool shown)
    {
        Play(DirectorWrapMode.Hold, 1);

        _host.Step(frames);

        Assert.Equal(shown, _lamp.ActiveSelf);
    }

    [Fact]
    public void The_graph_is_built_by_a_play_kept_through_a_pause_and_dropped_by_another_sequence_or_a_rebuild()
    {
        Assert.False(_director.Graph.IsValid);
        Play(DirectorWrapMode.Hold, 0.5);
        var root = _director.Graph.GetRootPlayable(0);
        Assert.Equal(1, _director.Graph.RootPlayableCount);

        _host.Step(2);
        _director.Pause();
        _host.Step(2);
        // Two frames at half speed make 0.125, and the two paused frames add nothing.
        Assert.Equal((0.125, DirectorState.Paused), (_director.Time, _director.State));
        _director.Play();
        _host.Step(2);
        Assert.Equal(0.25, _director.Time, 9);
        Assert.True(root.IsValid);

        _director.RebuildGraph();
        Assert.False(root.IsValid);
        // The rebuilt root runs at speed 1: the 0.5 was set on the old playable and is lost with
        // it.
        Assert.Equal(1, _director.Graph.GetRootPlayable(0).Speed);

        // Kept in a local so that the old graph itself can be seen to become invalid, apart from
        // what the director then returns.
        var graph = _director.Graph;
        _director.Asset = new SequenceAsset("Other", 2);
        Assert.False(graph.IsValid);
        Assert.False(_director.Graph.IsValid);
        Assert.Equal((DirectorState.Stopped, 0.0), (_director.State, _director.Time));
        Assert.Throws<ArgumentOutOfRangeException>(() => _director.Graph.GetRootPlayable(0));
    }

    [Fact]
    public void A_disabled_director_stands_still_and_an_enabled_one_follows_the_time_scale()
    {
        Play(DirectorWrapMode.Hold, 1);
        _director.Enabled = false;
        _host.Step(2);
        Assert.Equal(0, _director.Time);

        _director.Enabled = true;
        Time.TimeScale = 0.5f;
        _host.Step(2);
        // Two frames of 0.125 at half time scale advance 0.125, counted from 0 because the
        // disabled frames added nothing.
        Assert.Equal(0.125, _director.Time, 9);
    }

    [Fact]
    public void Playing_without_a_sequence_warns_and_plays_nothing()
    {
        _director.Play();

        Assert.Equal(DirectorState.Stopped, _director.State);
        Assert.Contains(_log.Messages(LogType.Warning), line => line.Contains("'Stage' has no sequence to play"));
    }

    [Fact]
    public void A_track_whose_object_is_missing_is_named_in_a_warning_and_the_others_still_play()
    {
        _sequence.ActivationTracks.Add(new ActivationTrack("Nowhere", new SequenceSpan(0, 1)));
        Play(DirectorWrapMode.Hold, 1);

        // Two frames reach 0.25, the start of the lamp's first span, so the lamp proves that the
        // remaining track still works.
        _host.Step(2);

        Assert.True(_lamp.ActiveSelf);
        Assert.Contains(_log.Messages(LogType.Warning), line => line.Contains("'Nowhere' of 'Show' is not below it"));
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
    }
}
