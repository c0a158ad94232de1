/*
 * Walks to a target with a navigation agent and takes over the steering while something blocks the
 * way. Start gives the agent its destination; Update then probes forward from three points each
 * frame. A counted hit stops the agent and bends the direction away from the surface, and the
 * walker is steered by hand from then on. Once the recorded obstacle is passed, the agent gets a
 * new path and control returns to it.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;
using Quarn.Engine.Physics;
using VX_TEST;

/// <summary>
/// A walker on a navigation agent that steers around what its three probes hit, outside the agent's control, and
/// goes back to the agent once the obstacle lies behind it. The stand-alone form of the battle units' steering.
/// </summary>
public class BaseCharacterwNav : Behaviour
{
    public Transform? target;
    public float probeRange = 1f;
    public float turnSpeed = 50f;
    public Transform? probePoint;
    public Transform? leftR;
    public Transform? rightR;

    private readonly OnceWarnings _warnings = new();
    private NavAgent? nma;
    /// <summary>
    /// Stays set between frames, so steering goes on after the probes stop hitting, until the
    /// obstacle is passed.
    /// </summary>
    private bool obstacleAvoid;
    private Transform? obstacleInPath;

    /// <summary>
    /// Changes only the field: steering uses it at the next Update, the agent when it is next given
    /// a destination.
    /// </summary>
    public void SetTarget(Transform? newTarget) => target = newTarget;

    protected override void Start()
    {
        nma = GetComponent<NavAgent>();
        probePoint ??= Transform;
        leftR ??= Transform;
        rightR ??= Transform;
        if (nma is null) _warnings.Warn($"'{Name}' has no navigation agent to walk with");
        else if (target is null) _warnings.Warn($"'{Name}' has no target to walk to");
        else nma.SetDestination(target.Position);
    }

    protected override void Update()
    {
        if (nma is null || target is null)
        {
            _warnings.Warn($"'{Name}' needs a navigation agent and a target");
            return;
        }
        // Starts toward the target; each hit on another transform adds its normal times turnSpeed,
        // so two hits with the same normal add 100 times it at the default 50.
        Vector3 dir = ProbeSteering.Direction(target.Position - Transform.Position);
        Vector3 forward = Transform.Forward;

        if (Counts(probePoint, forward, out RaycastHit hit))
        {
            EngineLog.Log("Found an object in path! - " + Name);
            DebugDraw.Line(Transform.Position, hit.Point, Color.Green);
            Avoid();
            nma.ResetPath();
            if (hit.Transform != Transform)
            {
                obstacleInPath = hit.Transform;
                EngineLog.Log("I hit: " + hit.Transform.Name);
                dir += hit.Normal * turnSpeed;
                EngineLog.Log("moving around an object - " + Name);
            }
        }
        // The side probes run after the front one and overwrite its recorded obstacle, so the last
        // hit decides what must be passed.
        if (Counts(leftR, forward, out hit))
        {
            DebugDraw.Line(Transform.Position, hit.Point, Color.Red);
            TurnAway(hit, ref dir);
        }
        if (Counts(rightR, forward, out hit))
        {
            DebugDraw.Line(Transform.Position, hit.Point, Color.Green);
            TurnAway(hit, ref dir);
        }

        // Checked before steering, so on the frame the obstacle is passed the bent direction is
        // dropped and the agent resumes.
        if (obstacleInPath is not null && ProbeSteering.IsPassed(Transform, obstacleInPath))
        {
            EngineLog.Log("Back on Navigation! unit - " + Name);
            obstacleAvoid = false;
            obstacleInPath = null;
            nma.ResetPath();
            // The destination is issued again because the front probe cleared the path.
            nma.SetDestination(target.Position);
            nma.IsStopped = false;
        }

        if (obstacleAvoid) ProbeSteering.Steer(Transform, dir, nma.Speed, Time.DeltaTime);
    }

    /// <summary>
    /// Once the recorded obstacle is the target itself, hits no longer count, even for the
    /// remaining probes of that frame.
    /// </summary>
    private bool Counts(Transform? origin, Vector3 forward, out RaycastHit hit) =>
        ProbeSteering.Probe(origin, forward, probeRange, out hit) && obstacleInPath != target;

    private void Avoid()
    {
        obstacleAvoid = true;
        // Update has already returned if there is no agent.
        nma!.IsStopped = true;
    }

    private void TurnAway(RaycastHit hit, ref Vector3 dir)
    {
        Avoid();
        if (hit.Transform == Transform) return;
        obstacleInPath = hit.Transform;
        dir += hit.Normal * turnSpeed;
    }
}
