/*
 * Checks the zooming and panning of a tool camera that is steered through a touch area covering
 * the whole screen. The constructor builds an orthographic camera and the area with its control,
 * then runs one frame so that both are ready. Zoom tests feed the scripted wheel and step a frame.
 * Panning is tested twice: by calling the drag handlers directly for exact distances, and by
 * moving the scripted pointer so that the event system calls them.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.UIKit;

namespace Quarn.Shell.Tests.World;

/// <summary>The tool camera: wheel zoom in half steps below size 100, and panning by dragging its touch area.</summary>
public sealed class CameraControlTests : IDisposable
{
    private readonly UIKitScene _ui = new();
    private readonly Camera _camera;
    private readonly CameraControl _control;

    public CameraControlTests()
    {
        var view = new SceneObject("Camera");
        view.Transform.LocalPosition = new Vector3(250, 100, 250);
        _camera = view.AddComponent<Camera>();
        _camera.Orthographic = true;
        var area = _ui.Add<NonDrawingGraphic>("Touch", Vector2.Zero, new Vector2(1280, 720));
        // Kept inactive while the control is added, so that its camera is assigned before the
        // control first wakes.
        area.SceneObject.SetActive(false);
        _control = area.SceneObject.AddComponent<CameraControl>();
        _control.camera = _camera;
        area.SceneObject.SetActive(true);
        _ui.Frame();
    }

    /// <summary>
    /// Sets the size, turns the wheel and runs the one frame in which the control reads it; a
    /// positive wheel value zooms in.
    /// </summary>
    private float ZoomFrom(float size, float wheel)
    {
        _camera.OrthographicSize = size;
        _ui.Pointer.Scroll(new Vector2(0, wheel));
        _ui.Frame();
        return _camera.OrthographicSize;
    }

    /// <summary>
    /// Steps are 5 from size 100 up and 2.5 below it. Only the wheel's direction counts: -3 at 260
    /// still adds 5. A step in that would not leave the size above zero is refused, so 2.5 and 2
    /// stay as they are.
    /// </summary>
    [Theory]
    [InlineData(100, -1, 105)]
    [InlineData(99.5f, -1, 102)]
    [InlineData(100, 1, 95)]
    [InlineData(99.5f, 1, 97)]
    [InlineData(260, -3, 265)]
    [InlineData(3, 1, 0.5f)]
    [InlineData(2.5f, 1, 2.5f)]
    [InlineData(2, 1, 2)]
    [InlineData(100, 0, 100)]
    public void A_wheel_step_zooms_by_the_speed_or_by_half_of_it_below_size_100(float size, float wheel, float expected) =>
        Assert.Equal(expected, ZoomFrom(size, wheel), 4);

    [Fact]
    public void A_drag_moves_the_camera_against_the_pointer_by_speed_times_zoom_speed()
    {
        var data = new PointerEventData(EventSystem.current) { position = new Vector2(300, 300) };
        _control.OnBeginDrag(data);
        data.position = new Vector2(305, 290);
        _control.OnDrag(data);
        data.position = new Vector2(310, 280);
        _control.OnDrag(data);
        // Two moves of (5, -10) at 0.4 a pixel give -4 in x and +8 in z. Each move is measured
        // from the previous one, and the height stays at 100.
        Assert.Equal(new Vector3(246, 100, 258), _camera.Transform.LocalPosition);
        _control.OnEndDrag(data);

        data.position = new Vector2(0, 0);
        // Beginning anew takes the current point as the start, so the jump from (310, 280) to (0,
        // 0) moves nothing. Only the following (-10, 5) counts: +4 in x, -2 in z.
        _control.OnBeginDrag(data);
        data.position = new Vector2(-10, 5);
        _control.OnDrag(data);

        Assert.Equal(new Vector3(250, 100, 256), _camera.Transform.LocalPosition);
    }

    [Fact]
    public void Dragging_across_the_touch_area_pans_the_view_with_the_pointer()
    {
        _ui.Pointer.MoveMouse(new Vector2(600, 400));
        _ui.Pointer.PressMouse(0);
        _ui.Frame();
        // Moves in several frames, so the event system can recognise a drag and then report
        // further movement.
        foreach (var point in new[] { new Vector2(630, 380), new Vector2(660, 360), new Vector2(700, 340) })
        {
            _ui.Pointer.MoveMouse(point);
            _ui.Frame();
        }
        _ui.Pointer.ReleaseMouse(0);
        _ui.Frame();

        var moved = _camera.Transform.LocalPosition - new Vector3(250, 100, 250);
        // Only the direction is checked here; the exact distances are covered by the direct calls.
        Assert.True(moved.X < 0 && moved.Z > 0 && moved.Y == 0, $"moved {moved}");
        // With the button released, moving the pointer must no longer pan.
        _ui.Pointer.MoveMouse(new Vector2(100, 100));
        _ui.Frame();
        Assert.Equal(moved, _camera.Transform.LocalPosition - new Vector3(250, 100, 250));
    }

    public void Dispose() => _ui.Dispose();
}
