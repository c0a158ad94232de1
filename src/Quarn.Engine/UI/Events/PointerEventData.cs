using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// The state of one pointer (the mouse, or one touch) as events see it. The event system keeps one per pointer
/// and updates it every frame, so handlers can read where the press began, what it hit and whether it is dragging.
/// </summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>-1 for the mouse's left button (-2 right, -3 middle), the finger id for touches.</summary>
    public int pointerId { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public InputButton button { get; set; }

    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float clickTime { get; set; }

    public bool dragging { get; set; }

    public bool useDragThreshold { get; set; } = true;

    /// <summary>Whether releasing now would click; a drag that begins turns it off.</summary>
    public bool eligibleForClick { get; set; }

    public Vector2 scrollDelta { get; set; }

    /// <summary>The object under the pointer that received the enter event.</summary>
    public SceneObject? pointerEnter { get; set; }

    /// <summary>The object that handled the press (the first with a down or click handler), or null.</summary>
    public SceneObject? pointerPress { get; set; }

    /// <summary>The object that handled the previous press; a new press on it soon after counts as a further click.</summary>
    public SceneObject? lastPress { get; set; }

    /// <summary>The object the press was made over, whether or not it handles it.</summary>
    public SceneObject? rawPointerPress { get; set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? pointerDrag { get; set; }

    /// <summary>The object that would receive a click on release.</summary>
    public SceneObject? pointerClick { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The camera of the canvas the press was made on, for converting its points; null on overlay canvases.</summary>
    public IScreenProjection? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    /// <summary>Objects that received enter and not yet exit, from the entered object up to its ancestors.</summary>
    public List<SceneObject> hovered { get; } = new();

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} press {pointerPress?.Name ?? "-"} drag {pointerDrag?.Name ?? "-"} dragging {dragging}";
}
