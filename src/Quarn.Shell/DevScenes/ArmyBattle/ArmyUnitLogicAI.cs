using Quarn.Engine;

namespace VX_TEST;

/// <summary>
/// The AI of one army unit: a small state machine walked once a frame by <see cref="Do"/>. It patrols forward, closes
/// in on the target the battle gives it, attacks it, dies and hides. Whether a victim may die is the battle's call,
/// asked through the victim's <see cref="ArmyUnit.IsNeedDie"/>.
/// </summary>
public class ArmyUnitLogicAI
{
    public ArmyUnit? selfUnit;
    public ArmyUnit? targetUnit;

    /// <summary>Seconds in the current state; 0 on every state change.</summary>
    public float curStateTime;

    public bool needAttackFirstDie;

    /// <summary>The coming death is a knock-back.</summary>
    public bool isNeedFly;

    /// <summary>Set by every attack event, cleared with the target.</summary>
    public bool attackOnce;

    private UnitStateMachine _state = UnitStateMachine.HIDE;

    /// <summary>The state; setting it here keeps <see cref="curStateTime"/>.</summary>
    public UnitStateMachine stateMachine
    {
        get => _state;
        set => _state = value;
    }

    internal bool IsGone => _state is UnitStateMachine.DIE or UnitStateMachine.HIDE;

    public void Init(ArmyUnit unit)
    {
        selfUnit = unit;
        SetState(UnitStateMachine.PATROL);
    }

    public void SetState(UnitStateMachine state)
    {
        if (state == _state) return;
        _state = state;
        curStateTime = 0f;
    }

    /// <summary>As <see cref="SetState"/>, but a unit that is dying or hidden stays so.</summary>
    public void SaftySetState(UnitStateMachine state)
    {
        if (IsGone) return;
        SetState(state);
    }

    public void GodSetPatrol() => SetState(UnitStateMachine.PATROL);

    public void GodSetHide() => SetState(UnitStateMachine.HIDE);

    public void GodSetDie(bool isFly)
    {
        RemoveTarget();
        if (_state == UnitStateMachine.HIDE) return;
        isNeedFly = isFly;
        SetState(UnitStateMachine.DIE);
        OnDie();
    }

    /// <summary>
    /// Takes <paramref name="target"/> and goes to find it. A unit in ATTACK keeps the victim it has, and a unit that is
    /// gone takes no target at all.
    /// </summary>
    public void UpdateTarget(ArmyUnit? target)
    {
        if (target is null || _state == UnitStateMachine.ATTACK || IsGone) return;
        targetUnit?.DelEnemyCount();
        targetUnit = target;
        target.AddEnemyCount();
        if (_state != UnitStateMachine.FINDTARGET) SetState(UnitStateMachine.FINDTARGET);
    }

    public void RemoveTarget()
    {
        targetUnit?.DelEnemyCount();
        isNeedFly = false;
        attackOnce = false;
        needAttackFirstDie = false;
        targetUnit = null;
    }

    /// <summary>
    /// One hit of the attack clip. A victim still there, not gone and within reach dies when the battle allows it;
    /// when the battle refuses, the attacker keeps its target and state and asks again at its next hit. After a kill,
    /// or without a victim in reach, the attacker patrols again without a target.
    /// </summary>
    public void AttackOnce()
    {
        attackOnce = true;
        ArmyUnit? target = targetUnit;
        if (target is not null && !target.IsGone && selfUnit is not null && selfUnit.IsInAttackRange(target))
        {
            if (!target.IsNeedDie()) return;
            target.Die(false);
        }
        RemoveTarget();
        BackToPatrol();
    }

    public ArmyUnit? GetTarget() => targetUnit;

    /// <summary>The target's state, 0 without a target.</summary>
    public int GetTargetState() => targetUnit is null ? 0 : (int)targetUnit.GetUnitState();

    public float GetCurStateTime() => curStateTime;

    public bool IsAttackOnce() => attackOnce;

    public bool CanSetTarget(int targetMaxNum) => true;

    public bool CheckTargetIsArmyType() => true;

    /// <summary>The state's work for this frame, then the time step.</summary>
    public void ThinkPerTime()
    {
        Do();
        curStateTime += Time.DeltaTime;
    }

    public void Do()
    {
        if (selfUnit is null) return;
        switch (_state)
        {
            case UnitStateMachine.IDLE: OnIdle(); break;
            case UnitStateMachine.PATROL: OnPatrol(); break;
            case UnitStateMachine.FINDTARGET: OnFindTarget(); break;
            case UnitStateMachine.ATTACK: OnAttack(); break;
            case UnitStateMachine.MOVE_ATTACK: OnMoveAttack(); break;
            case UnitStateMachine.DIE: OnDie(); break;
        }
    }

    public void OnIdle() => selfUnit?.ShowAnimator(UnitState.IDLE);

    public void OnPatrol()
    {
        if (selfUnit is null) return;
        selfUnit.StartNavMeshAgent();
        selfUnit.ShowAnimator(UnitState.MOVE);
        selfUnit.PatrolMove();
    }

    public void OnFindTarget()
    {
        ArmyUnit? unit = selfUnit;
        if (unit is null) return;
        ArmyUnit? target = targetUnit;
        if (target is null || target.IsGone)
        {
            RemoveTarget();
            BackToPatrol();
            return;
        }
        if (!unit.IsProxyInAttackRange(target))
        {
            // Foot and horse start swinging a little before they reach; bowmen only once in range.
            bool melee = unit.armyType is 1 or 2;
            unit.ShowAnimator(melee && unit.IsInMoveAttackRange(target) ? UnitState.ATTACK : UnitState.MOVE);
            if (target.agentProxy is { } proxy) unit.TargetMove(proxy.Position);
            unit.StartNavMeshAgent();
            return;
        }
        // In reach: stand as an obstacle the others walk around, and attack once the models are close too.
        unit.StartNavMeshObstacle();
        if (unit.IsInAttackRange(target))
        {
            unit.ShowAnimator(UnitState.ATTACK);
            if (_state is not (UnitStateMachine.ATTACK or UnitStateMachine.DIE or UnitStateMachine.HIDE)) SetState(UnitStateMachine.ATTACK);
        }
    }

    public void OnAttack() => selfUnit?.ShowAnimator(UnitState.ATTACK);

    public void OnMoveAttack() => selfUnit?.ShowAnimator(UnitState.ATTACK);

    /// <summary>
    /// Closes the proxy and shows a death. The draw between falling and being knocked flying is made again on every
    /// frame in DIE; the death clip's end event hides the unit.
    /// </summary>
    public void OnDie()
    {
        ArmyUnit? unit = selfUnit;
        if (unit is null) return;
        unit.CloseNavMesh();
        UnitState death = UnitState.DIE;
        if (Quarn.Engine.Random.Value > 0.5f || isNeedFly)
        {
            unit.ShowDieFly(unit.GetUnitForard());
            death = UnitState.JIFEI;
        }
        unit.ShowAnimator(death);
    }

    private void BackToPatrol()
    {
        if (_state is not (UnitStateMachine.PATROL or UnitStateMachine.DIE or UnitStateMachine.HIDE)) SetState(UnitStateMachine.PATROL);
    }
}
