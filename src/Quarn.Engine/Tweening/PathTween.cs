using System.Numerics;

namespace Quarn.Engine.Tweening;

/// <summary>
/// A world position moved along a Catmull-Rom curve from where it starts through the waypoints, at an even speed:
/// each stretch between two points is cut into <c>resolution</c> straight pieces and the tween runs along them by
/// length. With <see cref="SetLookAt"/> the object faces the point a little ahead on the curve.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly int _resolution;
    private Vector3[] _points = [];
    private float[] _lengths = [];
    private float _lookAhead = -1f;

    internal PathTween(Transform transform, Vector3[] waypoints, int resolution, float duration) : base(duration, Ease.OutQuad)
    {
        _transform = transform;
        _waypoints = waypoints;
        _resolution = Math.Max(1, resolution);
    }

    /// <summary>Turns the object to face the curve <paramref name="lookAhead"/> (of the whole path, 0 to 1) ahead of it.</summary>
    public PathTween SetLookAt(float lookAhead)
    {
        _lookAhead = Math.Clamp(lookAhead, 0f, 1f);
        return this;
    }

    private protected override void OnStart()
    {
        var controls = new Vector3[_waypoints.Length + 1];
        controls[0] = _transform.Position;
        _waypoints.CopyTo(controls, 1);
        _points = CatmullRom.Sample(controls, _resolution);
        _lengths = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    private protected override void Render(float easedProgress)
    {
        Vector3 position = At(easedProgress);
        _transform.Position = position;
        if (_lookAhead <= 0f) return;
        Vector3 ahead = At(Math.Min(1f, easedProgress + _lookAhead));
        if (Vector3.DistanceSquared(ahead, position) > 1e-12f) _transform.LookAt(ahead);
    }

    private Vector3 At(float progress)
    {
        float total = _lengths[^1];
        if (_points.Length == 1 || total <= 0f) return _points[0];
        float distance = Math.Clamp(progress, 0f, 1f) * total;
        int index = Array.BinarySearch(_lengths, distance);
        if (index >= 0) return _points[index];
        int after = Math.Min(~index, _points.Length - 1);
        int before = after - 1;
        float piece = _lengths[after] - _lengths[before];
        float t = piece > 0f ? (distance - _lengths[before]) / piece : 0f;
        return Vector3.Lerp(_points[before], _points[after], t);
    }
}
