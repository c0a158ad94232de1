/*
 * Drives navigation agents through a headless host in fixed steps of 0.1 s and checks where they
 * stand after an exact number of steps. Setting a destination only records a request; planning,
 * walking and pushing apart happen when the host steps, so each test sets up its scene, steps and
 * then reads positions. Many expected numbers come from the default speed of 3.5, which moves an
 * agent 0.35 per step. Scenes are built through a shared fixture on a 40 x 40 ground centred on
 * the origin.
 */
using System.Numerics;
using Quarn.Engine.Navigation;

namespace Quarn.Engine.Tests.Navigation;

public sealed class AgentTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own host and ground.
    /// </summary>
    private readonly NavFixture _nav = new();

    public AgentTests() => _nav.Ground(new Rect(-20f, -20f, 40f, 40f));

    [Theory]
    [InlineData(3.5f, 0f, 10f)]
    [InlineData(2f, 0f, 7.3f)]
    [InlineData(1f, 1.5f, 4.25f)]
    public void An_agent_walks_at_its_speed_and_stops_on_its_end_or_its_stopping_distance_without_overshooting(
        float speed, float stoppingDistance, float distance)
    {
        var agent = _nav.Agent(0f, 0f);
        agent.Speed = speed;
        agent.StoppingDistance = stoppingDistance;
        // The factors 0.6 and 0.8 form a unit direction, so the goal lies exactly the given
        // distance away while the walk uses both axes.
        var goal = new Vector3(distance * 0.6f, 0f, distance * 0.8f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending);

        float walk = distance - stoppingDistance;
        // The last step is usually a short one, hence the ceiling: 10 / 0.35 = 28.6 gives 29
        // frames, and (4.25 - 1.5) / 0.1 = 27.5 gives 28. The small subtraction keeps rounding
        // error from adding a frame when the division comes out whole.
        int frames = (int)MathF.Ceiling(walk / (speed * NavFixture.Step) - 1e-4f);
        float previous = distance;
        // Five frames beyond arrival show that the agent stays put and still reports that it has
        // arrived.
        for (int frame = 1; frame <= frames + 5; frame++)
        {
            _nav.Host.Step();
            float left = Vector3.Distance(agent.Transform.Position, goal);
            Assert.True(previous - left <= speed * NavFixture.Step + 1e-4f, $"frame {frame} went further than the speed allows");
            Assert.True(left >= stoppingDistance - 1e-4f, $"frame {frame} went past the stopping point");
            Assert.Equal(frame >= frames, agent.HasArrived);
            previous = left;
        }

        Assert.Equal(stoppingDistance, Vector3.Distance(agent.Transform.Position, goal), 3);
        Assert.Equal(stoppingDistance, agent.RemainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_faces_where_it_walks_and_keeps_its_height_unless_told_not_to_move_its_object()
    {
        var agent = _nav.Agent(0f, 0f);
        // The object is lifted above the ground at y = 0, so a walk that snapped it to the surface
        // would fail the height check below.
        agent.Transform.Position = new Vector3(0f, 2f, 0f);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        _nav.Host.Step(2);

        Assert.Equal(0.7f, agent.Transform.Position.X, 4);
        Assert.Equal(2f, agent.Transform.Position.Y);
        Assert.Equal(90f, agent.Transform.EulerAnglesWorld.Y, 3);
        Assert.Equal(3.5f, agent.Velocity.X, 3);

        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        // With both updates off the agent still advances internally, to 3 * 0.35 = 1.05, while its
        // object stays at the 0.7 reached in two steps.
        _nav.Host.Step();
        Assert.Equal(0.7f, agent.Transform.Position.X, 4);
        Assert.Equal(1.05f, agent.NextPosition.X, 4);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_resumes_it()
    {
        var agent = _nav.Agent(0f, 0f);
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        _nav.Host.Step();
        agent.IsStopped = true;
        // Three stopped steps add nothing to the 0.35 of the first, and the path survives, so
        // resuming needs no new destination.
        _nav.Host.Step(3);
        Assert.Equal(0.35f, agent.Transform.Position.Z, 4);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        _nav.Host.Step();
        Assert.Equal(0.7f, agent.Transform.Position.Z, 4);

        agent.ResetPath();
        _nav.Host.Step();
        Assert.False(agent.HasPath);
        Assert.Equal(0.7f, agent.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_disabled_agent_takes_no_destination_and_forgets_its_path()
    {
        var agent = _nav.Agent(0f, 0f);
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        _nav.Host.Step();
        agent.Enabled = false;

        // The path is gone as soon as the agent is disabled, before any further step, and a
        // refused destination is reported by the return value.
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(-5f, 0f, 0f)));
        _nav.Host.Step();
        Assert.Equal(0.35f, agent.Transform.Position.X, 4);
    }

    [Fact]
    public void The_path_is_planned_again_only_when_the_destination_moves_or_a_hole_crosses_it()
    {
        var agent = _nav.Agent(-10f, 0f);
        // This obstacle sits on the straight line but starts disabled, so the first plan goes
        // straight through its place. The other one carves from the start, 10 units off the line.
        var blocker = _nav.Obstacle(0f, 0f, 1f);
        blocker.Enabled = false;
        var unrelated = _nav.Obstacle(0f, 10f, 1f);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        _nav.Host.Step();
        Assert.Equal(1, agent.PlanCount);

        // Neither repeating the same destination nor moving a hole that stays clear of the path
        // may cost a new plan.
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        unrelated.Transform.Position = new Vector3(2f, 0f, 10f);
        _nav.Host.Step(2);
        Assert.Equal(1, agent.PlanCount);

        // The hole now lies across the part still to be walked, so the next step must plan once
        // more.
        blocker.Enabled = true;
        _nav.Host.Step();
        Assert.Equal(2, agent.PlanCount);
        Assert.True(agent.HasPath);

        agent.SetDestination(new Vector3(10f, 0f, 1f));
        _nav.Host.Step();
        Assert.Equal(3, agent.PlanCount);

        // On the way round it never enters the hole.
        Vector2 centre = Vector2.Zero;
        // Eighty steps cover up to 28 units, well over the roughly 19 left plus the detour. The
        // limit of 1.5 is the obstacle's radius of 1 plus the carving margin of 0.5.
        for (int i = 0; i < 80; i++)
        {
            _nav.Host.Step();
            Assert.True(Vector2.Distance(NavFixture.Flat(agent.Transform.Position), centre) >= 1.5f - 1e-3f, $"step {i} is in the hole");
        }
        Assert.True(agent.HasArrived);
        Assert.Equal(3, agent.PlanCount);
    }

    /// <summary>
    /// A lower number is more important. The less important agent takes the whole 0.4, equals share
    /// it, and a standing agent is not moved at all: in the fifth row A gives way despite its
    /// better priority because B stands still.
    /// </summary>
    public static TheoryData<int, int, bool, bool, float, float> Priorities => new()
    {
        // priority A, priority B, A moves, B moves, A pushed by, B pushed by (the overlap is 0.4)
        { 50, 50, true, true, 0.2f, 0.2f },
        { 10, 60, true, true, 0f, 0.4f },
        { 60, 10, true, true, 0.4f, 0f },
        { 0, 99, true, true, 0f, 0.4f },
        { 10, 60, true, false, 0.4f, 0f },
        { 60, 10, false, true, 0f, 0.4f },
        { 50, 50, false, false, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void Of_two_overlapping_agents_the_less_important_moving_one_gives_way(
        int priorityA, int priorityB, bool aMoves, bool bMoves, float expectedA, float expectedB)
    {
        // A standing agent waits where the other's first step (0.35 along z) takes it.
        var a = _nav.Agent(0f, aMoves ? 0f : 0.35f, "a");
        var b = _nav.Agent(0.6f, bMoves ? 0f : 0.35f, "b");
        a.AvoidancePriority = priorityA;
        b.AvoidancePriority = priorityB;
        // Both head along +z, so the walk itself does not change their x.
        a.SetDestination(new Vector3(0f, 0f, 10f));
        b.SetDestination(new Vector3(0.6f, 0f, 10f));
        a.IsStopped = !aMoves;
        b.IsStopped = !bMoves;

        _nav.Host.Step();

        // A starts on the left and is pushed toward -x, B toward +x, hence the opposite signs.
        Assert.Equal(-expectedA, a.Transform.Position.X, 4);
        Assert.Equal(0.6f + expectedB, b.Transform.Position.X, 4);
    }

    [Fact]
    public void A_moving_agent_is_pushed_out_of_an_obstacle_which_stays_and_priorities_are_kept_between_0_and_99()
    {
        var agent = _nav.Agent(0f, 0f);
        // Beside where the agent's first step (0.35 along z) takes it.
        var obstacle = _nav.Obstacle(0.5f, 0.35f, 0.3f, carving: false);
        agent.SetDestination(new Vector3(0f, 0f, 10f));

        _nav.Host.Step();

        // The agent's radius of 0.5 and the obstacle's 0.3 need 0.8 between centres. They are 0.5
        // apart after the step, so the agent alone moves the missing 0.3; the carving margin plays
        // no part here.
        Assert.Equal(-0.3f, agent.Transform.Position.X, 4);
        Assert.Equal(new Vector3(0.5f, 0f, 0.35f), obstacle.Transform.Position);
        agent.AvoidancePriority = -4;
        Assert.Equal(0, agent.AvoidancePriority);
        agent.AvoidancePriority = 140;
        Assert.Equal(99, agent.AvoidancePriority);
    }
}
