using System.Numerics;

namespace Quarn.Engine.Navigation;

/// <summary>The answer of a path query: its status and its corners, from the start to the end, in straight legs.</summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new();

    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;

    /// <summary>Empty for an invalid path; otherwise the start, the turning points and the end.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>The sum of the legs, in world units.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < _corners.Count; i++) length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal void Set(NavPathStatus status, List<Vector2> corners, NavWorld world, int areaMask, float fallbackHeight)
    {
        _corners.Clear();
        Status = status;
        foreach (Vector2 corner in corners)
            _corners.Add(new Vector3(corner.X, world.HeightAt(corner, areaMask, fallbackHeight), corner.Y));
    }
}
