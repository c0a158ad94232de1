using System.Numerics;
using Quarn.Engine;

/// <summary>
/// A soldier that marches straight ahead until it stands inside its attack rectangle, where it dies: what archers,
/// infantry and cavalry share.
/// </summary>
public abstract class AttackAreaSoldier : SoldierBase
{
    /// <summary>How long a soldier that reached its rectangle stays before it is destroyed.</summary>
    public const float DestroyDelay = 2.8f;

    public SoldierType soldierType;

    /// <summary>The attack rectangle's four corners, as <see cref="BattleManager.GetRectangle"/> gives them.</summary>
    public List<Vector3> attacklist = new();

    public Vector3 LastMovePos;

    /// <summary>
    /// Inside the rectangle (strictly, by its world position) the soldier stops marching, plays its death sequence,
    /// leaves its group and is destroyed 2.8 s later; outside it walks on along its own forward. A soldier without a
    /// whole rectangle is never inside.
    /// </summary>
    public void TransLateMoveToCenter()
    {
        Vector3 position = Transform.Position;
        bool inside = attacklist.Count >= 4
            && isInside(attacklist[0].X, attacklist[0].Z, attacklist[2].X, attacklist[2].Z, position.X, position.Z);
        if (!inside)
        {
            Transform.Translate(Vector3.UnitZ * speed * Time.DeltaTime);
            ChangeAnimator(AnimType.Run);
            return;
        }
        isNav = false;
        speed = 0f;
        StartTask(PlaySufferAnimator(SceneObject));
        DestoryMySelf(SceneObject);
        Destroy(SceneObject, DestroyDelay);
    }

    protected override void Update()
    {
        if (isNav) March();
    }

    /// <summary>One frame of marching.</summary>
    protected virtual void March() => TransLateMoveToCenter();
}
