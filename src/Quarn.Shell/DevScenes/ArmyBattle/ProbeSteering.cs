using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Physics;

namespace VX_TEST;

/// <summary>The pieces of the three-probe obstacle steering that units and the stand-alone walker share.</summary>
internal static class ProbeSteering
{
    /// <summary><paramref name="v"/> normalised; zero when it is shorter than 0.00001.</summary>
    public static Vector3 Direction(Vector3 v) => v.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(v);

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="forward"/>, <paramref name="range"/> long.</summary>
    public static bool Probe(Transform? origin, Vector3 forward, float range, out RaycastHit hit)
    {
        hit = default;
        return origin is not null && Physics.Raycast(origin.Position, forward, out hit, range);
    }

    /// <summary>The obstacle is gone, or lies behind <paramref name="self"/>: the way around it is done.</summary>
    public static bool IsPassed(Transform self, Transform obstacle) =>
        obstacle.IsDestroyed || Vector3.Dot(self.Forward, obstacle.Position - self.Position) < 0f;

    /// <summary>Turns toward <paramref name="dir"/> (forward when it is zero) by a spherical blend of the frame time and walks forward.</summary>
    public static void Steer(Transform self, Vector3 dir, float speed, float deltaTime)
    {
        if (dir.LengthSquared() < 1e-10f) dir = self.Forward;
        Quaternion toward = Transform.LookRotation(dir, Vector3.UnitY);
        self.Rotation = Quaternion.Slerp(self.Rotation, toward, Math.Clamp(deltaTime, 0f, 1f));
        self.Position += self.Forward * speed * deltaTime;
    }
}
