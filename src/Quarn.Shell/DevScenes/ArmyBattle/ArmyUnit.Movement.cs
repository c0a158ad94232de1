using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;
using Quarn.Engine.Physics;
using Quarn.Engine.Tweening;

namespace VX_TEST;

/// <summary>
/// Movement of a unit: the proxy as navigation agent, obstacle or closed; destinations; the stuck check; the three-probe
/// steering; the model following its proxy; direct and tweened moves of the model and the root.
/// </summary>
public partial class ArmyUnit
{
    private const float StuckCheckSeconds = 2f;
    private const float StuckDistanceSquared = 0.5f;
    private const float FollowNearSquared = 0.1f;
    private const float MovedSquared = 0.1f;
    private static readonly Color ProbeFrontColor = Color.Green;
    private static readonly Color ProbeLeftColor = Color.Red;
    private static readonly Color ProbeRightColor = Color.Yellow;

    // One answer buffer for every unit's stuck check: the checks run one after another on the main thread.
    private static readonly NavPath s_stuckPath = new();

    /// <summary>
    /// From obstacle to agent in two calls on two frames: the first takes the obstacle away, the second switches the
    /// agent on. So the agent never walks in the frame its own hole is still carved.
    /// </summary>
    public void StartNavMeshAgent()
    {
        if (!HasModel) return;
        if (frameCount == 0)
        {
            lastCheckPos = agentProxy!.Position;
            lastCheckStayTime = 0f;
            navMeshObstacle!.Enabled = false;
            frameCount = 1;
            return;
        }
        navMeshAgent!.Enabled = true;
        navMeshAgent.UpdatePosition = true;
        navMeshAgent.UpdateRotation = true;
        if (collider is not null) collider.Enabled = true;
    }

    /// <summary>The unit stops and becomes a carved obstacle for the others.</summary>
    public void StartNavMeshObstacle()
    {
        if (!HasModel) return;
        frameCount = 0;
        navMeshAgent!.Enabled = false;
        if (collider is not null) collider.Enabled = false;
        navMeshObstacle!.Enabled = true;
    }

    /// <summary>Neither agent nor obstacle: a dying unit is in nobody's way.</summary>
    public void CloseNavMesh()
    {
        if (!HasModel) return;
        frameCount = 0;
        navMeshAgent!.Enabled = false;
        navMeshAgent.UpdatePosition = false;
        navMeshAgent.UpdateRotation = false;
        if (collider is not null) collider.Enabled = false;
        navMeshObstacle!.Enabled = false;
    }

    public void SetAgentPriority(int priority)
    {
        if (navMeshAgent is not null) navMeshAgent.AvoidancePriority = priority;
    }

    /// <summary>Remembers <paramref name="pos"/> as the destination and sends it to the agent when the agent is on.</summary>
    public void ReSetDestination(Vector3 pos)
    {
        targetPos = pos;
        if (navMeshAgent is { IsActiveAndEnabled: true } agent) agent.SetDestination(pos);
    }

    /// <summary>Destinations go to the navigation service on every fifth frame only.</summary>
    public void TargetMove(Vector3 pos)
    {
        if (Time.FrameCount % 5 == 0) ReSetDestination(pos);
    }

    /// <summary>On every fifth frame, a destination one unit ahead of the model along the patrol direction.</summary>
    public void PatrolMove()
    {
        if (Time.FrameCount % 5 != 0 || !HasModel) return;
        ReSetDestination(transform!.Position + ProbeSteering.Direction(moveTowards));
    }

    /// <summary>
    /// While the agent walks: the stuck check every 2 s, and the probes that steer the proxy around what is in its way
    /// outside the agent's control until the obstacle lies behind it.
    /// </summary>
    public void ProxyRovCheck()
    {
        if (!HasModel || navMeshAgent is not { Enabled: true } agent) return;
        Transform proxy = agentProxy!;
        float deltaTime = Time.DeltaTime;

        lastCheckStayTime += deltaTime;
        if (lastCheckStayTime >= StuckCheckSeconds)
        {
            if (Vector3.DistanceSquared(proxy.Position, lastCheckPos) < StuckDistanceSquared && !PathExists(agent, proxy.Position, GetTargetPos()))
                logicAI.RemoveTarget();
            lastCheckStayTime = 0f;
            lastCheckPos = proxy.Position;
        }

        Vector3 dir = ProbeSteering.Direction(targetPos - proxy.Position);
        Vector3 forward = proxy.Forward;
        if (Counts(probePoint, forward, out RaycastHit hit))
        {
            DebugDraw.Line(proxy.Position, hit.Point, ProbeFrontColor);
            obstacleAvoid = true;
            agent.IsStopped = true;
            agent.ResetPath();
            TakeObstacle(hit, ref dir);
        }
        else if (obstacleAvoid)
        {
            bool turned = false;
            if (Counts(leftR, forward, out hit))
            {
                DebugDraw.Line(proxy.Position, hit.Point, ProbeLeftColor);
                obstacleAvoid = true;
                agent.IsStopped = true;
                turned = TakeObstacle(hit, ref dir);
            }
            if (!turned && Counts(rightR, forward, out hit))
            {
                DebugDraw.Line(proxy.Position, hit.Point, ProbeRightColor);
                obstacleAvoid = true;
                agent.IsStopped = true;
                TakeObstacle(hit, ref dir);
            }
        }

        if (obstacleInPath is not null && ProbeSteering.IsPassed(proxy, obstacleInPath))
        {
            obstacleAvoid = false;
            obstacleInPath = null;
            agent.ResetPath();
            agent.SetDestination(targetPos);
            agent.IsStopped = false;
        }

        if (obstacleAvoid) ProbeSteering.Steer(proxy, dir, partolSpeed, deltaTime);
    }

    /// <summary>The model glides after its proxy and turns to where it goes, to its victim, or as the proxy faces.</summary>
    public void FollowProxyPath()
    {
        if (!HasModel) return;
        Transform model = transform!;
        Transform proxy = agentProxy!;
        float deltaTime = Time.DeltaTime;

        Vector3 from = model.Position;
        Vector3 gap = proxy.Position - from;
        bool settling = gap.LengthSquared() < FollowNearSquared && navMeshAgent is not { Enabled: true };
        float follow = Math.Clamp((settling ? 10f : 5f) * deltaTime, 0f, 1f);
        model.Position = from + gap * follow;

        Quaternion facing = proxy.Rotation;
        Vector3 moved = model.Position - lastPos;
        if (moved.LengthSquared() > MovedSquared)
        {
            facing = Transform.LookRotation(moved, Vector3.UnitY);
        }
        else if (logicAI.stateMachine == UnitStateMachine.ATTACK && logicAI.targetUnit is { HasModel: true } target)
        {
            Vector3 toTarget = target.transform!.Position - model.Position;
            if (toTarget.LengthSquared() > 1e-10f) facing = Transform.LookRotation(toTarget, Vector3.UnitY);
        }
        model.Rotation = Quaternion.Lerp(model.Rotation, facing, Math.Clamp(8f * deltaTime, 0f, 1f));
        lastPos = model.Position;
    }

    /// <summary>Walks the model along (v.x, 0, v.z) at <paramref name="staticSpeed"/>, or its patrol speed when that is not above 0.</summary>
    public void SimpleMove(Vector3 v, float staticSpeed)
    {
        if (!HasModel) return;
        Vector3 direction = FaceAlong(v, staticSpeed);
        transform!.LocalPosition += direction * speed * Time.DeltaTime;
    }

    /// <summary>As <see cref="SimpleMove"/>, but a vector shorter than this frame's step is covered exactly: no overshoot.</summary>
    public void TogetherMove(Vector3 v, float staticSpeed)
    {
        if (!HasModel) return;
        Vector3 flat = new(v.X, 0f, v.Z);
        Vector3 direction = FaceAlong(v, staticSpeed);
        float step = speed * Time.DeltaTime;
        transform!.LocalPosition += flat.Length() < step ? flat : direction * step;
    }

    public void MartixTogether(Vector3 v, float speed) => TogetherMove(v, speed);

    public void MartixSimpleMove(float speed) => SimpleMove(moveTowards, speed);

    public void RunAwayMove() => SimpleMove(-moveTowards, 10f);

    public void Move(Vector3 v, float speed)
    {
    }

    public float GetRushPosX() => isMy ? curMiddleX - distance : curMiddleX + distance;

    /// <summary>Whether the model is within <paramref name="d"/> (1.2 x the battle distance when 0) of the middle line.</summary>
    public bool IsNeedRush(float d)
    {
        if (d == 0f) d = 1.2f * distance;
        return HasModel && Math.Abs(transform!.Position.X - curMiddleX) <= d;
    }

    /// <summary>
    /// Starts the unit's move sequence afresh. Without a tween but with a target, the root moves to the meeting point
    /// and plans again at the end while the target is still out of reach; otherwise <paramref name="t"/> (or the move
    /// to the meeting point) plays, and <paramref name="c"/> runs at its end.
    /// </summary>
    public void UpdateNewTween(Tween? t, System.Action? c)
    {
        moveSeq?.Kill();
        Sequence sequence = Tween.Sequence();
        moveSeq = sequence;
        if (t is null && GetTargetState() != 0)
        {
            Tween? move = GetCurMoveTween();
            if (move is null) return;
            sequence.Insert(0f, move);
            sequence.InsertCallback(move.Duration, () =>
            {
                if (!IsGone && logicAI.targetUnit is { } target && GetTargetState() != 0 && CheckDistance(target) > attackRange)
                    UpdateNewTween(null, null);
            });
            return;
        }
        Tween? tween = t ?? GetCurMoveTween();
        if (tween is null) return;
        sequence.Insert(0f, tween);
        if (c is not null) sequence.InsertCallback(tween.Delay + (tween.Loops < 0 ? tween.Duration : tween.FullDuration), c);
    }

    /// <summary>
    /// A linear move of the root to <see cref="CalMoveTargetPos"/> at the patrol speed. The point is a world point; it is
    /// taken into the root's parent space, since the root moves by its local position.
    /// </summary>
    public Tween? GetCurMoveTween()
    {
        if (!HasModel)
        {
            _warnings.Warn($"{Label} has no model to move");
            return null;
        }
        Vector3 end = CalMoveTargetPos();
        float seconds = partolSpeed > 0f ? Vector3.Distance(end, transform!.Position) / partolSpeed : 0f;
        Vector3 local = baseTransform!.Parent is { } space ? space.InverseTransformPoint(end) : end;
        return baseTransform.DoLocalMove(local, seconds).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Where the model should go to meet its target: with the longer (or equal) reach, its share of the gap; with the
    /// shorter reach, to where the target's own approach would end, stopping 0.5 inside its reach. Without a target,
    /// one unit ahead.
    /// </summary>
    public Vector3 CalMoveTargetPos()
    {
        Vector3 my = GetUnitWorldPosition();
        if (logicAI.targetUnit is not { } target) return my + SideDirection;
        Vector3 enemy = target.GetUnitWorldPosition();
        if (attackRange >= target.attackRange) return _CalAttackPos(my, attackRange, partolSpeed, enemy, target.partolSpeed);
        Vector3 theirStop = _CalAttackPos(enemy, target.attackRange, target.partolSpeed, my, partolSpeed);
        return _CalAttackPos(my, attackRange, partolSpeed, theirStop, 0f);
    }

    /// <summary>
    /// The meeting point of a unit at <paramref name="my"/> (reach <paramref name="r"/>, speed <paramref name="s"/>)
    /// closing in on one at <paramref name="enemy"/> (speed <paramref name="s_e"/>): the unit covers its share
    /// s / (s + s_e) of the gap beyond its reach plus 0.5. Its own position when already in reach, or when neither
    /// moves (speeds summing to 0 or less).
    /// </summary>
    public static Vector3 _CalAttackPos(Vector3 my, float r, float s, Vector3 enemy, float s_e)
    {
        Vector3 d = enemy - my;
        float length = d.Length();
        if (length < r) return my;
        float closing = s + s_e;
        if (!(closing > 0f)) return my;
        Vector3 toward = length <= 0.00001f ? Vector3.Zero : d / length;
        Vector3 gap = d - r * toward;
        float b = gap.Length();
        Vector3 along = b <= 0.00001f ? Vector3.Zero : gap / b;
        return my + along * ((b + 0.5f) / closing) * s;
    }

    /// <summary>Only a complete path counts: a partial one ends short of the target, which a unit that stopped moving cannot reach.</summary>
    private static bool PathExists(NavAgent agent, Vector3 from, Vector3 to) =>
        Navigation.FindPath(from, to, agent.AreaMask, s_stuckPath) && s_stuckPath.Status == NavPathStatus.Complete;

    /// <summary>A probe counts when it hits while the unit has a target and is not already going round its target's proxy.</summary>
    private bool Counts(Transform? origin, Vector3 forward, out RaycastHit hit)
    {
        if (!ProbeSteering.Probe(origin, forward, probeRange, out hit)) return false;
        ArmyUnit? target = logicAI.targetUnit;
        return target is not null && (obstacleInPath is null || obstacleInPath != target.agentProxy);
    }

    /// <summary>Takes what the probe hit as the obstacle and turns away from it; a hit on the unit's own proxy changes neither. False for the own proxy.</summary>
    private bool TakeObstacle(RaycastHit hit, ref Vector3 dir)
    {
        if (hit.Transform == agentProxy) return false;
        obstacleInPath = hit.Transform;
        dir += hit.Normal * turnSpeed;
        return true;
    }

    /// <summary>Turns the model along (v.x, 0, v.z), sets this move's speed and returns the direction.</summary>
    private Vector3 FaceAlong(Vector3 v, float staticSpeed)
    {
        Vector3 direction = ProbeSteering.Direction(new Vector3(v.X, 0f, v.Z));
        lookPos = transform!.Position + direction;
        transform.LookAt(lookPos);
        speed = staticSpeed > 0f ? staticSpeed : partolSpeed;
        return direction;
    }
}
