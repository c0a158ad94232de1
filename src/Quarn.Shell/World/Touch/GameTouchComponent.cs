using System.Numerics;
using Quarn.Engine;

/// <summary>
/// The map's touch target: one point that the debug components move and that stays inside the map area, kept on
/// the ground (y 0) with x and z between 0 and <see cref="MoveRange"/>.
/// </summary>
public sealed class GameTouchComponent : Behaviour
{
    private static GameTouchComponent? _instance;

    /// <summary>The extent of the map area in x and z.</summary>
    public Vector3 MoveRange;

    static GameTouchComponent() => EngineLoop.Resetting += () => _instance = null;

    /// <summary>The target that started last and still exists; null before one starts.</summary>
    public static GameTouchComponent? Instance => _instance.IsAlive() ? _instance : null;

    public void ToPosition(Vector3 position) => Transform.Position = position;

    protected override void Start() => _instance = this;

    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(MathF.Min(MoveRange.X, MathF.Max(0f, p.X)), 0f, MathF.Min(MoveRange.Z, MathF.Max(0f, p.Z)));
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
