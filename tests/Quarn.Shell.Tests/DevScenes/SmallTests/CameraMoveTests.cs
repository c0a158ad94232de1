/*
 * Drives the CameraMove rig with scripted touches and checks the pan and zoom targets it works
 * out. Rig wires a new component to the pan and zoom transforms, and each Frame call sets the
 * fingers on the screen and runs one step of 1/8 s. The rig compares touches between frames, so a
 * gesture needs a Began frame before its Moved frame, and a finger that rests must be passed again
 * as Stationary. The last test feeds the speed input fields instead of touches.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.DevScenes.SmallTests;

/// <summary>The touch camera rig: a pan transform with the zoom transform under it, stepped at 1/8 s.</summary>
public sealed class CameraMoveTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.125f);
    private readonly LogRecorder _log = new();
    private readonly ScriptedInputSource _input = new();
    private readonly Transform _pan;
    private readonly Transform _zoom;

    public CameraMoveTests()
    {
        // Input.Source is static, so each test puts its own scripted source in place before any
        // frame runs.
        Input.Source = _input;
        _pan = new SceneObject("Pan").Transform;
        _pan.Position = new Vector3(0f, 20f, 0f);
        _zoom = new SceneObject("Zoom").Transform;
        _zoom.SetParent(_pan, worldPositionStays: false);
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
    }

    private CameraMove Rig(Action<CameraMove>? settings = null)
    {
        var holder = new SceneObject("Rig");
        // The holder stays inactive while the transforms and settings are assigned, so the rig
        // comes to life with all of them in place.
        holder.SetActive(false);
        var rig = holder.AddComponent<CameraMove>();
        rig.cameraMoveTrans = _pan;
        rig.cameraScaleTrans = _zoom;
        settings?.Invoke(rig);
        holder.SetActive(true);
        return rig;
    }

    private static Touch Finger(int id, float x, float y, TouchPhase phase) => new() { FingerId = id, Position = new Vector2(x, y), Phase = phase };

    private void Frame(params Touch[] touches)
    {
        _input.SetTouches(touches);
        _host.Step();
    }

    [Fact]
    public void One_finger_pans_against_its_movement_and_the_rig_eases_there()
    {
        CameraMove rig = Rig(rig => rig.moveSpeed_1 = 0.2f);

        Frame(Finger(0, 100f, 100f, TouchPhase.Began));
        Frame(Finger(0, 130f, 90f, TouchPhase.Moved));

        // The zoom stands at the height it started at: scale 1; right is +x, forward +z.
        Assert.Equal(1f, rig.scale);
        // The finger moved by (30, -10); times the speed 0.2 and scale 1, with the sign turned,
        // that gives -6 in x and 2 in z.
        Assert.Equal(new Vector3(-6f, 0f, 2f), rig.offsetPos);
        Assert.Equal(new Vector3(0f, 20f, 0f) + rig.offsetPos, rig.endPos);
        // In the same frame the pan moves the frame's share of the way there: 1/8 s at 5 a second.
        Assert.True(Vector3.Distance(new Vector3(-3.75f, 20f, 1.25f), _pan.LocalPosition) < 0.0001f);
        Frame(Finger(0, 130f, 90f, TouchPhase.Ended));
        Assert.False(rig.needMove);
    }

    [Fact]
    public void A_rig_that_starts_at_height_0_pans_at_scale_1()
    {
        // The height must be 0 before the rig starts. A ratio to that height would have no value,
        // so scale has to be 1.
        _pan.Position = Vector3.Zero;
        CameraMove rig = Rig();

        Frame(Finger(0, 0f, 0f, TouchPhase.Began));
        Frame(Finger(0, 10f, 0f, TouchPhase.Moved));

        Assert.Equal(1f, rig.scale);
        // Ten pixels give one unit here, so the speed without settings is 0.1.
        Assert.Equal(new Vector3(-1f, 0f, 0f), rig.offsetPos);
    }

    [Fact]
    public void Two_fingers_pinch_the_zoom_along_its_forward_and_lifting_the_second_keeps_panning_from_the_first()
    {
        _zoom.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        CameraMove rig = Rig();

        Frame(Finger(0, 100f, 100f, TouchPhase.Began));
        Frame(Finger(0, 100f, 100f, TouchPhase.Stationary), Finger(1, 200f, 100f, TouchPhase.Began));
        Frame(Finger(0, 100f, 100f, TouchPhase.Stationary), Finger(1, 300f, 100f, TouchPhase.Moved));

        // Looking down: forward is -y; the fingers spread by 100.
        Assert.Equal(-100f * 0.03f, rig.endScalePos.Y, 4);

        Frame(Finger(0, 100f, 100f, TouchPhase.Stationary), Finger(1, 300f, 100f, TouchPhase.Ended));
        // The remaining finger must become the point to measure from. Measured from the lifted one
        // at x = 300, the next frame would jump by -190 pixels instead of moving by 10.
        Assert.Equal(new Vector2(100f, 100f), rig.preTouch.Position);
        Frame(Finger(0, 110f, 100f, TouchPhase.Moved));

        Assert.Equal(-1f * rig.scale, rig.offsetPos.X, 4);
    }

    [Fact]
    public void Speeds_typed_in_are_read_the_same_way_in_every_language_and_a_non_number_changes_nothing()
    {
        InputField move = new SceneObject("Move").AddComponent<InputField>(), zoom = new SceneObject("ZoomSpeed").AddComponent<InputField>();
        CameraMove rig = Rig(rig =>
        {
            rig.input_1 = move;
            rig.input_2 = zoom;
        });
        // German uses the comma for decimals and the dot for groups, so parsing by the current
        // culture would read 0.5 as 5 and 1.25 as 125.
        using (new CultureScope("de-DE"))
        {
            move.onEndEdit.Invoke("0.5");
            zoom.onEndEdit.Invoke("1.25");
            move.onEndEdit.Invoke("fast");
            zoom.onEndEdit.Invoke("x");
        }

        Assert.Equal((0.5f, 0.5f, 1.25f, 1.25f), (rig.moveSpeed, rig.moveSpeed_1, rig.scaleSpeed, rig.scaleSpeed_1));
        // The move field logs its text as typed, number or not, while the zoom field logs no error
        // even for x.
        Assert.Equal(["0.5", "fast"], _log.Messages(LogType.Error).Select(line => line.Replace("<color=#ffffffff>Logger -> ", "").Replace("</color>", "")));
    }
}
