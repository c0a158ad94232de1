using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.UI;

/// <summary>
/// Draws a sprite over its rectangle, simple, nine-sliced or partly filled, tinted by <see cref="Graphic.Color"/>.
/// Without a sprite it draws the tint alone, as a white sprite would. Mesh corners of a quad come in the order
/// bottom-left, top-left, top-right, bottom-right.
/// </summary>
public class Image : MaskableGraphic
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type = ImageType.Simple;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private bool _fillCenter = true;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Radial360;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private int _fillOrigin;

    public enum OriginHorizontal
    {
        Left,
        Right,
    }

    public enum OriginVertical
    {
        Bottom,
        Top,
    }

    public enum Origin90
    {
        BottomLeft,
        TopLeft,
        TopRight,
        BottomRight,
    }

    public enum Origin180
    {
        Bottom,
        Left,
        Top,
        Right,
    }

    public enum Origin360
    {
        Bottom,
        Right,
        Top,
        Left,
    }

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetAllDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    /// <summary>Keeps the sprite's proportions, fitted inside the rectangle about the pivot.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>How much of a filled image shows, from 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Mathf.Clamp01(value));
    }

    /// <summary>The turning direction of radial fills, as seen on screen.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>Where the fill starts: a value of the origin enumeration that matches <see cref="FillMethod"/>.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    public override Texture? MainTexture => _sprite?.Texture;

    public bool HasBorder => _sprite is { HasBorder: true };

    /// <summary>Sprite pixels per UI unit: the sprite's pixels per unit over the canvas's reference.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return (_sprite?.PixelsPerUnit ?? 100f) / (reference > 0f ? reference : 100f);
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixels (the anchors close up to the min anchor).</summary>
    public override void SetNativeSize()
    {
        if (_sprite is null) return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = _sprite.Rect.Size / PixelsPerUnit;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        vertexHelper.Clear();
        Color32 color = Color;
        var outer = _sprite?.OuterUv ?? new Vector4(0f, 0f, 1f, 1f);
        switch (_type)
        {
            case ImageType.Sliced when HasBorder:
                AddSliced(vertexHelper, RectTransform.Rect, outer, _sprite!.InnerUv, color);
                break;
            case ImageType.Filled:
                AddFilled(vertexHelper, DrawingRect(), outer, color);
                break;
            default:
                AddQuad(vertexHelper, DrawingRect(), outer, color);
                break;
        }
    }

    // The rectangle, or with preserved aspect the largest box of the sprite's shape inside it that keeps the pivot's place.
    private Rect DrawingRect()
    {
        var r = RectTransform.Rect;
        if (!_preserveAspect || _sprite is null || r.Width <= 0f || r.Height <= 0f) return r;
        float spriteRatio = _sprite.Rect.Width / _sprite.Rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > r.Width / r.Height)
        {
            float height = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - height) * pivot.Y, r.Width, height);
        }
        float width = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - width) * pivot.X, r.Y, width, r.Height);
    }

    private void AddSliced(VertexHelper vertexHelper, Rect r, Vector4 outer, Vector4 inner, Color32 color)
    {
        var border = _sprite!.Border / PixelsPerUnit;
        // Borders wider than the rectangle shrink in proportion, so opposite corners meet instead of overlapping.
        float horizontal = border.X + border.Z, vertical = border.Y + border.W;
        if (horizontal > r.Width && horizontal > 0f)
        {
            float k = r.Width / horizontal;
            border.X *= k;
            border.Z *= k;
        }
        if (vertical > r.Height && vertical > 0f)
        {
            float k = r.Height / vertical;
            border.Y *= k;
            border.W *= k;
        }
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + border.X, r.XMax - border.Z, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + border.Y, r.YMax - border.W, r.YMax };
        Span<float> us = stackalloc float[] { outer.X, inner.X, inner.Z, outer.Z };
        Span<float> vs = stackalloc float[] { outer.Y, inner.Y, inner.W, outer.W };
        for (int column = 0; column < 3; column++)
        {
            for (int row = 0; row < 3; row++)
            {
                if (!_fillCenter && column == 1 && row == 1) continue;
                var cell = Rect.MinMax(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                AddQuad(vertexHelper, cell, new Vector4(us[column], vs[row], us[column + 1], vs[row + 1]), color);
            }
        }
    }

    private void AddFilled(VertexHelper vertexHelper, Rect r, Vector4 uv, Color32 color)
    {
        float amount = _fillAmount;
        if (amount <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float width = r.Width * amount, uvWidth = (uv.Z - uv.X) * amount;
                if (_fillOrigin == (int)OriginHorizontal.Right)
                    AddQuad(vertexHelper, Rect.MinMax(r.XMax - width, r.YMin, r.XMax, r.YMax), new Vector4(uv.Z - uvWidth, uv.Y, uv.Z, uv.W), color);
                else
                    AddQuad(vertexHelper, Rect.MinMax(r.XMin, r.YMin, r.XMin + width, r.YMax), new Vector4(uv.X, uv.Y, uv.X + uvWidth, uv.W), color);
                return;
            }
            case FillMethod.Vertical:
            {
                float height = r.Height * amount, uvHeight = (uv.W - uv.Y) * amount;
                if (_fillOrigin == (int)OriginVertical.Top)
                    AddQuad(vertexHelper, Rect.MinMax(r.XMin, r.YMax - height, r.XMax, r.YMax), new Vector4(uv.X, uv.W - uvHeight, uv.Z, uv.W), color);
                else
                    AddQuad(vertexHelper, Rect.MinMax(r.XMin, r.YMin, r.XMax, r.YMin + height), new Vector4(uv.X, uv.Y, uv.Z, uv.Y + uvHeight), color);
                return;
            }
        }
        if (amount >= 1f)
        {
            AddQuad(vertexHelper, r, uv, color);
            return;
        }
        // Radial fills turn about a pivot point of the unit square: its centre, an edge's middle or a corner.
        double sign = _fillClockwise ? -1.0 : 1.0;
        int origin = _fillOrigin & 3;
        Vector2 pivot;
        double start, sweep;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
            {
                pivot = origin switch { 0 => new(0f, 0f), 1 => new(0f, 1f), 2 => new(1f, 1f), _ => new(1f, 0f) };
                double diagonal = 45.0 - 90.0 * origin;
                start = diagonal - sign * 45.0;
                sweep = sign * 90.0;
                break;
            }
            case FillMethod.Radial180:
            {
                pivot = origin switch { 0 => new(0.5f, 0f), 1 => new(0f, 0.5f), 2 => new(0.5f, 1f), _ => new(1f, 0.5f) };
                double inward = 90.0 - 90.0 * origin;
                start = inward - sign * 90.0;
                sweep = sign * 180.0;
                break;
            }
            default:
                pivot = new Vector2(0.5f, 0.5f);
                start = -90.0 + 90.0 * origin;
                sweep = sign * 360.0;
                break;
        }
        AddRadial(vertexHelper, r, uv, color, pivot, start, sweep * amount);
    }

    // A fan from the pivot over the part of the unit square swept from the start angle (degrees, anticlockwise
    // from +x) through the signed sweep: the ray's exit at the start, the corners passed on the way, the ray's exit
    // at the end.
    private static void AddRadial(VertexHelper vertexHelper, Rect r, Vector4 uv, Color32 color, Vector2 pivot, double start, double sweep)
    {
        const double Slack = 1e-4;
        double extent = Math.Abs(sweep), direction = Math.Sign(sweep);
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<double> passed = stackalloc double[4];
        int count = 0;
        Span<Vector2> square = stackalloc Vector2[] { new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f) };
        foreach (var corner in square)
        {
            var offset = corner - pivot;
            if (offset == Vector2.Zero) continue;
            double angle = Math.Atan2(offset.Y, offset.X) * 180.0 / Math.PI;
            double along = ((angle - start) * direction % 360.0 + 360.0) % 360.0;
            if (along > 360.0 - Slack) along = 0.0;
            if (along <= Slack || along >= extent - Slack) continue;
            // Insertion by angle along the sweep; there are at most four.
            int at = count++;
            while (at > 0 && passed[at - 1] > along)
            {
                passed[at] = passed[at - 1];
                corners[at] = corners[at - 1];
                at--;
            }
            passed[at] = along;
            corners[at] = corner;
        }

        int first = vertexHelper.CurrentVertCount;
        AddPoint(vertexHelper, r, uv, color, pivot);
        AddPoint(vertexHelper, r, uv, color, Exit(pivot, start));
        for (int i = 0; i < count; i++) AddPoint(vertexHelper, r, uv, color, corners[i]);
        AddPoint(vertexHelper, r, uv, color, Exit(pivot, start + sweep));
        int last = vertexHelper.CurrentVertCount - 1;
        for (int i = first + 1; i < last; i++) vertexHelper.AddTriangle(first, i, i + 1);
    }

    // Where a ray from a point of the unit square leaves the square.
    private static Vector2 Exit(Vector2 from, double degrees)
    {
        double radians = degrees * Math.PI / 180.0;
        double dx = Math.Cos(radians), dy = Math.Sin(radians);
        const double Along = 1e-9;
        double tx = dx > Along ? (1.0 - from.X) / dx : dx < -Along ? -from.X / dx : double.PositiveInfinity;
        double ty = dy > Along ? (1.0 - from.Y) / dy : dy < -Along ? -from.Y / dy : double.PositiveInfinity;
        double t = Math.Min(tx, ty);
        if (double.IsInfinity(t)) t = 0.0;
        return new Vector2((float)Math.Clamp(from.X + t * dx, 0.0, 1.0), (float)Math.Clamp(from.Y + t * dy, 0.0, 1.0));
    }

    private static void AddPoint(VertexHelper vertexHelper, Rect r, Vector4 uv, Color32 color, Vector2 unit) =>
        vertexHelper.AddVert(new Vector3(r.XMin + unit.X * r.Width, r.YMin + unit.Y * r.Height, 0f), color,
            new Vector2(uv.X + unit.X * (uv.Z - uv.X), uv.Y + unit.Y * (uv.W - uv.Y)));

    /// <summary>A quad over <paramref name="r"/> with texture coordinates (u min, v min, u max, v max).</summary>
    private static void AddQuad(VertexHelper vertexHelper, Rect r, Vector4 uv, Color32 color)
    {
        int first = vertexHelper.CurrentVertCount;
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMin, 0f), color, new Vector2(uv.X, uv.Y));
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMax, 0f), color, new Vector2(uv.X, uv.W));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMax, 0f), color, new Vector2(uv.Z, uv.W));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMin, 0f), color, new Vector2(uv.Z, uv.Y));
        vertexHelper.AddTriangle(first, first + 1, first + 2);
        vertexHelper.AddTriangle(first + 2, first + 3, first);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }
}
