using System.Globalization;
using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// One typed value as it was set (a float, an int, a vector or colour, a matrix, a texture). A shader declares each
/// uniform with a type of its own; the graphics device converts the value to it with the To... members.
/// </summary>
public readonly struct ShaderValue : IEquatable<ShaderValue>
{
    private readonly int _int;
    private readonly Vector4 _vector;
    private readonly object? _reference;

    private ShaderValue(ShaderValueKind kind, int i, Vector4 vector, object? reference)
    {
        Kind = kind;
        _int = i;
        _vector = vector;
        _reference = reference;
    }

    public ShaderValueKind Kind { get; }

    public bool HasValue => Kind != ShaderValueKind.None;

    public static ShaderValue Float(float value) => new(ShaderValueKind.Float, 0, new Vector4(value, 0, 0, 0), null);
    public static ShaderValue Int(int value) => new(ShaderValueKind.Int, value, default, null);
    public static ShaderValue Vector(Vector4 value) => new(ShaderValueKind.Vector, 0, value, null);
    public static ShaderValue Color(Color value) => Vector(new Vector4(value.R, value.G, value.B, value.A));
    public static ShaderValue Matrix(Matrix4x4 value) => new(ShaderValueKind.Matrix, 0, default, new MatrixBox(value));
    public static ShaderValue Texture(Texture? value) => new(ShaderValueKind.Texture, 0, default, value);

    /// <summary>As a float uniform: an int as itself, a vector's x.</summary>
    public float ToFloat() => Kind switch
    {
        ShaderValueKind.Int => _int,
        ShaderValueKind.Float or ShaderValueKind.Vector => _vector.X,
        _ => 0f,
    };

    /// <summary>As an int or bool uniform: a float rounded to the nearest whole number.</summary>
    public int ToInt() => Kind switch
    {
        ShaderValueKind.Int => _int,
        ShaderValueKind.Float or ShaderValueKind.Vector => float.IsFinite(_vector.X) ? (int)MathF.Round(_vector.X) : 0,
        _ => 0,
    };

    /// <summary>As a vector uniform: a number fills x; a vec2 or vec3 takes the leading components.</summary>
    public Vector4 ToVector() => Kind switch
    {
        ShaderValueKind.Int => new Vector4(_int, 0, 0, 0),
        ShaderValueKind.Float or ShaderValueKind.Vector => _vector,
        _ => Vector4.Zero,
    };

    public Color ToColor()
    {
        var v = ToVector();
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public Matrix4x4 ToMatrix() => _reference is MatrixBox box ? box.Value : Matrix4x4.Identity;

    public Texture? ToTexture() => _reference as Texture;

    public bool Equals(ShaderValue other) =>
        Kind == other.Kind && _int == other._int && _vector.Equals(other._vector) &&
        (ReferenceEquals(_reference, other._reference) || (_reference is MatrixBox a && other._reference is MatrixBox b && a.Value == b.Value));

    public override bool Equals(object? obj) => obj is ShaderValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, _int, _vector, _reference is MatrixBox m ? m.Value.GetHashCode() : _reference?.GetHashCode() ?? 0);
    public static bool operator ==(ShaderValue a, ShaderValue b) => a.Equals(b);
    public static bool operator !=(ShaderValue a, ShaderValue b) => !a.Equals(b);

    public override string ToString() => Kind switch
    {
        ShaderValueKind.Float => _vector.X.ToString("R", CultureInfo.InvariantCulture),
        ShaderValueKind.Int => _int.ToString(CultureInfo.InvariantCulture),
        ShaderValueKind.Vector => string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2}, {3})", _vector.X, _vector.Y, _vector.Z, _vector.W),
        ShaderValueKind.Matrix => ToMatrix().ToString(),
        ShaderValueKind.Texture => _reference is Texture t ? $"texture '{t.Name}'" : "no texture",
        _ => "none",
    };

    private sealed class MatrixBox(Matrix4x4 value)
    {
        public Matrix4x4 Value { get; } = value;
    }
}
