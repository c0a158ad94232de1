using System.Numerics;

namespace Quarn.Engine.Tweening;

/// <summary>Jumps, single-axis moves and paths.</summary>
public static partial class TweenShortcuts
{
    /// <summary>To a world position in <paramref name="jumps"/> hops, each <paramref name="power"/> high.</summary>
    public static Tween DoJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Tween.Register(new JumpTween(() => transform.Position, value => transform.Position = value, end, power, jumps, duration)).SetTarget(transform);

    public static Tween DoLocalJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Tween.Register(new JumpTween(() => transform.LocalPosition, value => transform.LocalPosition = value, end, power, jumps, duration)).SetTarget(transform);

    /// <summary>The local x alone; y and z stay free for others to change meanwhile.</summary>
    public static Tween DoLocalMoveX(this Transform transform, float end, float duration) =>
        Tween.To(() => transform.LocalPosition.X, value =>
        {
            Vector3 position = transform.LocalPosition;
            position.X = value;
            transform.LocalPosition = position;
        }, end, duration).SetTarget(transform);

    /// <summary>
    /// Along a Catmull-Rom curve from the present world position through <paramref name="waypoints"/>, each stretch
    /// cut into <paramref name="resolution"/> pieces.
    /// </summary>
    public static PathTween DoPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        return Tween.Register(new PathTween(transform, waypoints.ToArray(), resolution, duration)).SetTarget(transform);
    }
}
