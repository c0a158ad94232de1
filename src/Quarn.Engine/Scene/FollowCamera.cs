using System.Numerics;

namespace Quarn.Engine;

/// <summary>
/// Keeps its object at <see cref="Offset"/> from <see cref="Follow"/> (in world space), set in LateUpdate so the
/// target has moved for the frame first. Put it on the object that carries the camera.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? Follow { get; set; }

    public Vector3 Offset { get; set; }

    protected override void LateUpdate()
    {
        if (Follow is null || Follow.IsDestroyed) return;
        Transform.Position = Follow.Position + Offset;
    }
}
