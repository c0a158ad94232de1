/*
 * Checks how a ScrollRect moves its content under a drag, the wheel, a normalized position, a
 * glide and the spring past an end. xUnit makes a new instance for each case, so the constructor
 * gives each test its own scene, and the tests read the result through ContentY. Because the
 * content is anchored and pivoted at its top left, ContentY is 0 at the top and 800 (1000 - 200)
 * at the bottom, and a positive drag or speed scrolls towards the bottom. Time moves on by
 * stepping frames through PointerScene.
 */
using System.Numerics;
using Quarn.Engine.Tests.UI.Events;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Controls;

/// <summary>A 200x200 view at (100, 100) over a 200x1000 content whose top edge starts at the view's top.</summary>
public sealed class ScrollRectTests
{
    /// <summary>
    /// Must match the frame length that PointerScene steps, since the expected glide speed is
    /// computed from it.
    /// </summary>
    private const float Step = 1f / 60f;

    private readonly PointerScene _scene = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollRectTests()
    {
        // The Image that Box adds gives the view a graphic for the raycaster to hit.
        var view = _scene.Box("View", 100, 100, 200, 200);
        _scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = UiScene.Add<Image>(view.Transform, "Content", Vector2.Zero, new Vector2(200, 1000));
        _content = content.RectTransform;
        // With the anchors and the pivot on the same corner, the anchored position is the scroll
        // offset itself.
        _content.AnchorMin = _content.AnchorMax = new Vector2(0, 1);
        _content.Pivot = new Vector2(0, 1);
        _content.AnchoredPosition = Vector2.Zero;
        _scroll.content = _content;
        _scroll.horizontal = false;
        _scene.Frame();
    }

    private float ContentY => _content.AnchoredPosition.Y;

    /// <summary>
    /// Presses at (200, fromY), crosses the 10 pixel drag threshold (the drag starts there, so that part does not
    /// move the content), then moves the pointer by <paramref name="by"/> in four frames, holding.
    /// </summary>
    private void DragBy(float fromY, float by)
    {
        // The sign puts the threshold step on the same side as the drag: (250, -100) presses at
        // 250, starts at 240 and ends at 140.
        float start = fromY + MathF.Sign(by) * 10f;
        _scene.Press(200, fromY);
        _scene.MoveTo(200, start);
        for (int i = 1; i <= 4; i++) _scene.MoveTo(200, start + by * i / 4f);
    }

    [Fact]
    public void An_elastic_content_pulled_past_the_end_springs_back_in_about_its_elasticity_and_never_overshoots()
    {
        // Puts the content 100 pixels past the top end, with no speed and no pointer held, so that
        // only the spring moves it.
        _content.AnchoredPosition = new Vector2(0, -100);
        var seen = new List<float>();
        for (int frame = 1; frame <= 60; frame++)
        {
            _scene.Frame();
            seen.Add(ContentY);
        }

        // A critically damped return: after one elasticity (0.1 s, 6 frames) about 40 % of the pull is left.
        Assert.InRange(seen[5], -45f, -36f);
        Assert.All(seen, y => Assert.InRange(y, -100f, 0f));
        // Sorted order equals recorded order only if the content never moves backwards.
        Assert.Equal(seen.OrderBy(y => y), seen);
        Assert.InRange(seen[^1], -0.05f, 0f);
        Assert.Equal(Vector2.Zero, _scroll.velocity);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(60)]
    public void A_gliding_content_loses_speed_by_the_deceleration_rate_per_second(int frames)
    {
        // At 200 the glide has room: it covers at most about 1000 / ln(1 / 0.135) = 499 pixels and
        // ends near 700, short of the end at 800.
        _content.AnchoredPosition = new Vector2(0, 200);
        _scroll.velocity = new Vector2(0, 1000);

        _scene.Frame(frames);

        // At a rate of 0.135 this gives about 967 after 1 frame, 367 after 30 and 135 after 60.
        float expected = 1000f * MathF.Pow(_scroll.decelerationRate, frames * Step);
        Assert.Equal(expected, _scroll.velocity.Y, 1);
    }

    [Fact]
    public void A_glide_covers_the_integral_of_its_speed_and_then_stops()
    {
        _content.AnchoredPosition = new Vector2(0, 200);
        _scroll.velocity = new Vector2(0, 1000);

        _scene.Frame(60);
        // The distance of one second: 1000 × (1 - 0.135) / ln(1 / 0.135), about 432.
        Assert.InRange(ContentY - 200f, 420f, 435f);

        _scene.Frame(300);
        float rest = ContentY;
        _scene.Frame();
        // Decay alone would still leave about 0.006 after six seconds, so an exact zero needs the
        // control to cut off small speeds.
        Assert.Equal(Vector2.Zero, _scroll.velocity);
        Assert.Equal(rest, ContentY);
    }

    [Fact]
    public void Without_inertia_the_content_stops_when_released()
    {
        _scroll.inertia = false;
        DragBy(150, 100);
        _scene.Release();
        float released = ContentY;

        _scene.Frame(10);

        Assert.Equal(100f, released, 1);
        Assert.Equal(released, ContentY);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_a_release_keeps_it_gliding()
    {
        var positions = new List<Vector2>();
        _scroll.onValueChanged.AddListener(positions.Add);

        DragBy(150, 100);
        float released = ContentY;
        _scene.Release();
        _scene.Frame(5);

        Assert.Equal(100f, released, 1);
        Assert.True(_scroll.velocity.Y > 0f);
        Assert.True(ContentY > released);
        Assert.NotEmpty(positions);
        // The position is 1 at the top and falls as the content moves up: 100 of 800 hidden pixels
        // gives 0.875.
        Assert.True(positions[^1].Y < 1f);
    }

    [Theory]
    [InlineData(ScrollRectMovementType.Clamped, 0f)]
    [InlineData(ScrollRectMovementType.Unrestricted, -100f)]
    public void Dragging_past_the_end_follows_the_movement_type(ScrollRectMovementType movement, float expected)
    {
        _scroll.movementType = movement;
        // Without inertia the release adds no glide, so the result is the drag alone.
        _scroll.inertia = false;

        DragBy(250, -100);
        _scene.Release();

        Assert.Equal(expected, ContentY, 1);
    }

    [Fact]
    public void An_elastic_drag_past_the_end_moves_the_content_less_than_the_pointer()
    {
        DragBy(250, -100);

        Assert.InRange(ContentY, -99f, -1f);
        // The value is not clamped: an offset of -40, for example, reads as 1.05.
        Assert.True(_scroll.verticalNormalizedPosition > 1f);
    }

    [Theory]
    [InlineData(0f, 800f)]
    [InlineData(0.25f, 600f)]
    [InlineData(1f, 0f)]
    public void The_vertical_normalized_position_places_the_hidden_length(float normalized, float contentY)
    {
        // The offset is (1 - normalized) × 800, so 0.25 gives 600.
        _scroll.verticalNormalizedPosition = normalized;

        Assert.Equal(contentY, ContentY, 2);
        Assert.Equal(normalized, _scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity()
    {
        _content.AnchoredPosition = new Vector2(0, 400);
        _scroll.scrollSensitivity = 20f;
        _scroll.inertia = false;
        // The pointer has to be over the view for the wheel event to reach it.
        _scene.MoveTo(200, 200);

        _scene.Pointer.Scroll(new Vector2(0, -2));
        _scene.Frame();

        // A wheel delta of -2 times 20 moves the content up by 40, from 400 to 440.
        Assert.Equal(440f, ContentY, 2);
    }

    [Fact]
    public void StopMovement_ends_a_glide()
    {
        _content.AnchoredPosition = new Vector2(0, 200);
        _scroll.velocity = new Vector2(0, 1000);
        _scene.Frame();

        _scroll.StopMovement();
        float stopped = ContentY;
        _scene.Frame(5);

        Assert.Equal(stopped, ContentY);
    }
}
