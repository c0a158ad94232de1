using System.Numerics;
using Quarn.Engine;

/// <summary>Holds its object's world rotation at what it was when it started, with the yaw fixed at <see cref="angle"/>.</summary>
public sealed class LockRotation : Behaviour
{
    /// <summary>The yaw in degrees.</summary>
    public float angle;

    private Vector3 _eulerAngles;

    protected override void Start() => _eulerAngles = Transform.EulerAnglesWorld;

    protected override void Update() => Transform.EulerAnglesWorld = new Vector3(_eulerAngles.X, angle, _eulerAngles.Z);
}
