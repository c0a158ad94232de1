/*
 * Checks how a unit's navigation proxy changes between agent, obstacle and closed, and when
 * destinations reach the agent. Modes reads the enabled flags of agent, obstacle and collider as
 * one tuple, which the tests compare after single calls or record once a frame. The rule behind
 * most of it is that agent and obstacle are never on together and that a frame with both off lies
 * between them, which is why StartNavMeshAgent has to be called twice.
 */
using System.Numerics;
using Quarn.Engine;
using VX_TEST;

namespace Quarn.Shell.Tests.DevScenes;

/// <summary>The navigation proxy as agent, obstacle or closed, and the destinations it is given.</summary>
public sealed class ProxySwitchTests : IDisposable
{
    private readonly ArmyField _field = new();

    public void Dispose() => _field.Dispose();

    [Fact]
    public void From_obstacle_to_agent_takes_two_calls_and_further_calls_change_nothing()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, new Vector3(2f, 0f, 1f), managed: false);
        unit.StartNavMeshObstacle();
        Assert.Equal((false, true, false), Modes(unit));
        Assert.Equal(0, unit.frameCount);

        // A value other than 0 makes the reset by the next call visible.
        unit.lastCheckStayTime = 1.5f;
        unit.StartNavMeshAgent();
        // The first call only turns the obstacle off. It also sets frameCount to 1 and restarts
        // the stuck check from the current position with no time stayed.
        Assert.Equal((false, false, false), Modes(unit));
        Assert.Equal(1, unit.frameCount);
        Assert.Equal(0f, unit.lastCheckStayTime);
        Assert.Equal(new Vector3(2f, 0f, 1f), unit.lastCheckPos);

        unit.StartNavMeshAgent();
        unit.StartNavMeshAgent();
        // The second call turns on the agent and its collider. The third finds them on and leaves
        // them so, and frameCount stays at 1.
        Assert.Equal((true, false, true), Modes(unit));
        Assert.True(unit.navMeshAgent!.UpdatePosition);
        Assert.True(unit.navMeshAgent.UpdateRotation);
        Assert.Equal(1, unit.frameCount);

        unit.CloseNavMesh();
        Assert.Equal((false, false, false), Modes(unit));
        Assert.False(unit.navMeshAgent.UpdatePosition);
        Assert.Equal(0, unit.frameCount);
    }

    [Fact]
    public void Over_frames_the_agent_is_never_on_in_the_frame_its_obstacle_goes_off()
    {
        // A patrol, a stand as an obstacle next to a target, and a walk away once the target is gone.
        ArmyUnit unit = _field.Make(1, isMy: true, new Vector3(-3f, 0f, 0f));
        ArmyUnit target = _field.Make(1, isMy: false, new Vector3(0f, 0f, 0f), managed: false);
        _field.GivesTargets = false;
        var modes = new List<(bool Agent, bool Obstacle, bool Collider)>();
        for (int frame = 0; frame < 600; frame++)
        {
            // As the battle does: a patrolling unit is given the target again (a swing that misses drops it).
            bool targetGone = target.GetUnitState() == UnitStateMachine.HIDE;
            // The first 20 frames are left to the patrol, so the later search for the stand has
            // walking frames before it.
            if (frame >= 20 && !targetGone && unit.GetUnitState() == UnitStateMachine.PATROL) unit.SetTarget(target);
            // Hiding the target as soon as the unit attacks ends the fight and sends the unit
            // walking again.
            if (unit.GetUnitState() == UnitStateMachine.ATTACK && target.GetUnitState() != UnitStateMachine.HIDE)
                target.logicAI.stateMachine = UnitStateMachine.HIDE;
            _field.Host.Step();
            modes.Add(Modes(unit));
        }

        int stood = modes.FindIndex(m => m.Obstacle);
        // FindIndex returns -1 when nothing matches and throws on a negative start index, so the
        // second search runs only if a stand was found. The assertion below then reports the
        // failure in words.
        int walkedAgain = stood < 0 ? -1 : modes.FindIndex(stood, m => m.Agent);
        Assert.True(stood > 20 && walkedAgain > stood, "the unit stood as an obstacle, then walked again");
        Assert.True(modes.Count(m => m.Obstacle) > 30, "it stood for a while");
        // Starts at 1 because each frame is compared with the one before it.
        for (int i = 1; i < modes.Count; i++)
        {
            Assert.False(modes[i].Agent && modes[i].Obstacle, $"frame {i} has agent and obstacle on");
            if (modes[i].Agent && !modes[i - 1].Agent) Assert.False(modes[i - 1].Obstacle, $"frame {i} switched straight from obstacle to agent");
            // The collider has to follow the agent in each of these frames.
            Assert.Equal(modes[i].Agent, modes[i].Collider);
        }
    }

    [Fact]
    public void Destinations_go_out_only_on_every_fifth_frame_one_unit_ahead_while_patrolling()
    {
        ArmyUnit unit = _field.Make(1, isMy: false, new Vector3(5f, 0f, 0f));
        var sentOn = new List<int>();
        Vector3 last = unit.targetPos;
        for (int frame = 0; frame < 60; frame++)
        {
            _field.Host.Step();
            // A send is noticed by the change of targetPos, which works because the moving unit
            // gets a new point each time.
            if (unit.targetPos == last) continue;
            sentOn.Add(Time.FrameCount);
            // This side walks toward -x, so a unit at x = 5 is sent to x = 4.
            Assert.Equal(unit.GetUnitWorldPosition().X - 1f, unit.targetPos.X, 3);
            last = unit.targetPos;
        }
        // Any 60 frames in a row hold 12 multiples of five, so the bound leaves room for two that
        // send nothing.
        Assert.True(sentOn.Count >= 10, $"destinations were sent ({sentOn.Count})");
        Assert.All(sentOn, f => Assert.Equal(0, f % 5));
        Assert.True(unit.GetUnitWorldPosition().X < 5f - 0.5f, "the unit patrols toward -x");
        Assert.Equal(unit.targetPos, unit.navMeshAgent!.Destination);
    }

    [Fact]
    public void A_destination_is_remembered_but_not_sent_while_the_agent_is_off()
    {
        ArmyUnit unit = _field.Make(1, isMy: true, Vector3.Zero, managed: false);
        unit.ReSetDestination(new Vector3(4f, 0f, 0f));
        Assert.Equal(new Vector3(4f, 0f, 0f), unit.targetPos);
        // No path is requested while the agent is off, yet the priority set next reaches it at
        // once.
        Assert.False(unit.navMeshAgent!.PathPending);
        unit.SetAgentPriority(7);
        Assert.Equal(7, unit.navMeshAgent.AvoidancePriority);
    }

    private static (bool Agent, bool Obstacle, bool Collider) Modes(ArmyUnit unit) =>
        (unit.navMeshAgent!.Enabled, unit.navMeshObstacle!.Enabled, unit.collider!.Enabled);
}
