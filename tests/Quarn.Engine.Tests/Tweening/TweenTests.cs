/*
 * Checks single tweens: the easing curves, exact end values, delays, loops, both ways of killing,
 * time scale, failures and killing by target. The tests start tweens on local variables or engine
 * objects, step a HeadlessHost by 1/8 s frames and compare the values; lists of callback names
 * give order and number. Tweens advance with the host's frames, but Kill takes effect at once, so
 * some tests check its result without stepping. One test calls TweenRunner.Advance directly to
 * measure its allocations apart from the rest of a frame.
 */
using System.Numerics;
using Quarn.Engine.Tests.Runtime;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.Tweening;

/// <summary>Single tweens on a fixed step of 1/8 s, which adds up exactly in floats.</summary>
public sealed class TweenTests
{
    private const float Step = 0.125f;
    private readonly HeadlessHost _host = new(Step);

    /// <summary>
    /// At 8 frames to the tween's second, 4 frames is t = 0.5 and 2 frames t = 0.25. In-out quad at
    /// 0.25 is 2 * 0.25 * 0.25 = 0.125, so 1.25. The back eases leave the range 0 to 10 on the way,
    /// and the In and Out rows at t = 0.5 mirror each other to a sum of 10. The rows with 8 frames
    /// check that overshoot and bounces still settle on the end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 4, 5f)]
    [InlineData(Ease.InQuad, 4, 2.5f)]
    [InlineData(Ease.OutQuad, 4, 7.5f)]
    [InlineData(Ease.InOutQuad, 2, 1.25f)]
    [InlineData(Ease.InOutQuad, 6, 8.75f)]
    [InlineData(Ease.InCubic, 4, 1.25f)]
    [InlineData(Ease.OutCubic, 4, 8.75f)]
    [InlineData(Ease.InOutCubic, 2, 0.625f)]
    [InlineData(Ease.InSine, 4, 2.9289322f)]
    [InlineData(Ease.OutSine, 4, 7.0710678f)]
    [InlineData(Ease.InOutSine, 2, 1.4644661f)]
    [InlineData(Ease.OutBack, 4, 10.876975f)]
    [InlineData(Ease.InBack, 4, -0.876975f)]
    [InlineData(Ease.OutBounce, 4, 7.65625f)]
    [InlineData(Ease.InBounce, 4, 2.34375f)]
    [InlineData(Ease.OutBack, 8, 10f)]
    [InlineData(Ease.OutBounce, 8, 10f)]
    [InlineData(Ease.InOutBack, 8, 10f)]
    public void A_float_tween_from_0_to_10_over_1_s_follows_its_ease(Ease ease, int frames, float expected)
    {
        float value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(ease);

        _host.Step(frames);

        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_every_value_kind_lands_exactly_on_its_end()
    {
        float single = 0f;
        Vector2 pair = Vector2.Zero;
        Vector3 triple = Vector3.Zero;
        Color color = Color.Black;
        Tween.To(() => single, v => single = v, 4f, 1f);
        Tween.To(() => pair, v => pair = v, new Vector2(4f, -8f), 1f);
        Tween.To(() => triple, v => triple = v, new Vector3(4f, 8f, 12f), 1f);
        var colorTween = Tween.To(() => color, v => color = v, Color.White, 1f);

        // Half the time gives 0.75 of the way with out-quad, where a linear ease would give 0.5.
        _host.Step(4);
        Assert.Equal(3f, single, 4);
        Assert.Equal(new Vector2(3f, -6f), pair);
        Assert.Equal(new Vector3(3f, 6f, 9f), triple);
        Assert.Equal(0.75f, color.G, 4);

        // Goes one frame beyond the end, so the values must be held there, not carried past it.
        // They are compared without tolerance.
        _host.Step(5);
        Assert.Equal(4f, single);
        Assert.Equal(new Vector2(4f, -8f), pair);
        Assert.Equal(new Vector3(4f, 8f, 12f), triple);
        Assert.Equal(Color.White, color);
        Assert.True(colorTween.IsComplete);
        Assert.False(colorTween.IsActive);
    }

    [Fact]
    public void A_tween_ends_on_its_end_value_even_where_interpolating_to_it_would_round_away()
    {
        // From 1e8, b - a rounds to -1e8, so a + (b - a) * 1 gives 0, not 1.
        float single = 1e8f;
        var pair = new Vector2(1e8f, -1e8f);
        var triple = new Vector3(1e8f, 3e8f, -1e8f);
        var color = new Color(1e8f, 0f, 0f, 1f);
        Tween.To(() => single, v => single = v, 1f, 0.5f);
        Tween.To(() => pair, v => pair = v, new Vector2(1f, 0.1f), 0.5f);
        Tween.To(() => triple, v => triple = v, new Vector3(1f, 2f, 0.3f), 0.5f);
        Tween.To(() => color, v => color = v, new Color(0.25f, 0.5f, 0.75f, 1f), 0.5f);

        _host.Step(5);

        Assert.Equal(1f, single);
        Assert.Equal(new Vector2(1f, 0.1f), pair);
        Assert.Equal(new Vector3(1f, 2f, 0.3f), triple);
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), color);
    }

    [Fact]
    public void A_delayed_tween_waits_and_takes_its_start_value_when_the_wait_is_over()
    {
        float value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        _host.Step(3);
        Assert.Equal(0f, value);
        value = 2f;

        // The wait ends on frame 4; frames 5 to 8 run half the tween from 2.
        _host.Step(5);
        // From the start value 2 the halfway point is 2 + (10 - 2) * 0.5 = 6. Had the start been
        // read as 0 when the tween was made, it would be 5.
        Assert.Equal(6f, value, 4);
    }

    /// <summary>
    /// The tween ends after 2 of the 10 frames, so the rest would show a repeated callback.
    /// Completion is reported before the kill, and a tween that ends by itself reports both.
    /// </summary>
    [Fact]
    public void Complete_and_kill_callbacks_run_once_at_the_end()
    {
        float value = 0f;
        var calls = new List<string>();
        Tween.To(() => value, v => value = v, 1f, 0.25f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));

        _host.Step(10);

        Assert.Equal(["complete", "kill"], calls);
    }

    /// <summary>
    /// Frame 10 is a quarter into the second round: 2.5 when restarted, 7.5 on the way back. At
    /// frame 16 a restarting tween rests on its end and does not jump to its start, while a yoyo
    /// ends where it began. Completion counts once for the whole tween, not once per round.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 10, 2.5f)]
    [InlineData(LoopType.Yoyo, 10, 7.5f)]
    [InlineData(LoopType.Yoyo, 12, 5f)]
    [InlineData(LoopType.Restart, 16, 10f)]
    [InlineData(LoopType.Yoyo, 16, 0f)]
    [InlineData(LoopType.Yoyo, 30, 0f)]
    public void Two_loops_of_1_s_restart_or_go_back(LoopType loopType, int frames, float expected)
    {
        float value = 0f;
        int completions = 0;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, loopType).OnComplete(() => completions++);

        _host.Step(frames);

        Assert.Equal(expected, value, 4);
        Assert.Equal(frames >= 16 ? 1 : 0, completions);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // 100 frames are 12.5 s, or 25 rounds, with the tween still active. A loop count of -1 has
        // no last round, yet killing it with completing leaves it on its end value and marks it
        // complete.
        _host.Step(100);
        Assert.True(tween.IsActive);

        tween.Kill(complete: true);
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Kill_without_completing_stops_where_it_is_and_skips_the_complete_callback()
    {
        float value = 0f;
        var calls = new List<string>();
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        _host.Step(4);

        tween.Kill();
        _host.Step(10);

        // Half of the linear second had passed when it was killed, and the 10 further frames must
        // not move the value.
        Assert.Equal(5f, value, 4);
        Assert.Equal(["kill"], calls);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Kill_with_completing_jumps_to_the_end_once_even_when_killed_again()
    {
        float value = 0f;
        var calls = new List<string>();
        var tween = Tween.To(() => value, v => value = v, 10f, 1f)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        _host.Step(2);

        tween.Kill(complete: true);
        // The second kill finds the tween already ended and must not run the callbacks again.
        tween.Kill(complete: true);
        _host.Step(10);

        Assert.Equal(10f, value);
        Assert.Equal(["complete", "kill"], calls);
    }

    [Fact]
    public void A_tween_killed_with_completing_before_its_first_frame_reads_its_start_and_ends()
    {
        float value = 3f;
        // No frame is stepped here, so the kill itself has to bring the value to the end.
        Tween.To(() => value, v => value = v, 10f, 1f).Kill(complete: true);

        Assert.Equal(10f, value);
    }

    [Fact]
    public void With_time_stopped_only_unscaled_tweens_move()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(unscaled: true);
        // Set after the tweens are made, so the scale must be applied as they advance and not
        // fixed when they start. The 8 frames are twice what the unscaled tween needs.
        Time.TimeScale = 0f;

        _host.Step(8);

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Half_time_scale_runs_scaled_tweens_at_half_speed()
    {
        float scaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 8f, 1f).SetEase(Ease.Linear);
        Time.TimeScale = 0.5f;

        // Four frames at half scale are 4 * 0.125 * 0.5 = 0.25 s, a quarter of the way to 8.
        _host.Step(4);

        Assert.Equal(2f, scaled, 4);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_ends_quietly_without_completing()
    {
        var box = new SceneObject("Box");
        var calls = new List<string>();
        box.Transform.DoScale(2f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        _host.Step(2);
        // Recording starts just before the object is destroyed, so any error logged from then on
        // comes from ending the tween. The count at the end shows that the runner has let go of
        // it.
        using var log = new LogRecorder();

        EngineObject.Destroy(box);
        _host.Step(10);

        Assert.Equal(["kill"], calls);
        Assert.Empty(log.OfType(LogType.Exception));
        Assert.Empty(log.OfType(LogType.Error));
        Assert.Equal(0, TweenRunner.Count);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_ends_only_its_own_tween()
    {
        float good = 0f;
        using var log = new LogRecorder();
        // The setter throws when the tween first writes its value. The good tween is made after
        // it, so it stops short of 1 if the exception ends the whole pass over the tweens.
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        Tween.To(() => good, v => good = v, 1f, 0.5f);

        _host.Step(8);

        Assert.False(bad.IsActive);
        Assert.Equal(1f, good);
        Assert.Contains(log.OfType(LogType.Exception), line => line.Message.Contains("setter broke"));
    }

    /// <summary>
    /// The tweens last 0.5 s, exactly the 4 frames stepped. The image starts with a mixed colour to
    /// show that its fade changes alpha alone, and only the rotation is compared with a tolerance.
    /// </summary>
    [Fact]
    public void The_shortcuts_animate_their_engine_values()
    {
        var panel = new SceneObject("Panel", typeof(RectTransform));
        var rect = (RectTransform)panel.Transform;
        var group = panel.AddComponent<CanvasGroup>();
        var image = new SceneObject("Image", typeof(RectTransform)).AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0f, 1f);
        var mover = new SceneObject("Mover").Transform;

        rect.DoAnchorPos(new Vector2(100f, 50f), 0.5f);
        rect.DoScale(new Vector3(2f, 3f, 1f), 0.5f);
        group.DoFade(0f, 0.5f);
        image.DoFade(0.25f, 0.5f);
        mover.DoMove(new Vector3(1f, 2f, 3f), 0.5f);
        mover.DoLocalRotate(new Vector3(0f, 90f, 0f), 0.5f);
        _host.Step(4);

        Assert.Equal(new Vector2(100f, 50f), rect.AnchoredPosition);
        Assert.Equal(new Vector3(2f, 3f, 1f), rect.LocalScale);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), image.Color);
        Assert.Equal(new Vector3(1f, 2f, 3f), mover.Position);
        Assert.Equal(90f, mover.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        float value = 0f;
        Vector3 vector = Vector3.Zero;
        var mover = new SceneObject("Mover").Transform;
        // The long durations keep the tweens running well past the warm-up, and the mix covers
        // looping and plain tweens, closures, transform shortcuts and a sequence.
        for (int i = 0; i < 50; i++)
        {
            Tween.To(() => value, v => value = v, 1f, 100f).SetLoops(-1, LoopType.Yoyo);
            Tween.To(() => vector, v => vector = v, Vector3.One, 100f);
            mover.DoLocalMove(Vector3.One, 100f);
        }
        Tween.Sequence().Append(mover.DoScale(2f, 50f)).AppendCallback(() => value = 0f).Append(mover.DoScale(1f, 50f));
        // Lets the tweens start first, so one-time work in their first frames is not counted as a
        // cost per frame.
        _host.Step(2);

        long allocated = Allocations.FewestPerRound(() =>
        {
            for (int i = 0; i < 100; i++) TweenRunner.Advance();
        });

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_the_tweens_of_a_target_ends_its_waiting_and_running_tweens_and_leaves_the_others(bool complete)
    {
        var target = new SceneObject("Target");
        var other = new SceneObject("Other");
        float running = 0f, waiting = 0f, elsewhere = 0f;
        var completed = new List<string>();
        Tween.To(() => running, v => running = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(target).OnComplete(() => completed.Add("running"));
        Tween.To(() => waiting, v => waiting = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(5f).SetTarget(target).OnComplete(() => completed.Add("waiting"));
        Tween.To(() => elsewhere, v => elsewhere = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(other);
        _host.Step(2);

        // The delayed tween counts as well as the running one, though it has not yet written a
        // value. After 2 frames the running tween stands at 2.5, and the tween of the other object
        // goes on to 5 by frame 4.
        Assert.Equal(2, Tween.KillTweensOf(target, complete));
        _host.Step(2);

        Assert.Equal(complete ? 10f : 2.5f, running);
        Assert.Equal(complete ? 10f : 0f, waiting);
        Assert.Equal(complete ? new[] { "running", "waiting" } : Array.Empty<string>(), completed);
        Assert.Equal(5f, elsewhere);
        // Ended tweens no longer belong to the target, so a second call finds none.
        Assert.Equal(0, Tween.KillTweensOf(target));
    }

    /// <summary>
    /// The target is set on the sequence and not on its parts, so the call counts 1 and the second
    /// part never starts. The kill callback adds a tween for the same target during the call; it
    /// must be neither counted nor killed, and reaches 1 in the 2 frames that follow.
    /// </summary>
    [Fact]
    public void Killing_the_tweens_of_a_target_takes_its_sequence_whole_and_spares_tweens_a_kill_callback_makes()
    {
        var target = new SceneObject("Target");
        float first = 0f, second = 0f, fresh = 0f;
        var sequence = Tween.Sequence()
            .Append(Tween.To(() => first, v => first = v, 1f, 1f))
            .Append(Tween.To(() => second, v => second = v, 1f, 1f))
            .SetTarget(target);
        sequence.OnKill(() => Tween.To(() => fresh, v => fresh = v, 1f, 0.25f).SetTarget(target));
        _host.Step();

        Assert.Equal(1, Tween.KillTweensOf(target));
        _host.Step(2);

        Assert.False(sequence.IsActive);
        Assert.Equal(0f, second);
        Assert.Equal(1f, fresh);
    }
}
