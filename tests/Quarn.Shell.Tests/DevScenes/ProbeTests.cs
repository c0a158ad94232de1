/*
 * Runs ProxyRovCheck and the stuck check against walls and rocks placed at known coordinates.
 * xUnit builds a new instance for each test, so the constructor gives every test a fresh field
 * with a unit at the origin and its target 10 units along +x. Some tests call ProxyRovCheck by
 * hand and read the flags, the agent and the drawn lines straight after; others add the unit to
 * Managed and let the field step it over many frames.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;
using Quarn.Engine.Physics;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The three probes, the steering around what they hit, and the stuck check, on a walking side A unit facing +x.</summary>
public sealed class ProbeTests : IDisposable
{
    private readonly ArmyField _field = new();
    private readonly ArmyUnit _unit;
    private readonly ArmyUnit _target;

    public ProbeTests()
    {
        _unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        _target = _field.Make(1, isMy: false, new Vector3(10f, 0f, 0f), managed: false);
        // The first call only switches the proxy's parts off and the second turns the agent on.
        // The destination must come after both, since an agent that is off remembers it without
        // asking for a path. The closing Step lets the path be found before a test starts.
        _unit.StartNavMeshAgent();
        _unit.StartNavMeshAgent();
        _unit.SetTarget(_target);
        _unit.ReSetDestination(_target.agentProxy!.Position);
        _field.Host.Step();
    }

    public void Dispose() => _field.Dispose();

    [Fact]
    public void A_front_hit_stops_the_agent_clears_its_path_and_steers_away_from_the_obstacle()
    {
        Assert.True(_unit.navMeshAgent!.HasPath);
        // The wall is 0.4 thick round x 0.6, so its near face lies at 0.6 - 0.2 = 0.4, where the
        // green probe line has to end. It spans z -1.3 to 1.7, so a ray along z = 0 meets it.
        BoxCollider wall = Wall(new Vector3(0.6f, 0f, 0.2f), new Vector3(0.4f, 2f, 3f));
        Vector3 start = _unit.agentProxy!.Position;

        _unit.ProxyRovCheck();

        Assert.True(_unit.obstacleAvoid);
        Assert.True(_unit.navMeshAgent.IsStopped);
        Assert.False(_unit.navMeshAgent.HasPath);
        Assert.Same(wall.Transform, _unit.obstacleInPath);
        Assert.Contains(DebugDraw.Lines, l => l.Color == Color.Green && MathF.Abs(l.End.X - 0.4f) < 1e-3f);
        // The wall's normal points back at the unit (-x), weighted 50 against the pull to the target: it turns round.
        Vector3 forward = _unit.agentProxy!.Forward;
        Assert.True(forward.X < 1f - 1e-3f, "the proxy turned");
        // With the agent stopped, the check itself carries the proxy forward by one frame's worth
        // of partolSpeed.
        Assert.Equal(_unit.partolSpeed * ArmyField.Step, Vector3.Distance(start, _unit.agentProxy.Position), 4);
    }

    [Fact]
    public void A_front_hit_on_the_units_own_proxy_stops_the_agent_but_takes_no_obstacle_and_no_turn()
    {
        // Starting 0.6 behind the proxy, the forward probe runs into the unit's own proxy first.
        // Such a hit still stops the agent, but it must not be stored as an obstacle to steer
        // from.
        var behind = new SceneObject("ProbeBehind").Transform;
        behind.SetParent(_unit.agentProxy, false);
        behind.LocalPosition = new Vector3(0f, 0f, -0.6f);
        _unit.probePoint = behind;
        Quaternion before = _unit.agentProxy!.Rotation;

        _unit.ProxyRovCheck();

        Assert.True(_unit.obstacleAvoid);
        Assert.True(_unit.navMeshAgent!.IsStopped);
        Assert.Null(_unit.obstacleInPath);
        Assert.True(Quaternion.Dot(before, _unit.agentProxy.Rotation) > 0.99999f, "the target straight ahead leaves nothing to turn");
        Assert.True(_unit.agentProxy.Position.X > 0f, "the proxy goes on forward");
    }

    [Fact]
    public void Probes_count_only_for_a_unit_with_a_target_and_side_probes_only_while_already_going_round()
    {
        // The wall covers z 1.5 to 2.5, clear of the front probe at z = 0. A unit facing +x has
        // its left toward +z, so a local offset of -2 puts the left probe at z = 2, in line with
        // the wall.
        Wall(new Vector3(0.6f, 0f, 2f), new Vector3(0.4f, 2f, 1f));
        var left = new SceneObject("Left").Transform;
        left.SetParent(_unit.agentProxy, false);
        left.LocalPosition = new Vector3(-2f, 0f, 0f);
        _unit.leftR = left;

        _unit.ProxyRovCheck();
        Assert.False(_unit.obstacleAvoid, "the left probe waits for the front one");

        // Setting the flag by hand stands for an earlier front hit, which is what makes the side
        // probes count.
        _unit.obstacleAvoid = true;
        _unit.ProxyRovCheck();
        Assert.True(_unit.navMeshAgent!.IsStopped);
        Assert.True(_unit.navMeshAgent.HasPath, "a side probe keeps the path");
        Assert.Equal("Wall", _unit.obstacleInPath!.Name);
        Assert.Contains(DebugDraw.Lines, l => l.Color == Color.Red);

        _unit.RemoveTarget();
        _unit.obstacleAvoid = false;
        _unit.obstacleInPath = null;
        // The front probe now starts where the left one just hit the wall, so only the missing
        // target can keep the flag down.
        _unit.probePoint = left;
        _unit.ProxyRovCheck();
        Assert.False(_unit.obstacleAvoid, "without a target nothing counts");
    }

    [Fact]
    public void An_obstacle_left_behind_hands_the_proxy_back_to_the_agent_toward_the_destination()
    {
        // These lines build the state a front hit leaves, with the agent stopped and its path
        // cleared, but the obstacle sits at x = -1, behind a unit that faces +x.
        _unit.obstacleAvoid = true;
        _unit.navMeshAgent!.IsStopped = true;
        _unit.navMeshAgent.ResetPath();
        _unit.obstacleInPath = Wall(new Vector3(-1f, 0f, 0f), Vector3.One).Transform;

        _unit.ProxyRovCheck();

        Assert.False(_unit.obstacleAvoid);
        Assert.Null(_unit.obstacleInPath);
        Assert.False(_unit.navMeshAgent.IsStopped);
        Assert.Equal(_unit.targetPos, _unit.navMeshAgent.Destination);
        // The path is still pending because no frame has run since the destination was sent again.
        Assert.True(_unit.navMeshAgent.PathPending);
    }

    [Fact]
    public void A_unit_steers_by_itself_from_a_wall_in_its_way_until_the_wall_is_behind_it_and_then_walks_on_with_its_agent()
    {
        // Wall adds a collider but no NavObstacle. It covers x 2.8 to 3.2 and z -1 to 1, across
        // the straight line to the target.
        Wall(new Vector3(3f, 0f, 0f), new Vector3(0.4f, 2f, 2f));
        _field.Managed.Add(_unit);
        _field.GivesTargets = false;
        bool wentRound = false;

        _field.StepUntil(() =>
        {
            // The flag is down again by the time the unit has passed, so it has to be collected
            // frame by frame.
            wentRound |= _unit.obstacleAvoid;
            return _unit.agentProxy!.Position.X > 4f;
        }, 30f, "the unit passes the wall");

        Assert.True(wentRound);
        Assert.False(_unit.obstacleAvoid);
        Assert.Null(_unit.obstacleInPath);
        Assert.False(_unit.navMeshAgent!.IsStopped);
        Assert.True(_unit.navMeshAgent.HasPath || _unit.navMeshAgent.PathPending);
    }

    [Fact]
    public void A_unit_that_stands_for_two_seconds_before_a_walled_off_target_drops_it_and_patrols()
    {
        var field = _field;
        ArmyUnit walker = field.Make(2, isMy: true, new Vector3(-12f, 0f, 8f));
        ArmyUnit prisoner = field.Make(1, isMy: false, new Vector3(-4f, 0f, 8f), managed: false);
        // A closed ring of carved rocks round the prisoner: the navigation finds only a partial path.
        for (int i = 0; i < 16; i++)
        {
            // Neighbouring rocks are 2 * 3 * sin(pi / 16) = 1.17 apart, less than their two radii
            // of 0.6 together, so they overlap and leave no gap. Fewer rocks or a smaller radius
            // would open the ring.
            float angle = i * MathF.Tau / 16f;
            var rock = new SceneObject($"Rock {i}").AddComponent<NavObstacle>();
            rock.Transform.Position = new Vector3(-4f + 3f * MathF.Cos(angle), 0f, 8f + 3f * MathF.Sin(angle));
            rock.Radius = 0.6f;
            rock.Carving = true;
        }
        field.GivesTargets = false;
        walker.SetTarget(prisoner);
        // -1 means not dropped yet, so only the first frame without a target is recorded. If the
        // target were never seen to go, the check for more than 2 seconds would fail too.
        float dropped = -1f;

        field.StepUntil(() =>
        {
            if (dropped < 0f && walker.logicAI.GetTarget() is null) dropped = Time.GameTime;
            return walker.GetUnitState() == UnitStateMachine.PATROL;
        }, 20f, "the walker gives up");

        Assert.True(dropped > 2f, "only a stuck check drops the target");
        Assert.Null(walker.logicAI.GetTarget());
        // Giving up must also take the walker off the prisoner's count of enemies.
        Assert.Equal(0, prisoner.enemyCount);
        Assert.True(Vector3.Distance(walker.agentProxy!.Position, prisoner.agentProxy!.Position) > 2.5f, "it never got in");
    }

    [Fact]
    public void A_unit_that_keeps_moving_keeps_its_target_through_the_stuck_checks()
    {
        _field.Managed.Add(_unit);
        _field.GivesTargets = false;
        // At 25 units the target is still out of reach after 4.5 seconds, a time long enough for a
        // standing unit to have been caught by the stuck check.
        _target.baseTransform!.LocalPosition = new Vector3(25f, 0f, 0f);
        _field.Host.RunFor(4.5f);
        Assert.Same(_target, _unit.logicAI.GetTarget());
        Assert.Equal(UnitStateMachine.FINDTARGET, _unit.GetUnitState());
    }

    /// <summary>
    /// Position is the centre and size holds full edge lengths, so each face lies half a size away
    /// from the position.
    /// </summary>
    private static BoxCollider Wall(Vector3 position, Vector3 size)
    {
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        wall.Transform.Position = position;
        wall.Size = size;
        return wall;
    }
}
