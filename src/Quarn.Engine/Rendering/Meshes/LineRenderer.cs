using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// A strip through its points that turns its face to each camera; the width and colour go linearly from the start
/// values at the first point to the end values at the last. Points are world positions, or local to the object
/// when <see cref="UseWorldSpace"/> is off. Drawn with its first material (the built-in "Line" shader suits).
/// </summary>
public sealed class LineRenderer : Renderer
{
    // Stored, so that a copy of a line (a template's instance) has the same points, widths and colours.
    [SerializeField] private Vector3[] _positions = new Vector3[2];
    [SerializeField] private float _startWidth = 1f;
    [SerializeField] private float _endWidth = 1f;
    [SerializeField] private Color _startColor = Color.White;
    [SerializeField] private Color _endColor = Color.White;
    [SerializeField] private bool _useWorldSpace = true;
    private Mesh? _strip;

    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _positions, value);
        }
    }

    public float StartWidth { get => _startWidth; set => _startWidth = value; }

    public float EndWidth { get => _endWidth; set => _endWidth = value; }

    public Color StartColor { get => _startColor; set => _startColor = value; }

    public Color EndColor { get => _endColor; set => _endColor = value; }

    public bool UseWorldSpace { get => _useWorldSpace; set => _useWorldSpace = value; }

    /// <summary>The points; a template sets them by this name, as an array of [x, y, z].</summary>
    public Vector3[] Positions
    {
        get => (Vector3[])_positions.Clone();
        set => SetPositions(value);
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Takes all points at once; the count becomes theirs.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        _positions = (Vector3[])positions.Clone();
    }

    public override Bounds Bounds
    {
        get
        {
            if (_positions.Length == 0) return new Bounds(Transform.Position, default);
            var bounds = new Bounds(WorldPoint(0), default);
            for (int i = 1; i < _positions.Length; i++) bounds.Encapsulate(WorldPoint(i));
            float width = MathF.Max(StartWidth, EndWidth);
            bounds.Extents += new Vector3(width / 2f);
            return bounds;
        }
    }

    internal override void Collect(Camera camera, List<RenderItem> items)
    {
        if (_positions.Length < 2) return;
        _strip ??= new Mesh("Line strip");
        // An orthographic camera looks along its forward everywhere, not from its position.
        Vector3? viewDirection = camera.Orthographic ? camera.Transform.Forward : null;
        BuildStrip(camera.Transform.Position, viewDirection, _strip);
        CollectMesh(_strip, Matrix4x4.Identity, camera, items);
    }

    /// <summary>
    /// Two vertices per point, pushed apart across the line and across the view: from <paramref name="eye"/>, or
    /// along <paramref name="viewDirection"/> when one is given (orthographic views).
    /// </summary>
    internal void BuildStrip(Vector3 eye, Vector3? viewDirection, Mesh strip)
    {
        int n = _positions.Length;
        var vertices = new Vector3[n * 2];
        var colors = new Color[n * 2];
        var uv = new Vector2[n * 2];
        var triangles = new int[(n - 1) * 6];
        var side = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            var p = WorldPoint(i);
            var along = WorldPoint(Math.Min(i + 1, n - 1)) - WorldPoint(Math.Max(i - 1, 0));
            var across = Vector3.Cross(along, viewDirection ?? p - eye);
            // A point seen along its own direction keeps the last usable side.
            if (across.LengthSquared() > 1e-12f) side = Vector3.Normalize(across);
            float t = (float)i / (n - 1);
            float half = Mathf.LerpUnclamped(StartWidth, EndWidth, t) / 2f;
            var color = Color.LerpUnclamped(StartColor, EndColor, t);
            vertices[2 * i] = p - side * half;
            vertices[2 * i + 1] = p + side * half;
            colors[2 * i] = colors[2 * i + 1] = color;
            uv[2 * i] = new Vector2(t, 0);
            uv[2 * i + 1] = new Vector2(t, 1);
        }
        for (int i = 0; i < n - 1; i++)
        {
            int a = 2 * i;
            triangles[6 * i] = a;
            triangles[6 * i + 1] = a + 1;
            triangles[6 * i + 2] = a + 3;
            triangles[6 * i + 3] = a;
            triangles[6 * i + 4] = a + 3;
            triangles[6 * i + 5] = a + 2;
        }
        strip.Clear();
        strip.Vertices = vertices;
        strip.Colors = colors;
        strip.Uv = uv;
        strip.Triangles = triangles;
        strip.RecalculateBounds();
    }

    private Vector3 WorldPoint(int i) => UseWorldSpace ? _positions[i] : Transform.TransformPoint(_positions[i]);
}
