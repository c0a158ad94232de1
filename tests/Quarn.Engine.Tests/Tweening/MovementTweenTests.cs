/*
 * Runs the tweens that move a Transform or tint a Material on a HeadlessHost whose frames last 1/8
 * s, and compares the values at chosen frames with ones worked out by hand. Each test starts a
 * tween, steps the host and reads the object back; the mover and host are fields, made anew for
 * each test by xUnit. SequenceMaker instead logs its calls from inside the frame loop, to pin down
 * where the tween step falls between Update, tasks and LateUpdate. NearestOnPolyline measures how
 * closely the recorded path passes a waypoint.
 */
using System.Collections;
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

namespace Quarn.Engine.Tests.Tweening;

/// <summary>Jumps, single-axis moves, paths and material colours on a fixed step of 1/8 s.</summary>
public sealed class MovementTweenTests
{
    private const float Step = 0.125f;
    private readonly HeadlessHost _host = new(Step);
    private readonly Transform _mover = new SceneObject("mover").Transform;

    /// <summary>
    /// Height and duration are both 0.25 * 12 = 3, so the flight takes 24 frames. The height
    /// follows a parabola, 4 * t * (1 - t) of the peak: full at frame 12, and at frame 18, where t
    /// = 0.75, 4 * 0.75 * 0.25 = 0.75 of it.
    /// </summary>
    [Fact]
    public void An_arrow_over_12_units_flies_3_s_and_rises_3_at_its_middle()
    {
        _mover.Position = new Vector3(0f, 0.3f, 0f);
        var end = new Vector3(12f, 0.3f, 0f);
        _mover.DoJump(end, 0.25f * 12f, 1, 0.25f * 12f).SetEase(Ease.Linear);

        _host.Step(12);
        Assert.Equal(new Vector3(6f, 3.3f, 0f), _mover.Position);

        _host.Step(6);
        Assert.Equal(9f, _mover.Position.X, 4);
        Assert.Equal(0.3f + 3f * 0.75f, _mover.Position.Y, 4);

        _host.Step(6);
        Assert.Equal(end, _mover.Position);
    }

    /// <summary>
    /// Two jumps share the one second, so frame 2 is the top of the first: a quarter along the line
    /// gives (1, 0.5), plus the height 1. At frame 4 the mover touches the line between jumps. The
    /// parent at x = 100 shows that the end is taken in local space.
    /// </summary>
    [Fact]
    public void Several_jumps_land_on_the_line_between_them_and_a_flat_jump_is_a_slide()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(100f, 0f, 0f);
        _mover.SetParent(parent, worldPositionStays: false);
        _mover.DoLocalJump(new Vector3(4f, 2f, 0f), 1f, 2, 1f).SetEase(Ease.Linear);
        var slider = new SceneObject("slider").Transform;
        slider.DoLocalJump(new Vector3(0f, 0f, -4f), 0f, 1, 1f).SetEase(Ease.Linear);

        _host.Step(2);
        Assert.Equal(new Vector3(1f, 0.5f + 1f, 0f), _mover.LocalPosition);
        _host.Step(2);
        Assert.Equal(new Vector3(2f, 1f, 0f), _mover.LocalPosition);
        Assert.Equal(new Vector3(102f, 1f, 0f), _mover.Position);
        Assert.Equal(new Vector3(0f, 0f, -2f), slider.LocalPosition);
    }

    [Fact]
    public void A_local_x_move_leaves_the_other_axes_to_whoever_changes_them()
    {
        _mover.LocalPosition = new Vector3(2f, 5f, 7f);
        _mover.DoLocalMoveX(6f, 1f).SetEase(Ease.Linear);

        _host.Step(4);
        // Changes y and z halfway through. A tween that wrote back a whole vector remembered from
        // its start would undo this.
        _mover.LocalPosition = new Vector3(_mover.LocalPosition.X, -1f, 3f);
        _host.Step(4);

        Assert.Equal(new Vector3(6f, -1f, 3f), _mover.LocalPosition);
    }

    [Fact]
    public void A_path_runs_through_its_waypoints_at_an_even_speed_and_looks_ahead_along_it()
    {
        _mover.Position = new Vector3(0f, 0f, -200f);
        Vector3[] waypoints = [new(0f, 5f, 5f), new(0f, 0f, 20f)];
        var tween = _mover.DoPath(waypoints, 2f).SetLookAt(0.01f).SetEase(Ease.Linear);
        // The start is recorded as well, so positions has one entry more than forwards:
        // forwards[i] belongs to positions[i + 1].
        var positions = new List<Vector3> { _mover.Position };
        var forwards = new List<Vector3>();

        for (int i = 0; i < 16; i++)
        {
            _host.Step();
            positions.Add(_mover.Position);
            forwards.Add(_mover.Forward);
        }

        Assert.True(tween.IsComplete);
        Assert.Equal(waypoints[^1], positions[^1]);
        float[] strides = positions.Zip(positions.Skip(1), Vector3.Distance).ToArray();
        // Even speed: the chords of equal spans of path differ only where the curve bends within a span.
        Assert.InRange(strides.Max() / strides.Min(), 1f, 1.05f);
        // The curve passes through the middle waypoint: the frames' positions run close by it.
        Assert.True(NearestOnPolyline(positions, waypoints[0]) < 1.5f);
        // Looking ahead: facing the way it goes, with the pitch of the climb.
        for (int i = 1; i < 15; i++)
        {
            // The step that led to a position stands for the direction of travel there. The first
            // and last frames are left out of this check.
            Vector3 travel = Vector3.Normalize(positions[i + 1] - positions[i]);
            Assert.True(Vector3.Dot(forwards[i], travel) > 0.9f, $"frame {i + 1} faces {forwards[i]} while moving {travel}");
        }
        Assert.True(forwards[0].Y > 0.01f, "the first stretch climbs toward the waypoint above");
    }

    /// <summary>
    /// Such a path has no length and so no direction to face. Position and rotation must stay as
    /// they were, where dividing by the length or normalizing a zero vector would give NaN.
    /// </summary>
    [Fact]
    public void A_path_from_where_the_object_is_to_the_same_point_stays_put()
    {
        _mover.Position = new Vector3(1f, 2f, 3f);
        _mover.DoPath([new Vector3(1f, 2f, 3f)], 1f).SetLookAt(0.01f);

        _host.Step(10);

        Assert.Equal(new Vector3(1f, 2f, 3f), _mover.Position);
        Assert.Equal(Quaternion.Identity, _mover.Rotation);
    }

    [Fact]
    public void A_material_colour_fades_to_its_end()
    {
        var material = new Material("skin") { Color = new Color(1f, 0.5f, 0.25f, 1f) };
        material.DoColor(new Color(1f, 0.5f, 0.25f, 0f), 1f).SetEase(Ease.Linear);

        _host.Step(4);
        Assert.Equal(0.5f, material.Color.A, 4);
        _host.Step(4);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), material.Color);
    }

    /// <summary>
    /// The expected order shows that tweens advance after Update and after resumed tasks but before
    /// LateUpdate. A sequence made in either place therefore finishes in the same frame and does
    /// not wait for the next.
    /// </summary>
    [Fact]
    public void A_zero_length_sequence_runs_its_callbacks_in_the_animation_step_of_the_frame_it_was_made_in()
    {
        var maker = new SceneObject("maker").AddComponent<SequenceMaker>();
        _host.Step(3);

        Assert.Equal(
        [
            "1 update makes", "1 callback at 0", "1 end", "1 late update",
            "2 task makes", "2 callback at 0", "2 end", "2 late update", "3 late update",
        ], maker.Calls);
    }

    /// <summary>Makes a zero-length sequence in its first Update and another from a task on the next frame.</summary>
    private sealed class SequenceMaker : Behaviour
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// The task runs up to its yield during frame 1 and resumes in frame 2, which gives the
        /// second place to make a sequence from.
        /// </summary>
        protected override void Start() => StartTask(MakeNextFrame());

        protected override void Update()
        {
            if (Time.FrameCount == 1) Make("update");
        }

        protected override void LateUpdate() => Calls.Add($"{Time.FrameCount} late update");

        private IEnumerator MakeNextFrame()
        {
            yield return null;
            Make("task");
        }

        private void Make(string where)
        {
            Calls.Add($"{Time.FrameCount} {where} makes");
            Transform.LocalPosition = new Vector3(4f, 0f, 0f);
            // The part has no duration and ends at the x the object already has, so the sequence
            // is zero long and both its callback and its completion are due at once.
            Tween.Sequence()
                .Insert(0f, Transform.DoLocalMoveX(Transform.LocalPosition.X, 0f).SetEase(Ease.Linear))
                .InsertCallback(0f, () => Calls.Add($"{Time.FrameCount} callback at 0"))
                .OnComplete(() => Calls.Add($"{Time.FrameCount} end"));
        }
    }

    /// <summary>
    /// Projects p onto each segment and keeps the smallest distance; with fewer than two points the
    /// result is infinity. For a segment from z = 0 to 10 and p at y = 1, z = 4, t is 40 / 100 =
    /// 0.4 and the distance 1. Clamping t keeps the nearest point between the segment's ends, and
    /// the lower bound on the squared length turns 0 / 0 for repeated points into 0.
    /// </summary>
    private static float NearestOnPolyline(List<Vector3> points, Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 1; i < points.Count; i++)
        {
            Vector3 a = points[i - 1], ab = points[i] - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }
}
