/*
 * Checks how sequences schedule their parts: one after another, side by side, at fixed times,
 * looped, killed, or with a part's object gone. The To helper makes linear tweens that all read
 * and write the one field _value, so a part's effect depends on where the part before it left off.
 * Callbacks append to _calls, which gives both their order and their number. The host advances 1/8
 * s per frame, so 8 frames make a second.
 */
using Quarn.Engine.Tweening;

namespace Quarn.Engine.Tests.Tweening;

/// <summary>Sequences on a fixed step of 1/8 s; parts are linear so values are easy to read.</summary>
public sealed class SequenceTests
{
    private const float Step = 0.125f;
    private readonly HeadlessHost _host = new(Step);
    private float _value;
    private readonly List<string> _calls = new();

    private Tween To(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Theory]
    [InlineData(4, 5f)]
    [InlineData(8, 10f)]
    [InlineData(12, 5f)]
    [InlineData(16, 0f)]
    [InlineData(40, 0f)]
    public void Appended_tweens_of_one_value_run_one_after_the_other(int frames, float expected)
    {
        // The second tween must read its start when its turn comes. Had it read 0 when it was
        // made, it would run from 0 to 0, and frame 12 would show 0 instead of 5.
        Tween.Sequence().Append(To(10f, 1f)).Append(To(0f, 1f));

        _host.Step(frames);

        Assert.Equal(expected, _value, 4);
    }

    /// <summary>
    /// Append and AppendInterval push the end of the sequence back, to 0.5 and then 1. Join starts
    /// with the part before it, and InsertCallback takes an absolute time, so the callback added
    /// last runs second. A callback at 0 runs in the first frame, at 0.125.
    /// </summary>
    [Fact]
    public void Callbacks_intervals_inserts_and_joins_run_at_their_times()
    {
        float other = 0f;
        var sequence = Tween.Sequence()
            .AppendCallback(() => _calls.Add($"start {Time.GameTime}"))
            .Append(To(10f, 0.5f))
            .Join(Tween.To(() => other, v => other = v, 4f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => _calls.Add($"after interval {Time.GameTime}"))
            .InsertCallback(0.25f, () => _calls.Add($"inserted {Time.GameTime}"))
            .OnComplete(() => _calls.Add($"complete {Time.GameTime}"));

        _host.Step(2);
        Assert.Equal(5f, _value, 4);
        Assert.Equal(2f, other, 4);

        _host.Step(20);
        Assert.Equal(["start 0.125", "inserted 0.25", "after interval 1", "complete 1"], _calls);
        Assert.Equal(1f, sequence.Duration);
        Assert.Equal(4f, other);
    }

    [Fact]
    public void Parts_in_a_sequence_keep_their_own_ease_and_delay()
    {
        Tween.Sequence().Append(Tween.To(() => _value, v => _value = v, 10f, 1f).SetDelay(0.5f));

        _host.Step(4);
        Assert.Equal(0f, _value);

        // Half a second into the part, the default out-quad ease gives 1 - 0.5 * 0.5 = 0.75 of 10.
        _host.Step(4);
        Assert.Equal(7.5f, _value, 4);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_parts_and_runs_its_callbacks_every_round()
    {
        Tween.Sequence()
            .Append(To(10f, 0.5f))
            .AppendCallback(() => _calls.Add("middle"))
            .Append(To(20f, 0.5f))
            .SetLoops(3, LoopType.Restart);

        // A round is 8 frames, so frame 10 is 0.25 s into the second round, before its callback at
        // 0.5 s. Frame 14 is past it, and frame 34 lies beyond all three rounds.
        _host.Step(10);
        Assert.Equal(5f, _value, 4);
        Assert.Equal(["middle"], _calls);

        _host.Step(4);
        Assert.Equal(15f, _value, 4);
        Assert.Equal(["middle", "middle"], _calls);

        _host.Step(20);
        Assert.Equal(20f, _value);
        Assert.Equal(["middle", "middle", "middle"], _calls);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        Tween.Sequence().Append(To(10f, 0.5f)).Append(To(20f, 0.5f)).SetLoops(2, LoopType.Yoyo);

        // Frame 12 is halfway through the return round, where the value is back at the joint
        // between the parts.
        _host.Step(12);
        Assert.Equal(10f, _value, 4);

        _host.Step(12);
        Assert.Equal(0f, _value, 4);
    }

    [Fact]
    public void Killing_a_sequence_with_completing_finishes_every_part_and_runs_the_remaining_callbacks()
    {
        var sequence = Tween.Sequence().Append(To(10f, 1f)).AppendCallback(() => _calls.Add("end"));
        _host.Step(2);

        sequence.Kill(complete: true);
        // The extra frames would reveal a callback run a second time.
        _host.Step(10);

        Assert.Equal(10f, _value);
        Assert.Equal(["end"], _calls);
    }

    [Fact]
    public void Killing_a_sequence_without_completing_leaves_its_parts_where_they_are()
    {
        var sequence = Tween.Sequence().Append(To(10f, 1f)).AppendCallback(() => _calls.Add("end"));
        _host.Step(4);

        sequence.Kill();
        _host.Step(10);

        Assert.Equal(5f, _value, 4);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_part_whose_object_is_destroyed_is_skipped_while_the_rest_runs_on()
    {
        var box = new SceneObject("Box");
        Tween.Sequence().Append(box.Transform.DoScale(3f, 0.5f)).Append(To(10f, 0.5f)).AppendCallback(() => _calls.Add("end"));
        _host.Step(1);

        // The scale part is under way when its object goes. The 11 frames in total cover the
        // sequence's full second, so the later part and callback still have time to run.
        EngineObject.Destroy(box);
        _host.Step(10);

        Assert.Equal(10f, _value);
        Assert.Equal(["end"], _calls);
    }

    [Fact]
    public void A_tween_cannot_be_put_into_two_sequences()
    {
        var tween = To(1f, 1f);
        Tween.Sequence().Append(tween);

        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(tween));
    }
}
