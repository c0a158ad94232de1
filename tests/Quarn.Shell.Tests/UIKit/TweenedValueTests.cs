/*
 * Checks components that run when their object is shown and go back to a start state when it is
 * hidden: a counted text, a moving slider and a switched object. Each test sets the component up
 * on an inactive object, activates it, and steps the headless host by a known number of frames.
 * The text, slider value or active flag is then compared at moments worked out from the wait and
 * the duration.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>Counted texts, moved sliders, switched objects and the power roll-up, on fixed steps.</summary>
public sealed class TweenedValueTests : IDisposable
{
    /// <summary>
    /// Eight frames make one second, which is the basis for the step counts in the tests.
    /// </summary>
    private readonly UIKitScene _ui = new(0.125f);

    private (TweenValue Counter, Text Label) Counter(float wait, float end, bool step = true)
    {
        var label = _ui.Add<Text>("Count", new Vector2(100, 100), new Vector2(200, 40));
        // Showing the object starts the count, so it is hidden until wait, end and step are set.
        // The caller activates it when ready.
        label.SceneObject.SetActive(false);
        var counter = label.SceneObject.AddComponent<TweenValue>();
        counter.wait = wait;
        counter.end = end;
        counter.step = step;
        return (counter, label);
    }

    /// <summary>
    /// Notes the text after each step, so entry 0 is what the first frame left; the text before any
    /// frame has to be checked separately.
    /// </summary>
    private List<string> Frames(Text label, int frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            _ui.Host.Step();
            seen.Add(label.text);
        }
        return seen;
    }

    [Fact]
    public void Shown_with_a_wait_of_a_second_the_start_stands_for_a_second_and_the_count_takes_its_duration()
    {
        var (counter, label) = Counter(wait: 1f, end: 100f);

        counter.SceneObject.SetActive(true);

        Assert.Equal("0", label.text);
        // Frame 8 ends the wait at 1 s and counts 0.125 of the 0.2 s at once (eased out: 85.9); frame 9 ends it.
        Assert.Equal(["0", "0", "0", "0", "0", "0", "0", "85", "100", "100"], Frames(label, 10));
    }

    [Fact]
    public void Hiding_during_the_count_shows_the_start_and_the_count_no_longer_writes()
    {
        var (counter, label) = Counter(wait: 0f, end: 100f);
        // A count of 1 s lasts eight frames, so two steps leave it in mid-count and the ten steps
        // used later run past its end.
        counter.duration = 1f;
        counter.SceneObject.SetActive(true);
        _ui.Host.Step(2);
        Assert.NotEqual("0", label.text);

        // Hiding writes the start text at once. The ten frames that follow cover the 0.75 s still
        // left, so a count that kept running would show up.
        counter.SceneObject.SetActive(false);
        Assert.Equal("0", label.text);
        _ui.Host.Step(10);
        Assert.Equal("0", label.text);

        counter.SceneObject.SetActive(true);
        _ui.Host.Step(10);
        Assert.Equal("100", label.text);
    }

    [Fact]
    public void Without_whole_steps_the_last_text_is_the_float_form_of_the_end()
    {
        var (counter, label) = Counter(wait: 0f, end: 2.5f, step: false);

        counter.SceneObject.SetActive(true);
        _ui.Host.Step(3);

        Assert.Equal("2.5", label.text);
        // Play takes a new end and begins again from the start, not from the 2.5 on display, hence
        // the "0". Three frames, 0.375 s, outlast the default duration of 0.2 s.
        counter.Play(7.25f);
        Assert.Equal("0", label.text);
        _ui.Host.Step(3);
        Assert.Equal("7.25", label.text);
    }

    [Fact]
    public void A_slider_moves_to_its_end_when_shown_and_goes_back_to_its_start_when_hidden()
    {
        var slider = _ui.Add<Slider>("Slider", new Vector2(100, 200), new Vector2(200, 20));
        slider.SceneObject.SetActive(false);
        var mover = slider.SceneObject.AddComponent<TweenSlider>();
        mover.start = 0.2f;
        mover.end = 0.8f;
        mover.duration = 1f;

        slider.SceneObject.SetActive(true);
        _ui.Host.Step(2);
        // After 0.25 s of 1 s the value must have left the start without reaching the end. The
        // range accepts any easing curve.
        Assert.InRange(slider.value, 0.21f, 0.79f);

        slider.SceneObject.SetActive(false);
        _ui.Host.Step(10);
        Assert.Equal(0.2f, slider.value, 5);

        slider.SceneObject.SetActive(true);
        _ui.Host.Step(10);
        Assert.Equal(0.8f, slider.value, 5);
    }

    [Fact]
    public void An_object_is_switched_as_the_end_says_when_shown_and_as_the_start_says_when_hidden()
    {
        var holder = new SceneObject("Holder");
        // The holder stays hidden until the target is assigned, because activating it switches the
        // target at once, with no frame needed.
        holder.SetActive(false);
        var target = new SceneObject("Target");
        target.SetActive(false);
        var switcher = holder.AddComponent<TweenActive>();
        switcher.go = target;

        holder.SetActive(true);
        Assert.True(target.ActiveSelf);
        switcher.Play(false);
        Assert.False(target.ActiveSelf);
        // Turns the target on again, so that the hiding which follows has something to switch off.
        switcher.Play(true);
        holder.SetActive(false);
        Assert.False(target.ActiveSelf);
    }

    public void Dispose() => _ui.Dispose();
}
