using System.Numerics;

namespace Quarn.Engine.UI;

/// <summary>
/// A burst of square particles drawn by the UI, for click effects. When it is enabled (or <see cref="Play"/> is called)
/// it throws <see cref="Count"/> particles from the centre of its rectangle in random directions, each at a speed
/// between half and all of <see cref="Speed"/> units a second; every particle is <see cref="Size"/> units wide and
/// coloured by <see cref="ColorOverLife"/> from its birth (0) to the end of <see cref="Lifetime"/> (1), times the
/// graphic's colour. The directions and speeds come from <see cref="Seed"/>, so a seed gives the same burst every
/// time. It runs on scaled time and draws nothing once the particles are gone. It catches no pointer by default.
/// </summary>
public sealed class UIParticleBurst : MaskableGraphic
{
    [SerializeField] private int _seed = 1;
    [SerializeField] private int _count = 24;
    [SerializeField] private float _lifetime = 0.8f;
    [SerializeField] private float _speed = 160f;
    [SerializeField] private float _size = 10f;
    [SerializeField] private Gradient _colorOverLife = new();
    [SerializeField] private bool _playOnEnable = true;

    private Vector2[] _velocities = [];
    private float _age;
    private bool _playing;

    public UIParticleBurst() => RaycastTarget = false;

    public int Seed
    {
        get => _seed;
        set => _seed = value;
    }

    /// <summary>Particles of one burst; not below 0.</summary>
    public int Count
    {
        get => _count;
        set => _count = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a burst has no fewer than 0 particles");
    }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = NotNegative(value);
    }

    /// <summary>The fastest particle's speed in units a second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NotNegative(value);
    }

    /// <summary>The side of a particle's square in units.</summary>
    public float Size
    {
        get => _size;
        set => _size = NotNegative(value);
    }

    public Gradient ColorOverLife
    {
        get => _colorOverLife;
        set => _colorOverLife = value ?? new Gradient();
    }

    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>True from a burst's start until its particles are gone.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds since the burst started.</summary>
    public float Age => _age;

    /// <summary>Where particle <paramref name="index"/> of the burst is now, in local space from the rectangle's centre.</summary>
    public Vector2 OffsetOf(int index) => _velocities[index] * _age;

    /// <summary>Starts a new burst from the centre.</summary>
    public void Play()
    {
        var random = new System.Random(_seed);
        if (_velocities.Length != _count) _velocities = new Vector2[_count];
        for (int i = 0; i < _velocities.Length; i++)
        {
            float angle = (float)(random.NextDouble() * 2 * Math.PI);
            float speed = _speed * (0.5f + 0.5f * (float)random.NextDouble());
            _velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        }
        _age = 0f;
        _playing = _velocities.Length > 0 && _lifetime > 0f;
        SetVerticesDirty();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_playOnEnable) Play();
    }

    protected override void Update()
    {
        if (!_playing) return;
        _age += Time.DeltaTime;
        if (_age >= _lifetime) _playing = false;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        vertexHelper.Clear();
        if (!_playing) return;
        Color32 color = _colorOverLife.Evaluate(_age / _lifetime) * Color;
        var centre = RectTransform.Rect.Center;
        float half = _size / 2f;
        for (int i = 0; i < _velocities.Length; i++)
        {
            var at = centre + _velocities[i] * _age;
            int first = vertexHelper.CurrentVertCount;
            vertexHelper.AddVert(new Vector3(at.X - half, at.Y - half, 0f), color, new Vector2(0f, 0f));
            vertexHelper.AddVert(new Vector3(at.X - half, at.Y + half, 0f), color, new Vector2(0f, 1f));
            vertexHelper.AddVert(new Vector3(at.X + half, at.Y + half, 0f), color, new Vector2(1f, 1f));
            vertexHelper.AddVert(new Vector3(at.X + half, at.Y - half, 0f), color, new Vector2(1f, 0f));
            vertexHelper.AddTriangle(first, first + 1, first + 2);
            vertexHelper.AddTriangle(first + 2, first + 3, first);
        }
    }

    private static float NotNegative(float value) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a finite number not below 0");
}
