using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// Clips what is drawn below its object to its rectangle, and refuses pointer hits outside it. It works with the
/// graphic on its object: without an active graphic it clips nothing. That graphic is drawn too unless
/// <see cref="ShowMaskGraphic"/> is off. A rotated mask clips to the screen-aligned box around its rectangle.
/// </summary>
public sealed class Mask : UIBehaviour, ICanvasRaycastFilter
{
    [SerializeField] private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set
        {
            if (_showMaskGraphic == value) return;
            _showMaskGraphic = value;
            if (IsAttached) Canvas.MarkDrawingCanvasDirty(Transform);
        }
    }

    public RectTransform RectTransform => Graphic.EnsureRectTransform(this);

    /// <summary>The graphic that gives the mask its shape, or null.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    /// <summary>Active, with an active graphic beside it: only then does it clip.</summary>
    public bool MaskEnabled() => IsActive() && Graphic is { } graphic && graphic.IsActive();

    public bool IsRaycastLocationValid(Vector2 screenPoint, IScreenProjection? eventCamera) =>
        !MaskEnabled() || RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);

    protected override void OnEnable()
    {
        Graphic.EnsureRectTransform(this);
        MaskChanged();
    }

    protected override void OnDisable() => MaskChanged();

    protected override void OnDestroy() => MaskChanged();

    private void MaskChanged()
    {
        MaskUtilities.NotifyStencilStateChanged(SceneObject);
        Canvas.MarkDrawingCanvasDirty(Transform);
    }

    /// <summary>The first mask of the object that clips, or null.</summary>
    internal static Mask? FindEnabled(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Mask mask && mask.MaskEnabled()) return mask;
        return null;
    }
}
