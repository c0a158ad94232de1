/*
 * Covers several small, unrelated behaviours, each attached to a new object and stepped at 1/8 s.
 * The button tests call the pointer handlers directly, the path tests tap a key through the
 * scripted input, and the others only step the host and read the result. The recorder collects log
 * lines for the tests that check messages, and Dispose resets the engine so that no scene objects
 * or input reach the next test.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.DevScenes.SmallTests;

/// <summary>The small behaviour checks: layer distances, the button press scale, the path tween, the vector log and the scene switch.</summary>
public sealed class SmallBehaviourTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.125f);
    private readonly LogRecorder _log = new();
    private readonly ScriptedInputSource _input = new();
    private readonly PointerEventData _pointer = new(null);

    public SmallBehaviourTests() => Input.Source = _input;

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
    }

    [Fact]
    public void The_main_camera_draws_layer_5_within_10_and_every_other_layer_to_its_far_plane()
    {
        // The camera is made first, with the main camera's tag, so that it is there when the
        // distance component runs.
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        new SceneObject("Distances").AddComponent<LayerBlankingDistance>();

        _host.Step();

        float[] distances = camera.LayerCullDistances;
        Assert.Equal(10f, distances[5]);
        // A distance of 0 leaves a layer at the camera's far plane.
        Assert.All(distances.Where((_, layer) => layer != 5), distance => Assert.Equal(0f, distance));
    }

    /// <summary>
    /// Pointer events, one a frame: the scale they settle at. "lock" makes the button not interactable; with the
    /// toggle row the object has a toggle instead of a button; "none" has neither.
    /// </summary>
    [Theory]
    [InlineData("button", "enter", 1.2f)]
    [InlineData("button", "enter down", 1.05f)]
    [InlineData("button", "enter down up", 1.2f)]
    [InlineData("button", "enter down up exit", 1f)]
    [InlineData("button", "down down up", 1.2f)]
    [InlineData("button", "lock enter down", 1f)]
    [InlineData("toggle", "enter down", 1.05f)]
    [InlineData("locked button and toggle", "enter", 1.2f)]
    [InlineData("none", "enter down up", 1f)]
    public void A_button_grows_under_the_pointer_and_shrinks_a_little_while_pressed(string controls, string events, float settled)
    {
        var obj = new SceneObject("Button", typeof(RectTransform));
        // Here "locked" disables the button from the start, whereas the "lock" event disables it
        // later, once the scale component is attached.
        if (controls.Contains("button")) obj.AddComponent<Button>().interactable = !controls.StartsWith("locked", StringComparison.Ordinal);
        if (controls.Contains("toggle")) obj.AddComponent<Toggle>();
        var scale = obj.AddComponent<UGUIButtonScaleTest>();

        foreach (string e in events.Split(' '))
        {
            switch (e)
            {
                case "enter": scale.OnPointerEnter(_pointer); break;
                case "exit": scale.OnPointerExit(_pointer); break;
                case "down": scale.OnPointerDown(_pointer); break;
                case "up": scale.OnPointerUp(_pointer); break;
                case "lock": scale.button!.interactable = false; break;
            }
            _host.Step();
        }
        // Two more frames, 0.25 s, let the last scale change run out before it is compared.
        _host.Step(2);

        Assert.Equal(new Vector3(settled), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_release_clears_the_press_once_the_scale_is_back_so_the_next_press_is_taken()
    {
        var obj = new SceneObject("Button", typeof(RectTransform));
        obj.AddComponent<Button>();
        var scale = obj.AddComponent<UGUIButtonScaleTest>();

        // Press and release fall in the same frame, so both flags are up before any easing has
        // run.
        scale.OnPointerDown(_pointer);
        scale.OnPointerUp(_pointer);
        Assert.Equal((true, true), (scale.isClick, scale.isUp));
        _host.Step(2);

        // If isClick stayed set, the next press would be ignored and the scale would not settle at
        // 1.05.
        Assert.False(scale.isClick);
        scale.OnPointerDown(_pointer);
        _host.Step(2);
        Assert.Equal(new Vector3(1.05f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Space_starts_the_path_from_its_far_start_and_it_ends_on_the_last_waypoint_in_its_time()
    {
        var mover = new SceneObject("Mover").AddComponent<DoPath_Test>();
        mover.wpsList = [new(0f, 0f, -100f), new(20f, 0f, -50f), new(0f, 0f, 0f)];
        // A place off the path shows that Space moves the object to the start first instead of
        // setting off from where it stands.
        mover.Transform.Position = new Vector3(5f, 5f, 5f);

        _input.Tap(KeyCode.Space);
        _host.Step();
        Assert.InRange(mover.Transform.Position.Z, -200f, -180f);
        Assert.Equal(0f, mover.Transform.Position.Y);
        // That makes 60 steps or 7.5 s, with the object still short of the end. Five more bring it
        // to 8.125 s, by which time it must have arrived.
        _host.Step(59);
        Assert.True(mover.Transform.Position.Z < 0f);
        _host.Step(5);

        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        // It faces along the path, which arrives heading +z.
        Assert.True(mover.Transform.Forward.Z > 0.9f);
    }

    [Fact]
    public void Without_waypoints_space_only_puts_it_back_at_its_start()
    {
        var mover = new SceneObject("Mover").AddComponent<DoPath_Test>();

        _input.Tap(KeyCode.Space);
        _host.Step(5);

        Assert.Equal(DoPath_Test.StartPosition, mover.Transform.Position);
        // The warning must appear once for the tap, not once for each of the five frames.
        Assert.Single(_log.Messages(LogType.Warning), "DoPath_Test on 'Mover' has no waypoints; nothing moves");
    }

    [Theory]
    [InlineData(0f, -0.4f, -0.6f)]
    [InlineData(0.125f, -0.45f, -0.675f)]
    [InlineData(1f, -0.8f, 0.8f)]
    [InlineData(2f, 0.8f, 0.2f)]
    public void The_vector_check_is_twice_the_fraction_less_a_half(float frameTime, float x, float y)
    {
        Vector2 value = test.Value(frameTime);

        Assert.Equal(x, value.X, 5);
        Assert.Equal(y, value.Y, 5);
    }

    [Fact]
    public void Each_frame_the_vector_check_writes_one_line_to_the_engines_log()
    {
        new SceneObject("Check").AddComponent<test>();

        _host.Step(3);
        // The invariant culture fixes the separators, so the last line can be compared with
        // literal text.
        using (new CultureScope(""))
            _host.Step();

        // The value depends on the frame's length and not on the time passed, so all four frames
        // write the same line.
        Assert.Equal(4, _log.Messages(LogType.Log).Count(line => line == test.Value(0.125f).ToString()));
        Assert.Equal("<-0.45, -0.675>", _log.Messages(LogType.Log)[^1]);
    }

    [Fact]
    public void The_scene_switch_opens_the_named_scene_alone()
    {
        var switcher = new SceneObject("Switch").AddComponent<GotoScene>();
        _host.Step();

        switcher.ChangeScene("FirstBattle");
        _host.Step();

        // The switcher belonged to the old scene, so its end shows that the new scene replaced
        // that one and was not added to it.
        Assert.False(switcher.IsAlive());
        Assert.NotNull(SceneObject.Find("GameStart"));
    }
}
