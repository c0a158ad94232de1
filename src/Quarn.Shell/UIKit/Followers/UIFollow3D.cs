using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

/// <summary>
/// Keeps an interface element over a world object: each frame, while <see cref="enable"/> is set, the object's
/// position seen by <see cref="mainCamera"/> becomes a point of the screen, which <see cref="uiCamera"/> (the camera
/// the interface is seen through) turns into a place in the element's parent.
/// </summary>
public class UIFollow3D : Behaviour
{
    // The height the render-target scale is measured against.
    private const float ReferenceHeight = 1080f;

    public Transform? obj;
    public RectTransform? ui;
    public bool enable;
    public Camera? mainCamera;
    public Camera? uiCamera;

    private RectTransform? parentTrans;
    private Vector2 mouseUiPos;

    /// <summary>The last place given to the element, in its parent's space.</summary>
    public Vector2 LastPosition => mouseUiPos;

    /// <summary>The camera's render-target height over 1080; 1 for a camera that draws to the screen or to a target of no height.</summary>
    public float GetQuality(Camera camera) =>
        camera.TargetTexture is { Height: > 0 } target ? target.Height / ReferenceHeight : 1f;

    protected override void Update()
    {
        if (parentTrans is null && ui.IsAlive()) parentTrans = ui.Parent as RectTransform;
        if (!enable || !obj.IsAlive() || !ui.IsAlive() || !mainCamera.IsAlive() || !uiCamera.IsAlive() || !parentTrans.IsAlive()) return;
        // The camera's picture covers the screen whatever its target's size, so its viewport point scales to the screen.
        var viewport = mainCamera.WorldToViewportPoint(obj.Position);
        var screenPoint = new Vector2(viewport.X * Screen.Width, viewport.Y * Screen.Height);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parentTrans, screenPoint, uiCamera, out var local)) return;
        mouseUiPos = local;
        ui.AnchoredPosition = local;
    }
}
