/*
 * Checks the conversions between screen points, world points and an element's local plane. Each
 * test places one element on a canvas of scale 2, may turn or flatten it, and compares the result
 * with hand-worked numbers. With a null camera, screen and world x and y coincide; ShiftedCamera
 * makes them differ by a fixed distance, so a conversion that ignored its camera would give
 * another answer. Mapped points are compared within 1e-3 to allow for float rounding.
 */
using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

public sealed class RectTransformUtilityTests
{
    // Scale 2: the element's 100x50 rectangle covers screen pixels (20, 40) to (220, 140).
    private readonly UiScene _ui = new(scaleFactor: 2f);

    private RectTransform Element() => _ui.Add<Image>("Element", new Vector2(10, 20), new Vector2(100, 50)).RectTransform;

    /// <summary>
    /// Mapping succeeds outside the rectangle too, so the first assertion expects true on every row
    /// while containment varies. (30, 50) lies (10, 10) from the corner at (20, 40), which scale 2
    /// halves to (5, 5).
    /// </summary>
    [Theory]
    [InlineData(30, 50, 5, 5, true)]
    [InlineData(20, 40, 0, 0, true)]         // the lower-left corner is inside
    [InlineData(219.5f, 139.5f, 99.75f, 49.75f, true)]
    [InlineData(220, 90, 100, 25, false)]     // the right edge is outside
    [InlineData(19, 40, -0.5f, 0, false)]
    [InlineData(120, 140, 50, 50, false)]     // the top edge is outside
    public void Screen_points_map_into_the_element_s_local_space(float x, float y, float localX, float localY, bool inside)
    {
        var rect = Element();

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(x, y), null, out var local));
        Assert.True(Vector2.Distance(new Vector2(localX, localY), local) < 1e-3f, $"expected ({localX}, {localY}), got {local}");
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(x, y)));
    }

    [Fact]
    public void A_turned_element_maps_points_through_its_rotation()
    {
        var rect = Element();
        rect.LocalEulerAngles = new Vector3(0, 0, 90);

        // A quarter turn about the lower-left corner at (20, 40): local +x now points up the screen.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(10, 60), null, out var local));

        // The point is (-10, 20) from the corner, or (-5, 10) in canvas units; undoing the quarter
        // turn takes (x, y) to (y, -x), giving (10, 5).
        Assert.True(Vector2.Distance(new Vector2(10, 5), local) < 1e-3f, $"got {local}");
    }

    /// <summary>
    /// A collapsed axis leaves no unique local point to return. The probe is the lower-left corner,
    /// a hit at normal scale, so the miss comes from the zero scale.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void A_rectangle_scaled_to_zero_is_never_hit_and_cannot_be_mapped_into(float scaleX, float scaleY)
    {
        var rect = Element();
        rect.LocalScale = new Vector3(scaleX, scaleY, 1);

        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(20, 40), null, out _));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(20, 40)));
    }

    /// <summary>
    /// A zero z scale makes the full 3D matrix singular although x and y still map one to one, so
    /// the mapping must not depend on inverting the whole matrix.
    /// </summary>
    [Fact]
    public void A_flat_depth_scale_still_maps_points()
    {
        var rect = Element();
        rect.LocalScale = new Vector3(1, 1, 0);

        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(30, 50)));
    }

    [Fact]
    public void Conversions_go_through_a_camera_when_one_is_given()
    {
        var rect = Element();
        var camera = new ShiftedCamera(100);

        Assert.Equal(new Vector2(-80, 40), RectTransformUtility.WorldToScreenPoint(camera, new Vector3(20, 40, 0)));
        Assert.Equal(new Vector2(20, 40), RectTransformUtility.WorldToScreenPoint(null, new Vector3(20, 40, 5)));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(-70, 50), camera, out var local));
        Assert.True(Vector2.Distance(new Vector2(5, 5), local) < 1e-3f, $"got {local}");
        // Without the camera x = 150 would be a hit; the shift takes it to 250, past the right
        // edge at 220.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(150, 50), camera));
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(110, 50), null));
    }

    [Fact]
    public void A_screen_point_gives_the_world_point_on_the_element_s_plane_even_outside_the_element()
    {
        var rect = Element();
        rect.LocalEulerAngles = new Vector3(0, 60, 0);
        var camera = new ShiftedCamera(100);

        // A yaw of 60 turns local +x towards -z: the plane through the corner (20, 40, 0) falls by tan(60) in z per unit of x.
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, new Vector2(-60, 500), camera, out var world));
        // The ray starts at z = -10 and the plane is met at about z = -34.6, so a hit behind the
        // ray's start still counts.
        Assert.True(Vector3.Distance(new Vector3(40, 500, -20 * MathF.Tan(MathF.PI / 3)), world) < 1e-3f, $"got {world}");
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(-60, 500), camera, out var local));
        Assert.True(Vector3.Distance(rect.TransformPoint(new Vector3(local, 0)), world) < 1e-3f);

        // At a yaw of 90 the plane runs parallel to the ray, so there is no single meeting point.
        rect.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.False(RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, new Vector2(-60, 500), camera, out _));
    }

    /// <summary>An orthographic view looking along +z whose screen is the world moved left by a distance.</summary>
    private sealed class ShiftedCamera(float shift) : IScreenProjection
    {
        public Vector3 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X - shift, worldPoint.Y, worldPoint.Z + 10);

        public void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
        {
            // Adding the shift undoes the subtraction in WorldToScreenPoint; the two must stay
            // inverse for round trips to hold.
            origin = new Vector3(screenPoint.X + shift, screenPoint.Y, -10);
            direction = Vector3.UnitZ;
        }
    }
}
