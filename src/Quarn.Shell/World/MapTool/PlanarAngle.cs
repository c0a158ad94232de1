using System.Numerics;
using Quarn.Engine;

/// <summary>Unsigned angles between flat vectors, in degrees, as the map's area rules measure them.</summary>
internal static class PlanarAngle
{
    // Below this the vectors have no direction to compare; the angle is then 0.
    private const float NoDirection = 1e-15f;

    /// <summary>0 to 180 degrees between <paramref name="from"/> and <paramref name="to"/>; 0 when either is (nearly) zero.</summary>
    public static float Between(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < NoDirection) return 0f;
        float cosine = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cosine) * Mathf.Rad2Deg;
    }

    /// <summary>The angle of <paramref name="offset"/> from +x, negative below the x axis (rows under the centre).</summary>
    public static float FromX(Vector2 offset, bool below)
    {
        float angle = Between(offset, Vector2.UnitX);
        return below ? -angle : angle;
    }
}
