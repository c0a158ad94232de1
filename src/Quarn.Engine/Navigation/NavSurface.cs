namespace Quarn.Engine.Navigation;

/// <summary>
/// Ground agents may walk on: rectangles on the xz plane (a rectangle's x and y are world x and z, measured from
/// the object's position), at the object's height. The walkable area is the union of every enabled surface's
/// rectangles whose area is in the query's area mask.
/// </summary>
public sealed class NavSurface : Behaviour
{
    private List<Rect> _rectangles = new();

    public List<Rect> Rectangles
    {
        get => _rectangles;
        set
        {
            _rectangles = value ?? new List<Rect>();
            Navigation.SurfacesChanged();
        }
    }

    /// <summary>The area number (0 to 31) that area masks pick: bit <c>1 &lt;&lt; Area</c>.</summary>
    public int Area { get; set; }

    protected override void OnEnable() => Navigation.Add(this);

    protected override void OnDisable() => Navigation.Remove(this);
}
