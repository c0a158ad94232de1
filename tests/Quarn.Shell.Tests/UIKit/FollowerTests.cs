/*
 * Tests three ways of placing interface rectangles: UIFollow3D keeps a marker over a world object,
 * Anim_FollowObj moves one when space is pressed, and AutoAdptiveUI shifts one away from the
 * notch. The helpers build cameras, targets and rectangles and run a first frame; the tests then
 * change one thing, run another frame and compare positions. Expected points are computed from the
 * cameras' own projection. GameRoot, which supplies the camera for the second kind, has a test of
 * its own for its map.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>Interface elements kept over world objects, and the notch shift, on the 1280 by 720 screen.</summary>
public sealed class FollowerTests : IDisposable
{
    private readonly UIKitScene _ui = new();

    /// <summary>A world camera at (0, 1, -10) looking along +z, and a camera over the screen's pixels such as an interface is seen through.</summary>
    private static (Camera World, Camera Interface) Cameras()
    {
        var world = new SceneObject("WorldCamera").AddComponent<Camera>();
        world.Transform.Position = new Vector3(0, 1, -10);
        var ui = new SceneObject("UICamera").AddComponent<Camera>();
        ui.Orthographic = true;
        // The orthographic size is half the visible height: 360 shows 720 units on 720 pixels.
        // Centred at (640, 360), the camera then sees world point (x, y) at pixel (x, y).
        ui.OrthographicSize = Screen.Height / 2f;
        ui.Transform.Position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, -100);
        // Both only project here; neither draws.
        world.Enabled = false;
        ui.Enabled = false;
        return (world, ui);
    }

    /// <summary>
    /// Builds a complete, enabled follower and runs one frame, so the marker has already been
    /// placed once when a test receives it.
    /// </summary>
    private (UIFollow3D Follower, RectTransform Marker, Transform Target, Camera World) Follower()
    {
        var (world, ui) = Cameras();
        var layer = _ui.Add<Image>("Layer", Vector2.Zero, new Vector2(Screen.Width, Screen.Height)).RectTransform;
        var marker = _ui.Add<Image>("Marker", Vector2.Zero, new Vector2(20, 20), layer).RectTransform;
        // With the pivot in the middle, the anchored position is the marker's centre and can be
        // compared with a projected point.
        marker.Pivot = new Vector2(0.5f, 0.5f);
        var target = new SceneObject("Ship").Transform;
        target.Position = new Vector3(2, 2, 4);
        var follower = marker.SceneObject.AddComponent<UIFollow3D>();
        (follower.obj, follower.ui, follower.mainCamera, follower.uiCamera, follower.enable) = (target, marker, world, ui, true);
        _ui.Frame();
        return (follower, marker, target, world);
    }

    /// <summary>
    /// Gives the point in pixels of whatever the camera draws to, so with a render target it is in
    /// the target's pixels and not the screen's.
    /// </summary>
    private static Vector2 Projected(Camera camera, Transform target)
    {
        var screen = camera.WorldToScreenPoint(target.Position);
        return new Vector2(screen.X, screen.Y);
    }

    [Fact]
    public void The_marker_sits_at_the_world_cameras_projection_of_the_object_and_follows_it()
    {
        var (_, marker, target, world) = Follower();
        AssertNear(Projected(world, target), marker.AnchoredPosition);

        target.Position = new Vector3(-3, 0, 8);
        _ui.Frame();

        AssertNear(Projected(world, target), marker.AnchoredPosition);
        // Rules out a marker that merely rests at the screen's centre; the target's new place is
        // left of the camera's axis.
        Assert.NotEqual(new Vector2(Screen.Width / 2f, Screen.Height / 2f), marker.AnchoredPosition);
    }

    /// <summary>
    /// The scaling through the render-target height over 1080 assumes an interface scaled to a 1080-high reference.
    /// Under that assumption — a 1920-wide interface on this screen and a 540-high target, so q = 0.5 and the target's
    /// points are doubled — its point is the one the follower finds; on this client's own 720-high interface it would
    /// put the marker at two thirds of its height.
    /// </summary>
    [Fact]
    public void With_a_render_target_the_point_is_the_one_the_reference_scaling_gives_on_an_interface_of_1080_reference()
    {
        var (follower, marker, target, world) = Follower();
        world.TargetTexture = new RenderTexture(960, 540);
        float q = follower.GetQuality(world);
        // Projected after the target is set, so the point is measured on 960 by 540.
        var s = Projected(world, target);
        float referenceWidth = 1920f;
        // Both axes scale by 4/3: X by 1280 / (0.5 * 1920) and Y by 720 / (0.5 * 1080). The direct
        // mapping from 960 by 540 to 1280 by 720 gives the same factor, which is why both
        // comparisons below hold.
        var reference = new Vector2(s.X / q * Screen.Width / referenceWidth, s.Y / q * Screen.Height / 1080f);

        _ui.Frame();

        Assert.Equal(0.5f, q);
        AssertNear(reference, marker.AnchoredPosition);
        AssertNear(new Vector2(s.X / 960f * Screen.Width, s.Y / 540f * Screen.Height), marker.AnchoredPosition);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(540, 0.5f)]
    [InlineData(1080, 1f)]
    [InlineData(2160, 2f)]
    public void The_quality_is_the_render_targets_height_over_1080_and_1_without_a_target(int height, float quality)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // Zero stands for no target. The other heights get a 16:9 width, for example 540 gives
        // 960.
        if (height > 0) camera.TargetTexture = new RenderTexture(height * 16 / 9, height);

        Assert.Equal(quality, new SceneObject("Follower").AddComponent<UIFollow3D>().GetQuality(camera));
    }

    [Theory]
    [InlineData("off")]
    [InlineData("no object")]
    [InlineData("no world camera")]
    [InlineData("no interface camera")]
    [InlineData("object gone")]
    public void Without_all_it_needs_the_marker_stays_where_it_is(string missing)
    {
        var (follower, marker, target, _) = Follower();
        // A place the follower did not choose, so any further update would be visible.
        marker.AnchoredPosition = new Vector2(5, 5);
        switch (missing)
        {
            case "off": follower.enable = false; break;
            case "no object": follower.obj = null; break;
            case "no world camera": follower.mainCamera = null; break;
            case "no interface camera": follower.uiCamera = null; break;
            // The follower still holds its reference here, so this case covers a destroyed object
            // as opposed to a null one.
            case "object gone": EngineObject.DestroyImmediate(target.SceneObject); break;
        }
        // Starts only after the setup, so the check for no lines at all covers just the frame
        // under test.
        using var log = new LogRecorder();

        _ui.Frame();

        Assert.Equal(new Vector2(5, 5), marker.AnchoredPosition);
        Assert.Empty(log.Lines);
    }

    // A scene root with its camera under "Camera", the UI root, a world object and the follower rectangle.
    private (Anim_FollowObj Follow, RectTransform Rect, Camera Camera) DevFollower(bool withRoot = true, bool withCamera = true)
    {
        var uiRoot = UIRootFixture.Start();
        if (withRoot)
        {
            var sceneRoot = new SceneObject("GameRoot");
            // Kept inactive until the cameras hang below it, so that GameRoot wakes with its
            // children in place.
            sceneRoot.SetActive(false);
            var cameras = new SceneObject("Camera");
            cameras.Transform.SetParent(sceneRoot.Transform);
            if (withCamera)
            {
                var child = new SceneObject("Main");
                child.Transform.SetParent(cameras.Transform);
                child.AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
            }
            sceneRoot.AddComponent<GameRoot>();
            sceneRoot.SetActive(true);
        }
        new SceneObject("Target").Transform.Position = new Vector3(1, 2, 5);
        var rect = _ui.Add<Image>("Follower", Vector2.Zero, new Vector2(10, 10), uiRoot.TrBgPanel).RectTransform;
        var follow = rect.SceneObject.AddComponent<Anim_FollowObj>();
        follow.path = "Target";
        _ui.Frame();
        // The camera is looked up through GameRoot's map, which needs both the root and its
        // camera. Without either the tuple holds null, and callers must not use it.
        return (follow, rect, withRoot && withCamera ? GameRoot.Instance!.map["Camera"].go.GetComponentInChildren<Camera>()! : null!);
    }

    [Fact]
    public void Each_press_of_space_puts_the_rectangle_over_the_object_as_the_scene_roots_camera_sees_it()
    {
        var (_, rect, camera) = DevFollower();
        _ui.Frame();
        // Frames alone must not move the rectangle; only the key press does.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        _ui.Pointer.Tap(KeyCode.Space);
        _ui.Frame();

        var v = camera.WorldToViewportPoint(new Vector3(1, 2, 5));
        // The expected point is an offset from the screen's centre: a viewport value of 0.5 gives
        // 0, and 1 gives 640 across or 360 up.
        AssertNear(new Vector2(v.X * 1280 - 640, v.Y * 720 - 360), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(false, true, "Target")]
    [InlineData(true, false, "Target")]
    [InlineData(true, true, "Nowhere")]
    [InlineData(true, true, "")]
    public void Without_the_scene_roots_camera_or_the_object_a_press_of_space_changes_nothing(bool withRoot, bool withCamera, string path)
    {
        var (follow, rect, _) = DevFollower(withRoot, withCamera);
        // A frame has already run with "Target", so the path has to be read at the press for the
        // unknown names to have an effect.
        follow.path = path;

        _ui.Pointer.Tap(KeyCode.Space);
        _ui.Frame();

        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void The_scene_root_maps_the_roots_its_scene_holds_by_their_keys()
    {
        var sceneRoot = new SceneObject("GameRoot");
        sceneRoot.SetActive(false);
        // Parents come before children, because the loop finds "World" in the tree when it
        // attaches "Building".
        foreach (var path in new[] { "World", "World/Building", "Camera" })
        {
            var parent = path.Contains('/') ? sceneRoot.Transform.Find(path[..path.IndexOf('/')])! : sceneRoot.Transform;
            new SceneObject(path[(path.LastIndexOf('/') + 1)..]).Transform.SetParent(parent);
        }
        var root = sceneRoot.AddComponent<GameRoot>();
        sceneRoot.SetActive(true);

        // Checks keys and their order together. The key is not always the object's name:
        // "BuildRoot" leads to World/Building.
        Assert.Equal(["World", "Camera", "BuildRoot"], root.map.Keys);
        Assert.Equal("Building", root.map["BuildRoot"].go.Name);
        Assert.Same(root.map["Camera"].go.Transform, root.map["Camera"].tf);
    }

    /// <summary>A bar across its parent and a 200-wide box anchored at its parent's left, shifted away from the notch.</summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, true, 80f, 0f)]
    [InlineData(ScreenOrientation.LandscapeLeft, false, 80f, 280f)]
    [InlineData(ScreenOrientation.LandscapeRight, true, 0f, -80f)]
    [InlineData(ScreenOrientation.LandscapeRight, false, -280f, -80f)]
    [InlineData(ScreenOrientation.Portrait, true, 0f, -80f)]
    public void The_rectangle_moves_away_from_the_notch_by_the_orientation_it_starts_in(ScreenOrientation orientation, bool stretched, float left, float right)
    {
        Screen.Orientation = orientation;
        var rect = _ui.Add<Image>("Bar", new Vector2(30, 0), new Vector2(200, 40)).RectTransform;
        // Anchored to both sides, the offsets become distances from the parent's left and right
        // edges, so a shift changes one edge and resizes the bar. The plain box moves as a whole
        // and stays 200 wide, as in 80 to 280.
        if (stretched)
        {
            rect.AnchorMax = new Vector2(1, 0);
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = new Vector2(0, 40);
        }
        rect.SceneObject.AddComponent<AutoAdptiveUI>();
        _ui.Frame();
        // Turning the screen after the first frame must not move the rectangle again. It also puts
        // the static orientation back to portrait for later tests.
        Screen.Orientation = ScreenOrientation.Portrait;
        _ui.Frame();

        // The box began at x = 30, yet its left edge ends at 80 and not 110: the shift sets the
        // distance from the edge and does not add to it.
        Assert.Equal((left, right), (rect.OffsetMin.X, rect.OffsetMax.X));
        Assert.Equal((0f, 40f), (rect.OffsetMin.Y, rect.OffsetMax.Y));
    }

    /// <summary>
    /// Allows a hundredth of a pixel, since the projections are computed in floats.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    public void Dispose() => _ui.Dispose();
}
