/*
 * Drives two slider controls through a headless UI scene and reads the results from the slider,
 * the label, the callbacks and the log. Stepped builds the slider with plus and minus buttons and
 * a range of 0 to 10, and its tests go through SetValue or through clicks at screen points.
 * Segmented builds a bar of 0 to 100 whose breakpoints map a progress to unequal shares. The scene
 * and the log recorder are created anew for each test case and disposed after it.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>The stepped slider with its buttons and label, and the slider of breakpoint segments.</summary>
public sealed class SliderTests : IDisposable
{
    private readonly UIKitScene _ui = new();
    private readonly LogRecorder _log = new();

    /// <summary>
    /// Builds the stepped control and a list of the values it reports. The references are assigned
    /// and one frame is run before the range is set, so a test starts with a wired control. The
    /// rectangles are placed by their lower left corner, which puts the centre of Plus at (440,
    /// 120) and that of Minus at (60, 120), the points the tests click.
    /// </summary>
    private (InOrDecreaseSlider Control, Slider Slider, Text Label, List<int> Heard) Stepped()
    {
        var slider = _ui.Add<Slider>("Slider", new Vector2(100, 100), new Vector2(300, 20));
        slider.fillRect = _ui.Add<Image>("Fill", Vector2.Zero, new Vector2(0, 0), slider.Transform).RectTransform;
        slider.wholeNumbers = true;
        var control = slider.SceneObject.AddComponent<InOrDecreaseSlider>();
        control.slider = slider;
        control.decrease = _ui.Add<Image>("Minus", new Vector2(40, 100), new Vector2(40, 40)).SceneObject.AddComponent<Button>();
        control.Increase = _ui.Add<Image>("Plus", new Vector2(420, 100), new Vector2(40, 40)).SceneObject.AddComponent<Button>();
        control.txtShow = _ui.Add<Text>("Label", new Vector2(480, 100), new Vector2(100, 40));
        var heard = new List<int>();
        control.actionCallback += heard.Add;
        _ui.Frame();
        control.SetMinMaxValue(0, 10);
        return (control, slider, control.txtShow, heard);
    }

    [Fact]
    public void A_new_value_is_labelled_against_the_maximum_and_heard_twice_and_the_same_value_once()
    {
        var (control, slider, label, heard) = Stepped();

        control.SetValue(3);
        // A changed value is reported twice by one SetValue call. Repeating the value leaves the
        // slider as it is, and a single report remains.
        Assert.Equal([3, 3], heard);
        Assert.Equal(("3/10", 3f), (label.text, slider.value));

        heard.Clear();
        control.SetValue(3);
        Assert.Equal([3], heard);
    }

    [Fact]
    public void Plus_at_the_maximum_tells_its_listener_and_changes_nothing_and_minus_steps_down_by_one()
    {
        var (control, _, label, heard) = Stepped();
        control.SetValue(10);
        heard.Clear();
        int increases = 0, decreases = 0;
        control.onIncrease = () => increases++;
        control.onDecrease = () => decreases++;

        // The value is already 10, so the click runs onIncrease but leads to no report. A caller
        // can use that to react to a press at the limit.
        _ui.Click(new Vector2(440, 120));
        Assert.Equal((1, 0), (increases, heard.Count));
        Assert.Equal("10/10", label.text);

        _ui.Click(new Vector2(60, 120));
        Assert.Equal((1, "9/10"), (decreases, label.text));
        Assert.Equal([9], heard);
    }

    [Fact]
    public void The_label_takes_another_format_and_a_malformed_one_falls_back_with_one_warning()
    {
        var (control, _, label, _) = Stepped();
        control.SetTextNum("{0} of {1}");
        control.SetValue(4);
        Assert.Equal("4 of 10", label.text);

        // The label is formatted with two arguments, numbered 0 and 1, so {2} cannot be filled.
        // The text then falls back to the value/maximum form.
        control.SetTextNum("{0}/{2}");
        control.SetValue(5);
        control.SetValue(6);

        Assert.Equal("6/10", label.text);
        // Two values were set with the bad format, yet one warning is expected, so the warning
        // must not be repeated for each update.
        Assert.Single(_log.Messages(LogType.Warning), line => line.Contains("\"{0}/{2}\""));
    }

    [Fact]
    public void Once_destroyed_it_leaves_the_slider_and_the_buttons_without_its_listeners()
    {
        var (control, slider, _, heard) = Stepped();
        // Takes effect without waiting for a frame, so the next assignment already meets a slider
        // without the control. The control's fields can still be read afterwards to reach the
        // buttons.
        EngineObject.DestroyImmediate(control);

        slider.value = 7;

        Assert.Empty(heard);
        Assert.Equal(0, slider.onValueChanged.ListenerCount);
        Assert.Equal(0, control.Increase!.onClick.ListenerCount);
        Assert.Equal(0, control.decrease!.onClick.ListenerCount);
    }

    /// <summary>Breakpoints 10 and 20, the first segment half the bar, the next a quarter, the rest up to 100 the last quarter.</summary>
    [Theory]
    [InlineData(5f, 25f)]
    [InlineData(10f, 50f)]
    [InlineData(15f, 62.5f)]
    [InlineData(20f, 75f)]
    [InlineData(60f, 87.5f)]
    [InlineData(100f, 100f)]
    [InlineData(150f, 100f)]
    [InlineData(0f, 0f)]
    public void A_progress_fills_the_share_of_its_segment(float progress, float shown)
    {
        var (segments, slider) = Segmented(10f, 20f);

        // For 15 the first segment is full (50) and the second is half way from 10 to 20, which
        // adds half of 25 and gives 62.5. For 60 it is 75 plus 40/80 of 25, so 87.5. Progress
        // beyond 100 stays at 100.
        segments.SetValue(progress);

        Assert.Equal(shown, slider.value, 4);
    }

    [Fact]
    public void A_progress_that_is_not_a_number_or_a_segment_of_no_length_leaves_no_NaN_on_the_slider()
    {
        // A first breakpoint of 0 gives a segment of no length, where a plain division would be
        // 0/0. Progress 15 lies in the second segment: 50 + 15/20 * 25 = 68.75.
        var (segments, slider) = Segmented(0f, 20f);
        segments.SetValue(15f);
        Assert.Equal(68.75f, slider.value, 4);

        // A NaN progress is dropped and the earlier value stays, whereas an empty breakpoint list
        // further down sets the bar to 0.
        segments.SetValue(float.NaN);
        Assert.Equal(68.75f, slider.value, 4);

        segments.SetValue(0f);
        Assert.Equal(0f, slider.value);

        segments.values.Clear();
        segments.SetValue(15f);
        Assert.Equal(0f, slider.value);
    }

    /// <summary>
    /// The bar's maximum is 100, so its value reads as a percentage. iMinValue is the share of the
    /// first segment and space that of the following one, both as fractions of the bar.
    /// </summary>
    private (IsometrySlider Segments, Slider Slider) Segmented(params float[] breakpoints)
    {
        var slider = _ui.Add<Slider>("Bar", new Vector2(100, 300), new Vector2(400, 20));
        slider.maxValue = 100f;
        var segments = slider.SceneObject.AddComponent<IsometrySlider>();
        segments.slider = slider;
        segments.iMinValue = 0.5f;
        segments.space = 0.25f;
        segments.values.AddRange(breakpoints);
        return (segments, slider);
    }

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }
}
