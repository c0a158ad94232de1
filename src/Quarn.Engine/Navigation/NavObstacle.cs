namespace Quarn.Engine.Navigation;

/// <summary>
/// An upright cylinder around the object's position that agents do not walk into. A carving obstacle is also a
/// hole in the walkable area: paths go around it, grown by <see cref="Navigation.CarveMargin"/>.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    private float _radius = 0.5f;

    public bool Carving { get; set; }

    public float Radius
    {
        get => _radius;
        set => _radius = Math.Max(0f, value);
    }

    protected override void OnEnable() => Navigation.Add(this);

    protected override void OnDisable() => Navigation.Remove(this);
}
