using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

/// <summary>
/// The map tool's orthographic camera: the mouse wheel zooms (in half steps below size 100) and dragging the element
/// this sits on pans the camera across the map.
/// </summary>
public class CameraControl : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float FineZoomBelow = 100f;

    public Camera? camera;

    public float zoomSpeed = 5;

    public float moveSpeed = 0.08f;

    private Vector3 lastPosition;

    private Vector2 startDragPos;

    protected override void Start()
    {
        if (camera.IsAlive()) lastPosition = camera.Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (!camera.IsAlive()) return;
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel == 0) return;
        float size = camera.OrthographicSize;
        float step = size < FineZoomBelow ? zoomSpeed / 2f : zoomSpeed;
        float zoomed = wheel < 0 ? size + step : size - step;
        // A camera of no size shows nothing and cannot be zoomed back by the same rule.
        if (zoomed <= 0) return;
        camera.OrthographicSize = zoomed;
    }

    public void OnBeginDrag(PointerEventData eventData) => startDragPos = eventData.position;

    public void OnDrag(PointerEventData eventData)
    {
        if (!camera.IsAlive()) return;
        var moved = eventData.position - startDragPos;
        camera.Transform.LocalPosition = lastPosition - new Vector3(moved.X, 0, moved.Y) * moveSpeed * zoomSpeed;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (camera.IsAlive()) lastPosition = camera.Transform.LocalPosition;
    }
}
