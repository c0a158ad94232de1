/*
 * Checks where WorldMark puts a marker for a world position, and how it copes with a rectangle of
 * no width or a missing camera or target. The constructor lays out both cameras, the canvas and
 * the target; Marker then adds a rectangle of a chosen width with a mark inside. Init computes the
 * scale and places the marker at once, and SetPos places it again after the target has moved.
 * Expected points come from Projected, moved into the rectangle's space by subtracting its corner
 * (100, 50).
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.World.MapPresenters;

/// <summary>
/// A marker over a world object on the 1280x720 screen: the world camera at the origin looks along +z with a
/// vertical view of 60 degrees; the UI camera is orthographic over the screen's pixels, as the overlay canvas lies.
/// </summary>
public sealed class WorldMarkTests : FrameworkTestBase
{
    private readonly Camera _world = new SceneObject("World camera").AddComponent<Camera>();
    private readonly Camera _ui;
    private readonly Transform _target = new SceneObject("Castle").Transform;
    private readonly Transform _canvas;

    public WorldMarkTests()
    {
        _ui = new SceneObject("UI camera").AddComponent<Camera>();
        _ui.Orthographic = true;
        // Half of the 720 pixels of height; with the camera at (640, 360), a world unit equals a
        // pixel and x and y match the screen point.
        _ui.OrthographicSize = 360;
        _ui.Transform.Position = new Vector3(640, 360, -100);
        _canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas)).Transform;
        _target.Position = new Vector3(2, 1, 10);
    }

    /// <summary>The screen point of a world point by the perspective formula, not through the camera's own code.</summary>
    private static Vector2 Projected(Vector3 p)
    {
        // Half of the 60 degree view is π/6. For (2, 1, 10) the half height is 5.77, which gives
        // the screen point (764.71, 422.35).
        float halfHeight = p.Z * MathF.Tan(MathF.PI / 6);
        return new Vector2(640 + p.X / (halfHeight * 16 / 9f) * 640, 360 + p.Y / halfHeight * 360);
    }

    private (WorldMark Mark, RectTransform Area) Marker(float width)
    {
        var area = UiElements.Add<Image>(_canvas, "Marks", new Vector2(100, 50), new Vector2(width, 720)).RectTransform;
        var mark = UiElements.Add<WorldMark>(area, "Mark", Vector2.Zero, new Vector2(40, 40));
        Host.Step();
        return (mark, area);
    }

    /// <summary>
    /// Allows a hundredth of a pixel in the plane, but z must be exactly 0 so that the marker stays
    /// in the rectangle's plane.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 0.01f && actual.Z == 0, $"expected {expected}, got {actual}");

    [Fact]
    public void The_marker_sits_over_its_target_in_the_rectangle_s_local_space()
    {
        var (mark, area) = Marker(1280);
        var offset = new Vector3(0, 0.5f, 0);

        mark.Init(_target, area, _world, _ui, offset);

        Assert.Equal(1f, mark.scale);
        AssertNear(Projected(_target.Position + offset) - new Vector2(100, 50), mark.Transform.LocalPosition);

        // No frame is stepped here, so the move shows through SetPos alone: (-3, -0.5, 20) with
        // the offset lands at about (446.47, 294.41).
        _target.Position = new Vector3(-3, -1, 20);
        mark.SetPos();
        AssertNear(Projected(_target.Position + offset) - new Vector2(100, 50), mark.Transform.LocalPosition);
    }

    [Fact]
    public void The_scale_is_the_screen_width_over_the_rectangle_s_and_multiplies_the_screen_point()
    {
        var (mark, area) = Marker(640);

        mark.Init(_target, area, _world, _ui, Vector3.Zero);

        Assert.Equal(2f, mark.scale);
        // The scale 1280 / 640 = 2 applies before the corner is subtracted: (764.71 · 2 - 100,
        // 422.35 · 2 - 50) = (1429.42, 794.71).
        AssertNear(Projected(_target.Position) * 2 - new Vector2(100, 50), mark.Transform.LocalPosition);
    }

    [Fact]
    public void A_rectangle_without_width_keeps_the_scale_1_with_a_warning()
    {
        var (mark, area) = Marker(0);
        // Starts from 3 so that the 1 below must have been written by Init and is not just a
        // leftover.
        mark.scale = 3;
        using var log = new LogRecorder();

        mark.Init(_target, area, _world, _ui, Vector3.Zero);

        Assert.Equal(1f, mark.scale);
        Assert.Contains(log.Messages(LogType.Warning), line => line.Contains("'Marks' is 0 wide; the marker keeps the scale 1"));
        AssertNear(Projected(_target.Position) - new Vector2(100, 50), mark.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("world camera")]
    [InlineData("UI camera")]
    [InlineData("target")]
    public void Without_either_camera_or_the_target_the_marker_stays_where_it_is(string missing)
    {
        var (mark, area) = Marker(1280);
        // A position that no projection here would give, so an unchanged value means the marker
        // was not placed.
        mark.Transform.LocalPosition = new Vector3(7, 8, 0);

        mark.Init(missing == "target" ? null : _target, area, missing == "world camera" ? null : _world, missing == "UI camera" ? null : _ui, Vector3.Zero);

        Assert.Equal(new Vector3(7, 8, 0), mark.Transform.LocalPosition);
    }
}
