using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;

/// <summary>A path-tween check: Space puts the object at (0, 0, −200) and sends it along its waypoints, facing a little ahead.</summary>
public class DoPath_Test : Behaviour
{
    public static readonly Vector3 StartPosition = new(0f, 0f, -200f);

    public Ease ease = Ease.Linear;

    public float time = 8f;

    /// <summary>Read by nothing.</summary>
    public float time1 = 2f;

    public float lookAt = 0.01f;

    public List<Vector3> wpsList = new();

    private bool _noWaypointsWarned;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Space)) return;
        Transform.Position = StartPosition;
        Transform.Rotation = Quaternion.Identity;
        // A path needs somewhere to go.
        if (wpsList.Count == 0)
        {
            if (!_noWaypointsWarned) EngineLog.Warning($"DoPath_Test on '{SceneObject.Name}' has no waypoints; nothing moves");
            _noWaypointsWarned = true;
            return;
        }
        Transform.DoPath(wpsList, time).SetEase(ease).SetLookAt(lookAt);
    }
}
