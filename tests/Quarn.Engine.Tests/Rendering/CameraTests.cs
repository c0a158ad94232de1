/*
 * Checks how a camera maps between world, screen and rays, in perspective and orthographic
 * projection, and which camera counts as the main one. MakeCamera sets the screen size and gives
 * the camera a fixed tilted pose, and the mapping tests then place points in the camera's own
 * space, where the right answer is known, and carry them to the world with its transform. Screen
 * results are in pixels from the bottom left, with the depth in front of the camera as z.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Sets both the field of view and the orthographic size, so the flag alone decides which of
    /// them counts. The pose is set in world terms after the parent is attached, so cameras under
    /// different parents end up in the same place.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, int width, int height, Transform? parent = null)
    {
        // The screen size is static and not held by the camera, so a later call with another size
        // would also change what earlier cameras compute.
        Screen.SetSize(width, height);
        var obj = new SceneObject("Camera");
        if (parent is not null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = new Vector3(1, 2, -3);
        obj.Transform.EulerAnglesWorld = new Vector3(20, 35, 0);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.FieldOfView = 60;
        camera.OrthographicSize = 5;
        return camera;
    }

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(false, 600, 800)]
    [InlineData(true, 1280, 720)]
    [InlineData(true, 600, 800)]
    public void World_points_go_to_the_screen_and_back(bool orthographic, int width, int height)
    {
        var camera = MakeCamera(orthographic, width, height);
        foreach (var local in new[] { new Vector3(0.5f, -0.3f, 7), new Vector3(-2, 1.5f, 12), new Vector3(0, 0, 1) })
        {
            // The camera has no scale of its own, so the local z is the distance along its view,
            // which is what the screen point's z must give back.
            var world = camera.Transform.TransformPoint(local);
            var screen = camera.WorldToScreenPoint(world);
            Assert.Equal(local.Z, screen.Z, 3);
            var back = camera.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        }
    }

    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(true, 600, 800)]
    public void The_view_s_edges_fall_on_the_screen_s_edges(bool orthographic, int width, int height)
    {
        var camera = MakeCamera(orthographic, width, height);
        const float depth = 10;
        // The field of view is the full vertical angle, so half of 60 is used: at depth 10 that
        // gives about 5.77. The orthographic half height is 5 at any depth.
        float halfHeight = orthographic ? 5 : depth * MathF.Tan(30 * Mathf.Deg2Rad);
        // The width follows from the height by the screen's shape: 5 becomes about 8.89 at 1280 x
        // 720 and 3.75 at 600 x 800.
        float halfWidth = halfHeight * width / height;

        AssertScreen(new Vector3(width / 2f, height / 2f, depth), camera.WorldToScreenPoint(camera.Transform.TransformPoint(new Vector3(0, 0, depth))));
        AssertScreen(new Vector3(width / 2f, height, depth), camera.WorldToScreenPoint(camera.Transform.TransformPoint(new Vector3(0, halfHeight, depth))));
        AssertScreen(new Vector3(0, height / 2f, depth), camera.WorldToScreenPoint(camera.Transform.TransformPoint(new Vector3(-halfWidth, 0, depth))));
        // The top edge, read back into the world: the camera's up axis at half the view's height.
        var top = camera.ScreenToWorldPoint(new Vector3(width / 2f, height, depth));
        // The dot product with the up axis drops the part along the view, leaving just the height
        // above the middle.
        Assert.Equal(halfHeight, Vector3.Dot(top - camera.Transform.Position, camera.Transform.Up), 3);
    }

    [Fact]
    public void A_scaled_parent_changes_nothing()
    {
        var plain = MakeCamera(false, 1280, 720);
        var parent = new SceneObject("Parent").Transform;
        // An uneven scale would stretch or skew the view if it entered the camera's matrix.
        parent.LocalScale = new Vector3(3, 0.5f, 2);
        parent.Position = new Vector3(4, -1, 2);
        var scaled = MakeCamera(false, 1280, 720, parent);
        var point = new Vector3(3, 1, 8);

        AssertScreen(plain.WorldToScreenPoint(point), scaled.WorldToScreenPoint(point));
        // Matrix equality has no tolerance, so the parent's scale and offset may not leave even a
        // rounding difference.
        Assert.Equal(plain.WorldToCameraMatrix, scaled.WorldToCameraMatrix);
    }

    [Fact]
    public void Rays_start_on_the_near_plane_and_run_through_the_screen_point()
    {
        var camera = MakeCamera(false, 1280, 720);
        // The middle of a 1280 x 720 screen, where the ray must run straight along the camera's
        // forward axis.
        var centre = camera.ScreenPointToRay(new Vector3(640, 360, 0));
        Assert.True(Vector3.Distance(camera.Transform.Forward, centre.Direction) < 1e-5f);
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(centre.Origin - camera.Transform.Position, camera.Transform.Forward), 4);

        var corner = camera.ScreenPointToRay(new Vector3(100, 650, 0));
        var onRay = corner.GetPoint(20);
        var screen = camera.WorldToScreenPoint(onRay);
        // The actual depth is used as the expected one, so just x and y are tested here: distance
        // 20 along a slanted ray is not depth 20.
        AssertScreen(new Vector3(100, 650, screen.Z), screen);

        // The UI's conversions take the camera as their screen projection.
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), RectTransformUtility.WorldToScreenPoint(camera, onRay)) < 1e-2f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main()
    {
        Assert.Null(Camera.Main);
        // Made first but without the tag, so it would be returned if the order of creation alone
        // decided.
        var other = new SceneObject("Other").AddComponent<Camera>();
        var first = new SceneObject("First") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new SceneObject("Second") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        // Disabling the first camera must pass the role to the next tagged one, so the answer
        // cannot be fixed at the first lookup.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        Assert.NotSame(other, Camera.Main);
    }

    /// <summary>
    /// One limit covers pixels in x and y and world units in z.
    /// </summary>
    private static void AssertScreen(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
