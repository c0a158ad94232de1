/*
 * Checks the paths found across flat ground with round holes carved by obstacles: their status,
 * their corners and how they behave when the goal cannot be reached. Each test lays out ground and
 * obstacles, steps the host so that the holes take effect, and then asks for a path. Tests without
 * obstacles ask at once, since the ground counts without a step. A hole is wider than its obstacle
 * by a margin of 0.5, and most expected distances follow from that. The last test uses a small
 * behaviour to pin down when within a frame a changed obstacle starts to count.
 */
using System.Numerics;
using Quarn.Engine.Navigation;

namespace Quarn.Engine.Tests.Navigation;

using Navigation = Quarn.Engine.Navigation.Navigation;

public sealed class PathTests
{
    /// <summary>
    /// Slack for float rounding where a leg may touch a hole's rim, which is allowed.
    /// </summary>
    private const float Near = 1e-3f;
    private readonly NavFixture _nav = new();

    [Fact]
    public void A_clear_line_is_one_straight_leg_at_the_surface_height()
    {
        var ground = _nav.Ground(new Rect(-10f, -10f, 20f, 20f));
        // The questions below are asked at y = 0, so corners at 0.25 show that the height comes
        // from the surface.
        ground.Transform.Position = new Vector3(0f, 0.25f, 0f);
        _nav.Obstacle(5f, 5f, 1f);
        _nav.Host.Step();

        var path = _nav.Path(new Vector3(-8f, 0f, -8f), new Vector3(8f, 0f, -6f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal([new Vector3(-8f, 0.25f, -8f), new Vector3(8f, 0.25f, -6f)], path.Corners);
    }

    [Fact]
    public void A_carved_ring_in_the_way_is_walked_around_clear_of_every_hole()
    {
        _nav.Ground(new Rect(-15f, -15f, 30f, 30f));
        // Neighbours stand 2 * 4 * sin(11.25°) = 1.56 apart and each hole has a radius of 1.3, so
        // the holes overlap and leave no way through.
        var ring = _nav.Ring(Vector2.Zero, 4f, 16, 0.8f);
        _nav.Host.Step();
        var from = new Vector3(-10f, 0f, 0.5f);
        var to = new Vector3(10f, 0f, -0.5f);

        var path = _nav.Path(from, to);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
        Assert.True(NavFixture.Clearance(path.Corners, ring) >= -Near, "a leg cuts into a hole");
        // Around the ring's outer edge (radius 4 + 0.8 + 0.5): at most a little more than the half circle and the two approaches.
        float around = MathF.PI * 5.3f + 2f * (10f - 5.3f);
        // The straight distance is about 20.02, so the lower bound already demands a detour. The
        // upper one is 16.65 + 9.4 + 1.5, about 27.6.
        Assert.InRange(path.Length, 20.5f, around + 1.5f);
        // Pulled straight: a few corners, not a cell-by-cell staircase.
        Assert.InRange(path.Corners.Count, 3, 14);
    }

    [Fact]
    public void The_search_goes_through_a_gap_in_the_ring_to_a_goal_inside_it()
    {
        _nav.Ground(new Rect(-15f, -15f, 30f, 30f));
        // Leaving out positions 0 and 1, at 0° and 22.5°, puts the remaining neighbours 4.44
        // apart. Minus two hole radii of 1.3, that leaves an opening about 1.8 wide on the side
        // away from the start.
        var ring = _nav.Ring(Vector2.Zero, 4f, 16, 0.8f, gap: [0, 1]);
        _nav.Host.Step();

        var path = _nav.Path(new Vector3(-10f, 0f, 0f), new Vector3(0f, 0f, 0f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(Vector3.Zero, path.Corners[^1]);
        Assert.True(NavFixture.Clearance(path.Corners, ring) >= -Near);
        // The gap faces +x: the path reaches the far side of the ring before it turns in.
        Assert.Contains(path.Corners, c => c.X > 4f);
    }

    [Theory]
    [InlineData(1.5f, 0f, 1.5f)] // on the rim: the goal itself
    [InlineData(0.4f, 0f, 1.5f)] // inside: moved out along the line from the centre
    [InlineData(0f, 0f, 1.5f)] // the centre: moved out along +x
    public void A_goal_in_or_on_a_hole_ends_on_the_rim(float goalX, float goalZ, float expectedDistance)
    {
        _nav.Ground(new Rect(-10f, -10f, 20f, 20f));
        _nav.Obstacle(0f, 0f, 1f);
        _nav.Host.Step();

        var path = _nav.Path(new Vector3(6f, 0f, 0f), new Vector3(goalX, 0f, goalZ));

        // A goal inside a hole still counts as reached: it is moved to the rim at 1 + 0.5 = 1.5
        // first, so the status is Complete and not Partial.
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(expectedDistance, Vector3.Distance(path.Corners[^1], Vector3.Zero), 2);
        // Starting centre and goal on the x axis makes a move in any other direction show up in z.
        Assert.Equal(0f, path.Corners[^1].Z, 3);
    }

    [Fact]
    public void A_walled_goal_gives_a_partial_path_to_the_nearest_point_outside_the_wall()
    {
        _nav.Ground(new Rect(-15f, -15f, 30f, 30f));
        // Twelve obstacles at radius 3 stand 1.55 apart with holes of 1.3, so the wall is closed.
        // The goal in the middle is 1.7 clear of the holes: it is walkable ground that cannot be
        // reached, unlike a goal inside a hole.
        var ring = _nav.Ring(Vector2.Zero, 3f, 12, 0.8f);
        _nav.Host.Step();

        var path = _nav.Path(new Vector3(-10f, 0f, 0f), Vector3.Zero);

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(NavFixture.Clearance(path.Corners, ring) >= -Near);
        float end = Vector3.Distance(path.Corners[^1], Vector3.Zero);
        // Just outside the wall: 3 + 0.8 + 0.5 at the obstacles, a little less between them.
        Assert.InRange(end, 3.5f, 4.6f);
    }

    [Fact]
    public void A_search_that_runs_out_of_cells_gives_a_partial_path_toward_the_goal()
    {
        _nav.Ground(new Rect(-15f, -15f, 30f, 30f));
        _nav.Ring(Vector2.Zero, 4f, 16, 0.8f);
        _nav.Host.Step();
        // The limit is a static setting, not part of one request. The ring blocks the direct line,
        // and going round it takes more than 50 expansions, so the search stops exactly at the
        // limit.
        Navigation.MaxExpansions = 50;

        var path = _nav.Path(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(50, Navigation.LastExpansions);
        Assert.True(path.Corners[^1].X > -10f, "the partial path heads for the goal");
    }

    [Fact]
    public void A_start_off_the_walkable_area_has_no_path_and_a_goal_off_it_a_partial_one()
    {
        _nav.Ground(new Rect(0f, 0f, 10f, 10f));
        var path = new NavPath();

        // Five units off the ground is too far to snap the start, so the call returns false and
        // leaves no corners. The same path object is then reused for the next questions.
        Assert.False(Navigation.FindPath(new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), Navigation.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);

        // Within the snapping distance the start moves onto the ground.
        Assert.True(Navigation.FindPath(new Vector3(-1f, 0f, 5f), new Vector3(5f, 0f, 5f), Navigation.AllAreas, path));
        Assert.Equal(new Vector3(0f, 0f, 5f), path.Corners[0]);

        // A goal off the ground does not make the call fail: it returns true with a Partial path
        // that ends near the edge at x = 10.
        Assert.True(Navigation.FindPath(new Vector3(5f, 0f, 5f), new Vector3(20f, 0f, 5f), Navigation.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].X, 9.5f, 10f);
    }

    [Fact]
    public void Areas_outside_the_mask_are_not_walked_on()
    {
        // Two rooms joined by a short bridge of area 1, and a long way round of area 0.
        _nav.Ground(new Rect(0f, 0f, 4f, 4f), new Rect(6f, 0f, 4f, 4f), new Rect(0f, 4f, 10f, 6f));
        // The bridge spans x 4 to 6 and z 1 to 3, exactly the gap between the two small rooms.
        // Being a surface of its own lets it carry a different area number.
        var bridge = _nav.Ground(new Rect(4f, 1f, 2f, 2f));
        bridge.Area = 1;

        var direct = _nav.Path(new Vector3(1f, 0f, 2f), new Vector3(9f, 0f, 2f));
        // Bit 0 alone admits area 0 and shuts out the bridge, leaving only the wide room as a
        // connection.
        var round = _nav.Path(new Vector3(1f, 0f, 2f), new Vector3(9f, 0f, 2f), areaMask: 1 << 0);

        Assert.Equal(2, direct.Corners.Count);
        Assert.Equal(NavPathStatus.Complete, round.Status);
        // Up through the wide room and down again: about 3.6 + 2 + 3.6.
        Assert.InRange(round.Length, 9f, 10.5f);
        // Start and goal are at z = 2, so a corner below that would mean a pointless dip away from
        // the way round.
        Assert.All(round.Corners, c => Assert.True(c.Z >= 2f));
    }

    [Fact]
    public void The_same_question_gets_the_same_path()
    {
        _nav.Ground(new Rect(-15f, -15f, 30f, 30f));
        _nav.Ring(Vector2.Zero, 4f, 16, 0.8f, gap: [4]);
        _nav.Host.Step();

        var first = _nav.Path(new Vector3(-10f, 0f, 0.5f), new Vector3(10f, 0f, -0.5f));
        var second = _nav.Path(new Vector3(-10f, 0f, 0.5f), new Vector3(10f, 0f, -0.5f));

        // Corners are compared exactly, without tolerance, so even a different choice between
        // equally good cells would fail.
        Assert.Equal(first.Corners, second.Corners);
    }

    [Fact]
    public void Holes_are_taken_at_the_start_of_each_step_so_a_change_counts_from_the_next_one()
    {
        _nav.Ground(new Rect(-10f, -10f, 20f, 20f));
        var obstacle = _nav.Obstacle(0f, 0f, 1f);
        // While the obstacle is off, the line from x = -5 to 5 is clear and a path has two
        // corners. That count is how the answers tell whether the hole is in effect.
        obstacle.Enabled = false;
        var probe = new SceneObject("probe").AddComponent<PathProbe>();
        _nav.Host.Step();

        // Frame 2: the late update switches the obstacle on and asks at once; frame 3 asks before and after its step.
        probe.SwitchOn = obstacle;
        _nav.Host.Step(2);

        Assert.Equal(
            [(1, "update", 2), (1, "late", 2), (2, "update", 2), (2, "late", 2), (3, "update", 2)],
            probe.Answers.Take(5).Select(a => (a.Frame, a.When, a.Corners)));
        // The sixth answer is the first to see the hole: frame 3's Update still got the straight
        // path, so holes are refreshed between Update and LateUpdate.
        Assert.Equal((3, "late"), (probe.Answers[5].Frame, probe.Answers[5].When));
        Assert.True(probe.Answers[5].Corners > 2, "from the step after the change the path goes around the hole");
    }

    /// <summary>Asks for the same path in Update and in LateUpdate, and switches an obstacle on in LateUpdate when told.</summary>
    private sealed class PathProbe : Behaviour
    {
        public NavObstacle? SwitchOn;
        public readonly List<(int Frame, string When, int Corners)> Answers = new();

        protected override void Update() => Ask("update");

        protected override void LateUpdate()
        {
            // Switching on comes before asking, so the same LateUpdate shows that the change is
            // not yet visible. Clearing the field makes it happen once.
            if (SwitchOn is not null)
            {
                SwitchOn.Enabled = true;
                SwitchOn = null;
            }
            Ask("late");
        }

        private void Ask(string when)
        {
            var path = new NavPath();
            Navigation.FindPath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), Navigation.AllAreas, path);
            Answers.Add((Time.FrameCount, when, path.Corners.Count));
        }
    }
}
