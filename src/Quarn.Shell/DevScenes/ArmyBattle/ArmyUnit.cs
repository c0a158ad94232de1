using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;
using Quarn.Engine.Physics;
using Quarn.Engine.Tweening;

namespace VX_TEST;

/// <summary>
/// One soldier of the army battle: a root object made from a template, with the visible model as its first child and
/// an invisible navigation proxy as its second, an animator on the model and an AI. The proxy walks through the
/// navigation service (or stands as an obstacle while fighting) and the model follows it with smoothing. Deaths are
/// the battle's call, asked through <see cref="checkAction"/>. The movement side is in ArmyUnit.Movement.cs.
/// </summary>
public partial class ArmyUnit
{
    /// <summary>Where the unit templates are; the battle checks its forms' templates there before it starts.</summary>
    internal const string ModelFolder = "A/Models/FightHero/";

    public ArmyUnitLogicAI logicAI;
    /// <summary>The model's animator: bools "run" and "attack", triggers "die" and "jifei".</summary>
    public Animator? animator;
    /// <summary>1 infantry, 2 cavalry, 3 bowmen.</summary>
    public int armyType;
    public int armyLv;
    /// <summary>Side A (true) or side B.</summary>
    public bool isMy;
    /// <summary>Where the unit's root is made.</summary>
    public Transform? parent;
    public float partolSpeed;
    public float findTargetAcceleration;
    public float attackRange;
    public float findRange;
    public float radius;
    public float rotateSpeed;
    /// <summary>The model.</summary>
    public Transform? transform;
    /// <summary>The root.</summary>
    public Transform? baseTransform;
    public Vector3 moveTowards;
    public Vector3 lookPos;
    public float speed;
    public SceneObject? child;
    public Animator? childAnimator;
    public int matrixIndex;
    public int matrixCow;
    public bool needDie;
    public bool isFlag;
    public float distance;
    public float curMiddleX;
    public float battleLen;
    public CharacterController? character_controller;
    public Vector3 needFix;
    public Vector3 lastPos;
    public float turnDirect;
    public float whitchDirect;
    public Sequence? moveSeq;
    public checkCanDead? checkAction;
    public needManager? managerAction;
    public Transform? agentProxy;
    public NavAgent? navMeshAgent;
    public NavObstacle? navMeshObstacle;
    public Collider? collider;
    /// <summary>Stage of the switch from obstacle to agent: 0, or 1 once the obstacle is off.</summary>
    public int frameCount;
    /// <summary>Units that have this one as their target.</summary>
    public int enemyCount;
    public Vector3 targetPos;
    public float probeRange;
    public bool obstacleAvoid;
    public float turnSpeed;
    public Transform? probePoint;
    public Transform? leftR;
    public Transform? rightR;
    public Transform? obstacleInPath;
    public Vector3 lastCheckPos;
    public float lastCheckStayTime;
    public List<ArmyUnit> enemys = new();

    private readonly OnceWarnings _warnings = new();

    public ArmyUnit()
    {
        logicAI = new ArmyUnitLogicAI();
        logicAI.Init(this);
        rotateSpeed = 1f;
        turnSpeed = 50f;
        needFix = Vector3.Zero;
        lastPos = Vector3.Zero;
    }

    /// <summary>The unit's root object; none until <see cref="InitModel"/> made it.</summary>
    public SceneObject? Object { get; private set; }

    /// <summary>The animation state shown last.</summary>
    public UnitState CurState { get; private set; }

    internal bool IsGone => logicAI.IsGone;

    /// <summary>Model and proxy are there and not destroyed.</summary>
    private bool HasModel => Object is { IsDestroyed: false } && transform is not null && agentProxy is not null;

    private string Label => $"army unit '{GetModelAsset()}'";

    /// <summary>A unit of a type: its numbers, its level, where it is made and the battle's two questions.</summary>
    protected ArmyUnit(Numbers numbers, int armyLv, Transform? parent, checkCanDead? checkAction, needManager? managerAction) : this()
    {
        armyType = numbers.ArmyType;
        partolSpeed = Quarn.Engine.Random.Range(numbers.SlowestSpeed, numbers.FastestSpeed);
        probeRange = numbers.ProbeRange;
        attackRange = numbers.AttackRange;
        findRange = 10f;
        radius = numbers.Radius;
        findTargetAcceleration = 0.2f;
        this.armyLv = armyLv;
        this.parent = parent;
        this.checkAction = checkAction;
        this.managerAction = managerAction;
    }

    public string GetModelAsset() => CoroutineObject.GetArmyAssetByArmyType(armyType, armyLv, isMy);

    /// <summary>
    /// Makes the unit's object from its model template under <see cref="parent"/> and wires model, proxy and relay;
    /// the unit starts patrolling with its proxy closed. A missing or incomplete template leaves the unit without a
    /// model, with one warning.
    /// </summary>
    public void InitModel(bool isMy, bool isQizi)
    {
        this.isMy = isMy;
        string path = ModelFolder + GetModelAsset();
        var template = Resources.Load<ObjectTemplate>(path);
        if (template is null)
        {
            _warnings.Warn($"{Label}: there is no model template '{path}'");
            return;
        }
        SceneObject root = SceneObject.Instantiate(template, parent);
        Transform rootTransform = root.Transform;
        Transform? model = rootTransform.ChildCount > 0 ? rootTransform.GetChild(0) : null;
        Transform? proxy = rootTransform.ChildCount > 1 ? rootTransform.GetChild(1) : null;
        NavAgent? agent = proxy?.SceneObject.GetComponent<NavAgent>();
        NavObstacle? obstacle = proxy?.SceneObject.GetComponent<NavObstacle>();
        if (model is null || proxy is null || agent is null || obstacle is null)
        {
            _warnings.Warn($"{Label}: the template '{path}' needs a model as its first child and a proxy with a navigation agent and obstacle as its second");
            EngineObject.Destroy(root);
            return;
        }

        Object = root;
        baseTransform = rootTransform;
        child = model.SceneObject;
        transform = model;
        character_controller = root.GetComponent<CharacterController>();
        animator = child.GetComponent<Animator>();
        if (child.GetComponent<AnimEvent>() is { } relay)
        {
            relay.callBack_1 = Hide;
            relay.callBack_2 = UnitAttack;
        }
        moveTowards = SideDirection;
        model.LocalScale = Vector3.One;

        agentProxy = proxy;
        navMeshAgent = agent;
        navMeshObstacle = obstacle;
        collider = proxy.SceneObject.GetComponent<Collider>();
        agent.Speed = partolSpeed;
        obstacle.Enabled = false;
        obstacle.Carving = true;
        agent.Enabled = false;
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        probePoint ??= proxy;
        leftR ??= proxy;
        rightR ??= proxy;
        ResetRotation();
        Partrol();
    }

    /// <summary>Model and proxy face +x for side A and -x for side B.</summary>
    public void ResetRotation()
    {
        if (!HasModel) return;
        var facing = new Vector3(0f, isMy ? 90f : -90f, 0f);
        transform!.LocalEulerAngles = facing;
        agentProxy!.LocalEulerAngles = facing;
    }

    /// <summary>Readies a pooled unit for a new block.</summary>
    public void ResetModel(bool isMy)
    {
        enemyCount = 0;
        this.isMy = isMy;
        moveTowards = SideDirection;
        // The pooled animator starts over when its object is shown again; the next state shown must reach it.
        CurState = UnitState.SUFFER;
        if (HasModel)
        {
            transform!.LocalPosition = Vector3.Zero;
            agentProxy!.LocalPosition = Vector3.Zero;
        }
        else
        {
            _warnings.Warn($"{Label} has no model to reset");
        }
        ResetRotation();
        Partrol();
    }

    public void Partrol()
    {
        enemyCount = 0;
        logicAI.SetState(UnitStateMachine.PATROL);
    }

    /// <summary>Ends the unit for good: its move stops and its object is destroyed.</summary>
    public void Clear()
    {
        moveSeq?.Kill();
        moveSeq = null;
        if (Object is not null) EngineObject.Destroy(Object);
    }

    public bool GetIsMy() => isMy;

    public SceneObject? GetUnitObj() => Object;

    public Vector3 GetUnitPosition() => GetUnitWorldPosition();

    public Vector3 GetUnitWorldPosition() => HasModel ? transform!.Position : Vector3.Zero;

    public Vector3 GetUnitForard() => HasModel ? transform!.Forward : Vector3.UnitZ;

    public float GetCurSpeed() => partolSpeed;

    public float GetHeroOffZ() => isMy ? -1f : 1f;

    public void UpdateBattleArea(float middle, float len, float dis)
    {
        curMiddleX = middle;
        battleLen = len;
        distance = dis;
    }

    public void SetFlagUnit(bool flag) => isFlag = flag;

    public bool NeedQuickDie() => isFlag;

    public void AddEnemyCount() => enemyCount++;

    public void DelEnemyCount() => enemyCount--;

    public void CallAnnManager(ArmyUnit unit) => managerAction?.Invoke(unit);

    public UnitStateMachine GetUnitState() => logicAI.stateMachine;

    public bool IsUnitAttackOnce() => logicAI.IsAttackOnce();

    public bool CanSetTarget(int targetMaxNum) => true;

    public bool CheckTargetIsArmyType() => true;

    public void SetTarget(ArmyUnit? target) => logicAI.UpdateTarget(target);

    public void RemoveTarget() => logicAI.RemoveTarget();

    /// <summary>The target's AI state, 0 without a target.</summary>
    public int GetTargetState() => logicAI.GetTargetState();

    /// <summary>Where the target's model stands, or the last destination without a target.</summary>
    public Vector3 GetTargetPos() =>
        GetTargetState() != 0 && logicAI.targetUnit is { } target ? target.GetUnitWorldPosition() : targetPos;

    /// <summary>Distance between the two proxies; infinite when either has none.</summary>
    public float CheckDistance(ArmyUnit? target)
    {
        if (!PositionsOf(target, true, "measure the distance to", out Vector3 mine, out Vector3 theirs)) return float.PositiveInfinity;
        return Vector3.Distance(mine, theirs);
    }

    public bool IsInFindRange(ArmyUnit? target) => CheckDistance(target) <= findRange;

    public bool IsProxyInAttackRange(ArmyUnit? target) =>
        PositionsOf(target, true, "reach", out Vector3 mine, out Vector3 theirs) && Vector3.DistanceSquared(mine, theirs) < attackRange * attackRange;

    public bool IsInAttackRange(ArmyUnit? target) =>
        PositionsOf(target, false, "reach", out Vector3 mine, out Vector3 theirs) && Vector3.DistanceSquared(mine, theirs) < attackRange * attackRange;

    public bool IsInMoveAttackRange(ArmyUnit? target)
    {
        float reach = attackRange + 1f;
        return PositionsOf(target, false, "reach", out Vector3 mine, out Vector3 theirs) && Vector3.DistanceSquared(mine, theirs) < reach * reach;
    }

    public void LookAt(ArmyUnit? target)
    {
        if (PositionsOf(target, false, "look at", out _, out Vector3 theirs)) transform!.LookAt(theirs);
    }

    public void LookAt(Vector3 point)
    {
        if (HasModel) transform!.LookAt(point);
        else _warnings.Warn($"{Label} has no model to turn");
    }

    /// <summary>True when the unit is gone already; otherwise whether the battle lets this side lose a unit now.</summary>
    public bool IsNeedDie()
    {
        if (IsGone) return true;
        if (checkAction is null)
        {
            _warnings.Warn($"{Label} has no one to ask whether it may die; it lives");
            return false;
        }
        return checkAction(isMy, false);
    }

    /// <summary>
    /// Counts the death with the battle and sends the unit to DIE. A death the battle does not count does not happen,
    /// so the battle's tally always matches the fallen; a unit already gone is not counted again.
    /// </summary>
    public void Die(bool isFly)
    {
        moveSeq?.Kill();
        if (IsGone) return;
        if (checkAction is null)
        {
            _warnings.Warn($"{Label} has no one to count its death; it lives");
            return;
        }
        if (!checkAction(isMy, true)) return;
        logicAI.GodSetDie(isFly);
    }

    public void Hide() => logicAI.SetState(UnitStateMachine.HIDE);

    /// <summary>A one-second slide of the model back along -<paramref name="dir"/>, 3 to 5 units; it replaces the unit's move.</summary>
    public void ShowDieFly(Vector3 dir)
    {
        float length = Quarn.Engine.Random.Range(3f, 5f);
        Vector3 back = ProbeSteering.Direction(dir);
        moveSeq?.Kill();
        moveSeq = null;
        if (!HasModel)
        {
            _warnings.Warn($"{Label} has no model to knock back");
            return;
        }
        Vector3 local = transform!.LocalPosition;
        var end = new Vector3(local.X - length * back.X, 0f, local.Z - length * back.Z);
        // Kept as the unit's move, so a slide started again on the next frame replaces this one instead of joining it.
        moveSeq = Tween.Sequence();
        moveSeq.Insert(0f, transform.DoLocalJump(end, 0f, 1, 1f));
    }

    /// <summary>Shows <paramref name="state"/> through the animator's parameters; the state shown already changes nothing.</summary>
    public virtual void ShowAnimator(UnitState state)
    {
        if (state == CurState) return;
        (bool Run, bool Attack, string? Trigger)? parameters = state switch
        {
            UnitState.IDLE or UnitState.MOVE_ATTACK => (false, false, null),
            UnitState.MOVE => (true, false, null),
            UnitState.ATTACK => (false, true, null),
            UnitState.DIE => (false, false, "die"),
            UnitState.JIFEI => (false, false, "jifei"),
            _ => null,
        };
        if (parameters is { } shown)
        {
            if (animator is null)
            {
                _warnings.Warn($"{Label} has no animator to show {state}");
            }
            else
            {
                animator.SetBool("run", shown.Run);
                animator.SetBool("attack", shown.Attack);
                if (shown.Trigger is not null) animator.SetTrigger(shown.Trigger);
            }
        }
        CurState = state;
    }

    /// <summary>The animator is in the state <paramref name="name"/> and has played it to its end at least once.</summary>
    public bool CheckAnimationEnd(string name)
    {
        if (animator is null) return false;
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        return info.IsName(name) && info.NormalizedTime >= 1f;
    }

    /// <summary>
    /// The length of the first clip whose name's second "_" part is <paramref name="clipName"/> ("magic" finds
    /// "army_magic"); 0 without animator, graph or name, or when no clip matches. Names without "_" are passed over.
    /// </summary>
    public float GetClipLength(string clipName)
    {
        if (animator?.Controller is not { } graph || string.IsNullOrEmpty(clipName)) return 0f;
        foreach (AnimationClip clip in graph.Clips)
        {
            string[] parts = clip.Name.Split('_');
            if (parts.Length > 1 && parts[1] == clipName) return clip.Length;
        }
        return 0f;
    }

    public string GetAttackClipName() => "magic";

    public float GetAttackClipLength() => GetClipLength("magic");

    /// <summary>
    /// The hit of the attack clip: bowmen loose an arrow (only a picture: the hit is settled here), then the AI
    /// settles the attack.
    /// </summary>
    public void UnitAttack()
    {
        if (armyType == 3 && HasModel)
        {
            Vector3 from = transform!.Position;
            Vector3 to = GetTargetPos();
            DebugDraw.Line(from, to, Color.Red, 0.5f);
            BowmenArrowManager.Shoot(isMy, from, to);
        }
        logicAI.AttackOnce();
    }

    /// <summary>One frame of a managed unit: probes and stuck check, the model's follow, then the AI.</summary>
    public void Update()
    {
        if (HasModel)
        {
            ProxyRovCheck();
            FollowProxyPath();
        }
        else
        {
            _warnings.Warn($"{Label} has no model to move");
        }
        logicAI.ThinkPerTime();
    }

    /// <summary>What sets one type of unit apart; the walking speed is drawn between the two speeds.</summary>
    protected readonly record struct Numbers(int ArmyType, float SlowestSpeed, float FastestSpeed, float ProbeRange, float AttackRange, float Radius);

    private Vector3 SideDirection => isMy ? Vector3.UnitX : -Vector3.UnitX;

    /// <summary>Both proxies' (or both models') world positions; false, with one warning, when either unit has none.</summary>
    private bool PositionsOf(ArmyUnit? target, bool proxies, string what, out Vector3 mine, out Vector3 theirs)
    {
        mine = theirs = default;
        if (target is null || !HasModel || !target.HasModel)
        {
            _warnings.Warn(target is null ? $"{Label} has no target to {what}" : $"{Label} cannot {what} a unit without a model");
            return false;
        }
        mine = proxies ? agentProxy!.Position : transform!.Position;
        theirs = proxies ? target.agentProxy!.Position : target.transform!.Position;
        return true;
    }
}
