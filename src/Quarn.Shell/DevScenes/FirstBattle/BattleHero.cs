/*
 * Drives a hero in two phases chosen by isNav. Init looks up the components and target and sets
 * isNav; Update then calls MoveTarget each frame until the hero arrives, which clears isNav and
 * records LastMovePos. From then on Update writes that position back every frame.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Navigation;

/// <summary>A first-battle hero: walks through the navigation to the battle's target point and attacks there.</summary>
public class BattleHero : Behaviour
{
    private const float ArrivedDistance = 2f;

    public string heroname = "";

    /// <summary>Range, rate of fire, hit points, attack, defence and speed; the show reads none of them.</summary>
    public float shecheng;

    public float shesu;

    public float hp;

    public float gongji;

    public float fangyu;

    public float speed;

    public Animator? animator;

    public Transform? targetpos;

    public NavAgent? nav;

    public Vector3 LastMovePos;

    public bool isNav;

    private bool _noTargetWarned;

    public BattleHero()
    {
    }

    protected BattleHero(float shecheng, float shesu, float hp, float gongji, float fangyu, float speed)
    {
        this.shecheng = shecheng;
        this.shesu = shesu;
        this.hp = hp;
        this.gongji = gongji;
        this.fangyu = fangyu;
        this.speed = speed;
    }

    /// <summary>
    /// The NavAgent must be added before this call, and BattleManager.Init must have run, since the
    /// target is copied here once and not looked up again.
    /// </summary>
    public void Init()
    {
        animator = SceneObject.GetComponent<Animator>();
        nav = SceneObject.GetComponent<NavAgent>();
        targetpos = BattleManager.GetInstance.targetpos;
        isNav = true;
    }

    public virtual void ChangeAnimator(AnimType type)
    {
        // Idle, Run and Suffer end here; only Attack and Die reach the switch.
        if (animator is null || ShowAnimator.TryShowCommon(animator, type)) return;
        switch (type)
        {
            case AnimType.Attack:
                animator.SetBool("attack", false);
                animator.SetBool("attack", true);
                break;
            case AnimType.Die:
                animator.SetTrigger("die");
                if (nav is not null)
                {
                    nav.Enabled = false;
                    nav.IsStopped = true;
                }
                break;
        }
    }

    /// <summary>Within 2 of the target point the hero attacks and holds that place; further away it walks there.</summary>
    public void MoveTarget()
    {
        if (targetpos is null || !targetpos.IsAlive())
        {
            // isNav stays true without a target, so this branch runs every frame; the flag limits
            // the warning to one per hero.
            if (!_noTargetWarned) EngineLog.Warning($"BattleHero '{SceneObject.Name}': the battle has no target point \"TargetsPos/TargetPos\"; the hero stands");
            _noTargetWarned = true;
            return;
        }
        Vector3 target = targetpos.Position;
        // Height counts in this distance, and exactly 2 is already an arrival.
        if (Vector3.Distance(Transform.Position, target) <= ArrivedDistance)
        {
            ChangeAnimator(AnimType.Attack);
            isNav = false;
            // Recorded on arrival because Update restores this position in each later frame.
            LastMovePos = Transform.Position;
            if (nav is not null) nav.Enabled = false;
            return;
        }
        nav?.SetDestination(target);
        ChangeAnimator(AnimType.Run);
    }

    protected override void Update()
    {
        if (isNav)
        {
            MoveTarget();
            return;
        }
        Transform.Position = LastMovePos;
        Transform.LookAt(Transform.Forward);
    }
}
