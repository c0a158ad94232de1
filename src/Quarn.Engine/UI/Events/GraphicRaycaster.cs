using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// Finds what a pointer hits on its canvas: graphics that are active, raycast targets, contain the point on their
/// rectangle (a rectangle scaled to zero has none) and are let through by the masks and canvas groups above them.
/// The canvas draws (and so orders) its graphics; a graphic drawn later lies in front.
/// </summary>
public class GraphicRaycaster : UIBehaviour
{
    private static readonly List<GraphicRaycaster> s_enabled = new();

    [SerializeField] private bool _ignoreReversedGraphics = true;

    static GraphicRaycaster() => EngineLoop.Resetting += s_enabled.Clear;

    internal static IReadOnlyList<GraphicRaycaster> ActiveRaycasters => s_enabled;

    /// <summary>Whether graphics turned away from the screen (seen from behind) are skipped.</summary>
    public bool ignoreReversedGraphics
    {
        get => _ignoreReversedGraphics;
        set => _ignoreReversedGraphics = value;
    }

    public Canvas? canvas => GetComponent<Canvas>();

    /// <summary>The camera its canvas is seen through; null, since canvases are screen overlays whose world space is the screen.</summary>
    public virtual IScreenProjection? eventCamera => null;

    /// <summary>Adds the hits on this raycaster's canvas to <paramref name="results"/>, in no particular order.</summary>
    public virtual void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        if (canvas is not { } own || !own.IsActiveAndEnabled) return;
        // A nested canvas that does not sort on its own is drawn, and hit, as part of the canvas that draws it.
        if (!own.IsRootCanvas && !own.OverrideSorting) return;

        var point = eventData.position;
        var graphics = own.OrderedGraphics;
        for (int i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (graphic.IsDestroyed || !graphic.RaycastTarget || !graphic.IsActive() || graphic.Depth < 0) continue;
            if (_ignoreReversedGraphics && IsReversed(graphic)) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(graphic.RectTransform, point)) continue;
            if (!graphic.Raycast(point, null)) continue;
            results.Add(new RaycastResult
            {
                gameObject = graphic.SceneObject,
                module = this,
                sortingOrder = own.SortingOrder,
                depth = graphic.Depth,
                screenPosition = point,
            });
        }
    }

    protected override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    // Overlay canvases look along +z, as an unrotated graphic faces; one turned to face the other way is seen from behind.
    private static bool IsReversed(Graphic graphic) => Vector3.Transform(Vector3.UnitZ, graphic.Transform.Rotation).Z <= 0f;
}
