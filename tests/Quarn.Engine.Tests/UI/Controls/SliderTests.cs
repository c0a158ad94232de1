/*
 * Checks a Slider's value rules (clamping, rounding, notifying) and how the value drives the
 * anchors of its fill and handle. Most tests build a slider with NewSlider, whose listener writes
 * each notification to _notified, and work through property setters without stepping a frame. The
 * pointer test needs real events, so it builds its own PointerScene and list.
 */
using System.Numerics;
using Quarn.Engine.Tests.UI.Events;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Controls;

public sealed class SliderTests
{
    private readonly UiScene _ui = new();
    private readonly List<float> _notified = new();

    private Slider NewSlider(float min = 0f, float max = 10f, bool wholeNumbers = false)
    {
        var slider = _ui.Add<Slider>("Slider", Vector2.Zero, new Vector2(200, 20));
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        // Subscribed last, so that setting up the range leaves nothing in the list.
        slider.onValueChanged.AddListener(_notified.Add);
        return slider;
    }

    [Theory]
    [InlineData(5f, false, 5f, 1)]     // inside the range
    [InlineData(12f, false, 10f, 1)]   // above: clamped to the maximum
    [InlineData(-3f, false, 0f, 0)]    // below: clamped to the minimum it already has, so no change
    [InlineData(0f, false, 0f, 0)]     // the same value: no notification
    [InlineData(3.4f, true, 3f, 1)]    // whole numbers round
    [InlineData(0.4f, true, 0f, 0)]    // rounds back to the current value
    public void Setting_the_value_clamps_it_and_notifies_only_a_change(float input, bool wholeNumbers, float expected, int notifications)
    {
        var slider = NewSlider(wholeNumbers: wholeNumbers);

        slider.value = input;

        Assert.Equal(expected, slider.value);
        Assert.Equal(notifications, _notified.Count);
        if (notifications > 0) Assert.Equal(expected, _notified[^1]);
    }

    [Fact]
    public void Narrowing_the_range_clamps_the_value_and_notifies_it()
    {
        var slider = NewSlider();
        slider.value = 8f;
        _notified.Clear();

        // Lowering the maximum below 8 pulls the value to 6 and notifies once. Raising it to 7
        // does not bring the old value back and notifies nothing.
        slider.maxValue = 6f;
        slider.maxValue = 7f;

        Assert.Equal(6f, slider.value);
        Assert.Equal(new[] { 6f }, _notified);
    }

    [Fact]
    public void Setting_without_notify_changes_the_value_silently()
    {
        var slider = NewSlider();

        slider.SetValueWithoutNotify(4f);

        Assert.Equal(4f, slider.value);
        Assert.Empty(_notified);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0f, 0.25f, 1f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0f, 1f, 1f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 0f, 1f, 0.25f)]
    public void The_fill_is_stretched_by_its_anchors_to_the_value(SliderDirection direction, float minX, float minY, float maxX, float maxY)
    {
        var slider = NewSlider();
        var fill = UiScene.Add<Image>(slider.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        slider.fillRect = fill.RectTransform;
        slider.direction = direction;

        // 2.5 of 10 is a quarter, so the fill covers a quarter of its parent, from the side where
        // the direction starts: right to left fills 0.75 to 1.
        slider.value = 2.5f;

        Assert.Equal(new Vector2(minX, minY), fill.RectTransform.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), fill.RectTransform.AnchorMax);
    }

    [Fact]
    public void The_handle_sits_at_the_value()
    {
        var slider = NewSlider();
        var handle = UiScene.Add<Image>(slider.Transform, "Handle", Vector2.Zero, new Vector2(10, 0));
        slider.handleRect = handle.RectTransform;

        slider.normalizedValue = 0.4f;

        Assert.Equal(4f, slider.value);
        // Both anchors share x = 0.4, so the handle keeps its own width of 10, while y from 0 to 1
        // stretches it over the parent's height.
        Assert.Equal(new Vector2(0.4f, 0f), handle.RectTransform.AnchorMin);
        Assert.Equal(new Vector2(0.4f, 1f), handle.RectTransform.AnchorMax);
    }

    [Fact]
    public void A_press_and_a_drag_set_the_value_from_the_pointer()
    {
        var scene = new PointerScene();
        var slider = UiScene.Add<Slider>(scene.Ui.Root, "Slider", new Vector2(100, 100), new Vector2(200, 20));
        // Gives the slider's own rectangle a graphic to hit. The handle area drawn over it has no
        // handlers, so its events go up to the slider.
        slider.SceneObject.AddComponent<Image>();
        var area = UiScene.Add<Image>(slider.Transform, "Handle Area", Vector2.Zero, new Vector2(200, 20));
        var handle = UiScene.Add<Image>(area.Transform, "Handle", Vector2.Zero, new Vector2(10, 0));
        slider.maxValue = 100f;
        slider.handleRect = handle.RectTransform;
        var notified = new List<float>();
        slider.onValueChanged.AddListener(notified.Add);
        scene.Frame();

        // The area spans x from 100 to 300, so 150 is (150 - 100) / 200 = 0.25 of the range.
        scene.Press(150, 110);
        Assert.Equal(25f, slider.value, 3);

        scene.MoveTo(250, 110);
        Assert.Equal(75f, slider.value, 3);

        // Beyond the right end the value stops at the maximum.
        scene.MoveTo(400, 110);
        scene.Release();
        Assert.Equal(100f, slider.value);
        // One notification each for the press and the two moves; the release adds none.
        Assert.Equal(3, notified.Count);
    }
}
