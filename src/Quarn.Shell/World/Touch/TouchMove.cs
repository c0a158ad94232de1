using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;

/// <summary>
/// A development aid: drags objects of the world with the left mouse button. The object under the pointer when the
/// button goes down is taken; while the button is held, the pointer's ray hits it again and it follows by the
/// distance between the last two hit points, applied in the late frame step. Nothing happens while the screen is
/// touched.
/// </summary>
public sealed class TouchMove : Behaviour
{
    public Camera? cam;

    public bool mouseDown;

    public bool mouse;

    public bool mouseUp;

    /// <summary>The last hit of the dragged object; null before a drag took one.</summary>
    public RaycastHit? save;

    /// <summary>How far the dragged object moves in this frame's late step.</summary>
    public Vector3 movePos;

    protected override void Start()
    {
        cam = Camera.Main;
        if (cam is null) Logger.LogWarning("TouchMove: there is no main camera to cast the pointer's ray from");
    }

    protected override void Update()
    {
        if (Input.TouchCount > 0)
        {
            mouseDown = mouse = mouseUp = false;
            return;
        }
        mouseDown = Input.GetMouseButtonDown(0);
        mouse = Input.GetMouseButton(0);
        mouseUp = Input.GetMouseButtonUp(0);
        if (mouseDown) save = null;
        if (!(mouseDown || mouse || mouseUp) || !cam.IsAlive()) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(new Vector3(Input.MousePosition, 0f)), out var hit)) return;
        if (save is not { } last)
        {
            save = hit;
            return;
        }
        // The drag keeps the object it took; a ray that slips onto another object moves nothing.
        if (last.Collider != hit.Collider) return;
        movePos = hit.Point - last.Point;
        save = hit;
    }

    protected override void LateUpdate()
    {
        if ((mouseDown || mouse || mouseUp) && save is { } hit && hit.Collider.IsAlive())
            hit.Transform.Position += movePos;
        movePos = Vector3.Zero;
    }
}
