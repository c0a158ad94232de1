using System.Collections;
using Quarn.Engine;
using Quarn.Engine.Navigation;

/// <summary>
/// A foot soldier of the first battle: its animator and navigation agent, its march flag and speed, and what every
/// kind of soldier does when it reaches its attack rectangle: the death sequence and its removal from the groups.
/// </summary>
public class SoldierBase : Behaviour
{
    /// <summary>Range, rate of fire, hit points, attack and defence; the show reads none of them.</summary>
    public float shecheng;

    public float shesu;

    public float hp;

    public float gongji;

    public float fangyu;

    public float speed;

    public Animator? animator;

    public NavAgent? nav;

    /// <summary>The soldier is marching.</summary>
    public bool isNav;

    /// <summary>Read by nothing.</summary>
    public Transform? targetpos;

    public SoldierBase()
    {
    }

    protected SoldierBase(float shecheng, float shesu, float hp, float gongji, float fangyu, float speed)
    {
        this.shecheng = shecheng;
        this.shesu = shesu;
        this.hp = hp;
        this.gongji = gongji;
        this.fangyu = fangyu;
        this.speed = speed;
    }

    /// <summary>Takes the animator and the agent of its own object, lets the agent move and starts marching.</summary>
    public virtual void Init()
    {
        animator = SceneObject.GetComponent<Animator>();
        nav = SceneObject.GetComponent<NavAgent>();
        if (nav is not null) nav.IsStopped = false;
        isNav = true;
    }

    public virtual void ChangeAnimator(AnimType type)
    {
        if (animator is null || ShowAnimator.TryShowCommon(animator, type)) return;
        switch (type)
        {
            case AnimType.Attack:
                animator.SetBool("run", false);
                animator.SetBool("attack", true);
                break;
            case AnimType.Die:
                animator.SetTrigger("die");
                if (nav is not null) nav.IsStopped = true;
                break;
        }
    }

    /// <summary>Whether (x, y) lies strictly inside: a &lt; x &lt; b and y4 &lt; y &lt; y1.</summary>
    public bool isInside(float a, float y1, float b, float y4, float x, float y) => a < x && x < b && y4 < y && y < y1;

    /// <summary>Takes <paramref name="obj"/> out of both sides' three groups.</summary>
    public void DestoryMySelf(SceneObject obj)
    {
        var manager = BattleManager.GetInstance;
        foreach (var group in BattleManager.Groups(manager.leftSoldierDic)) group.Remove(obj);
        foreach (var group in BattleManager.Groups(manager.righttSoldierDic)) group.Remove(obj);
    }

    /// <summary>The death sequence: a short random wait, attack, suffer, die.</summary>
    public IEnumerator PlaySufferAnimator(SceneObject obj)
    {
        yield return new WaitForSeconds(Quarn.Engine.Random.Range(0.1f, 0.5f));
        ChangeAnimator(AnimType.Attack);
        yield return new WaitForSeconds(0.5f);
        ChangeAnimator(AnimType.Suffer);
        yield return new WaitForSeconds(1f);
        ChangeAnimator(AnimType.Die);
        yield return new WaitForSeconds(1f);
    }
}
