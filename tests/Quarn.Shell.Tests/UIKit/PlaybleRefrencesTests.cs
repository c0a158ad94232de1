/*
 * Tests a player that starts and pauses sequences on a director through flags. Stage builds the
 * object with its director, player and marker relay, and Start sets an index and the start flag,
 * then steps one frame, in which the player consumes the flag. Times are therefore always one step
 * of 0.125 s past the starting point when Start returns, provided playback began and has not
 * ended. Errors are read from the log recorder.
 */
using Quarn.Engine;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>Sequences played by index on the object's director, their markers reaching the relay beside it, on a fixed step of 1/8 s.</summary>
public sealed class PlaybleRefrencesTests : IDisposable
{
    private const string NotRunning = "请在游戏运行时使用";
    private const string NoDirector = "请确保该物体上挂载了序列导演组件(SequenceDirector)";
    private readonly HeadlessHost _host = new(0.125f);
    private readonly LogRecorder _log = new();

    // A director with three sequences to choose from, the second empty: a one-second one with a marker at its middle
    // that the relay beside it turns into a call, and a two-second one.
    private (PlaybleRefrences Player, SequenceDirector Director, List<string> Heard) Stage(bool withDirector = true)
    {
        var obj = new SceneObject("Stage");
        // Kept inactive until the relay's callback and the playlist are filled in, so the
        // components wake with their data complete.
        obj.SetActive(false);
        var director = withDirector ? obj.AddComponent<SequenceDirector>() : null;
        var player = obj.AddComponent<PlaybleRefrences>();
        var relay = obj.AddComponent<AnimEvent>();
        var heard = new List<string>();
        // The time is read when the marker fires, so the recorded text shows where the director
        // stood, not where the marker was placed.
        relay.callBack_1 = () => heard.Add($"marker at {Math.Round(director!.Time, 3)}");
        var first = new SequenceAsset("First", 1);
        first.Markers.Add(new SequenceMarker("AnimEvent_1", 0.5));
        player.playables.AddRange([first, null, new SequenceAsset("Third", 2)]);
        obj.SetActive(true);
        return (player, director!, heard);
    }

    /// <summary>
    /// Setting the flag plays nothing by itself; the step does, and the frame that starts a
    /// sequence also advances it.
    /// </summary>
    private void Start(PlaybleRefrences player, int index)
    {
        player.PlayIndex = index;
        player.OnStartPlay = true;
        _host.Step();
    }

    [Theory]
    [InlineData("not playing", NotRunning)]
    [InlineData("no director", NoDirector)]
    [InlineData("index 5", "播放列表中不存在序号为5的播放项")]
    [InlineData("index -1", "播放列表中不存在序号为-1的播放项")]
    [InlineData("empty entry", "播放列表中序号为1的播放项为空")]
    public void A_start_that_cannot_play_names_why_and_plays_nothing(string situation, string error)
    {
        var (player, director, _) = Stage(withDirector: situation != "no director");
        if (situation == "not playing") Application.SetPlaying(false);
        // The two situations without a bad index use 0, a valid entry, so only the missing play
        // mode or director can cause the error.
        int index = situation switch { "index 5" => 5, "index -1" => -1, "empty entry" => 1, _ => 0 };

        Start(player, index);

        Assert.Equal([error], _log.Messages(LogType.Error));
        if (director is not null) Assert.Equal(DirectorState.Stopped, director.State);
        // The flag is cleared on failure too, otherwise the same error would be logged again each
        // frame.
        Assert.False(player.OnStartPlay);
    }

    [Fact]
    public void A_start_gives_the_director_the_sequence_and_the_mode_and_a_marker_reaches_the_relay()
    {
        var (player, director, heard) = Stage();
        player.PlayMode = DirectorWrapMode.Hold;

        Start(player, 0);
        // Nine steps make 1.125 s, past the one-second end; Hold clamps the time at 1.0 and the
        // director still counts as playing.
        _host.Step(8);

        Assert.Same(player.playables[0], director.Asset);
        Assert.Equal((DirectorWrapMode.Hold, DirectorState.Playing, 1.0), (director.WrapMode, director.State, director.Time));
        Assert.Equal(["marker at 0.5"], heard);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_speed_of_minus_one_plays_the_sequence_backward_from_just_before_its_end_and_stops_at_its_start()
    {
        var (player, director, heard) = Stage();
        // Speeds are matched by their index field, not by position in the list: the entry for
        // sequence 2 comes first, yet sequence 0 gets -1.
        player.speedList.Add(new PlaybleRefrences.SpeedInfo { index = 2, speed = 3 });
        player.speedList.Add(new PlaybleRefrences.SpeedInfo { index = 0, speed = -1 });
        player.PlayMode = DirectorWrapMode.Loop;

        Start(player, 0);
        Assert.Equal(-1f, player.GetSpeed());
        // Backward play starts 0.001 before the end, at 0.999, and the first step takes it to
        // 0.874. The Loop mode asked for is replaced by None, so playback stops at 0.
        Assert.Equal((DirectorWrapMode.None, 0.999 - 0.125), (director.WrapMode, director.Time));
        _host.Step(8);

        Assert.Equal((DirectorState.Stopped, 0.0), (director.State, director.Time));
        // Four steps back from 0.999 give 0.499, the first time below the marker at 0.5.
        Assert.Equal(["marker at 0.499"], heard);
    }

    /// <summary>
    /// The length 0.0005 less 0.001 would be negative, so the start is held at 0, where backward
    /// play has nothing left and stops within the first frame.
    /// </summary>
    [Fact]
    public void A_sequence_shorter_than_a_thousandth_of_a_second_plays_backward_from_0()
    {
        var (player, director, _) = Stage();
        player.playables[2] = new SequenceAsset("Blink", 0.0005);
        player.speedList.Add(new PlaybleRefrences.SpeedInfo { index = 2, speed = -1 });

        Start(player, 2);

        Assert.Equal((0.0, 0.0, DirectorState.Stopped), (director.InitialTime, director.Time, director.State));
    }

    [Fact]
    public void Another_index_plays_its_own_sequence_and_a_pause_holds_the_time()
    {
        var (player, director, _) = Stage();
        Start(player, 0);
        _host.Step(2);

        Start(player, 2);
        Assert.Equal("Third", director.Asset!.Name);
        // The first sequence had reached 0.375; 0.125 shows that the new one began from 0 and not
        // from the old time.
        Assert.Equal(0.125, director.Time);

        player.OnPausePlay = true;
        _host.Step(3);
        Assert.Equal((DirectorState.Paused, 0.125), (director.State, director.Time));
        Assert.False(player.OnPausePlay);
    }

    [Fact]
    public void A_pause_without_a_director_names_the_missing_component()
    {
        var (player, _, _) = Stage(withDirector: false);

        player.OnPausePlay = true;
        _host.Step();

        Assert.Equal([NoDirector], _log.Messages(LogType.Error));
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
    }
}
