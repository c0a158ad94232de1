using Quarn.Engine;
using System.Numerics;

/// <summary>A soldier that may also be sent through the navigation to a point near its rectangle's edge: infantry and cavalry.</summary>
public abstract class NavTargetSoldier : AttackAreaSoldier
{
    private const float ArrivedDistance = 1f;

    /// <summary>Where the navigation sends the soldier; zero means nowhere.</summary>
    public Vector3 targetnavpos;

    /// <summary>Sends the agent to <see cref="targetnavpos"/> when there is one, and stops it once the soldier is within 1 of it.</summary>
    public void IsMoveNavMesh()
    {
        if (targetnavpos.LengthSquared() < 1e-10f || nav is null || !SceneObject.IsAlive()) return;
        nav.SetDestination(targetnavpos);
        if (Vector3.Distance(Transform.Position, targetnavpos) < ArrivedDistance) nav.IsStopped = true;
    }

    protected override void March()
    {
        IsMoveNavMesh();
        TransLateMoveToCenter();
    }
}
