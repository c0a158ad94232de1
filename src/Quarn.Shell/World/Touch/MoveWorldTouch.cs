using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>
/// Drags an object with the fingers: each frame the fingers' mean movement on the screen moves the object the other
/// way at its own depth in front of the camera, so that dragging pulls the world under the camera along.
/// </summary>
public class MoveWorldTouch : Behaviour
{
    /// <summary>The selectable whose fingers move the object; the one on the same object when empty, every finger when there is none.</summary>
    public FingerSelectable? RequiredSelectable;

    /// <summary>The camera the movement is projected through; the main camera when empty.</summary>
    public Camera? Camera;

    /// <summary>Moves the object against <paramref name="screenDelta"/>, in screen pixels, at its depth in front of the camera.</summary>
    public virtual void Translate(Vector2 screenDelta)
    {
        var camera = Fingers.GetCamera(Camera);
        if (camera is null)
        {
            Logger.Log(LogColor.red, "Failed to find camera. Either tag your camera as MainCamera, or set one in this component.", this);
            return;
        }
        var screen = camera.WorldToScreenPoint(Transform.Position);
        // Behind the camera a screen point has no depth to come back at.
        if (!(screen.Z > 0f)) return;
        screen.X -= screenDelta.X;
        screen.Y -= screenDelta.Y;
        Transform.Position = camera.ScreenToWorldPoint(screen);
    }

    protected override void Start() => RequiredSelectable ??= GetComponent<FingerSelectable>();

    protected override void Update()
    {
        var delta = Fingers.GetAverageScreenDelta(TouchFingers.Of(RequiredSelectable));
        if (delta.LengthSquared() >= 1e-10f) Translate(delta);
    }
}
