using System.Numerics;

namespace Quarn.Engine.Tweening;

/// <summary>
/// A centripetal Catmull-Rom curve through points: its knots are spaced by the square root of the distances, so a
/// short stretch next to a long one neither loops nor overshoots its ends. The ends are continued by mirroring
/// their neighbours.
/// </summary>
internal static class CatmullRom
{
    /// <summary>The curve through <paramref name="controls"/> as <paramref name="resolution"/> straight pieces per stretch, ends included.</summary>
    public static Vector3[] Sample(Vector3[] controls, int resolution)
    {
        int stretches = controls.Length - 1;
        if (stretches < 1) return [controls[0]];
        var points = new Vector3[stretches * resolution + 1];
        for (int s = 0; s < stretches; s++)
        {
            Vector3 p1 = controls[s], p2 = controls[s + 1];
            Vector3 p0 = s > 0 ? controls[s - 1] : 2f * p1 - p2;
            Vector3 p3 = s + 2 < controls.Length ? controls[s + 2] : 2f * p2 - p1;
            for (int k = 0; k < resolution; k++) points[s * resolution + k] = Point(p0, p1, p2, p3, (float)k / resolution);
        }
        points[^1] = controls[^1];
        return points;
    }

    /// <summary>The point at <paramref name="fraction"/> (0 to 1) of the stretch from <paramref name="p1"/> to <paramref name="p2"/>.</summary>
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float fraction)
    {
        float d12 = Knot(p1, p2);
        if (d12 <= 0f) return p1;
        // A neighbour on the same spot as its end point counts as lying along the stretch.
        float d01 = Knot(p0, p1) is > 0f and var a ? a : d12;
        float d23 = Knot(p2, p3) is > 0f and var b ? b : d12;
        float t0 = 0f, t1 = d01, t2 = t1 + d12, t3 = t2 + d23;
        float t = t1 + fraction * d12;
        Vector3 a1 = Mix(p0, p1, t0, t1, t), a2 = Mix(p1, p2, t1, t2, t), a3 = Mix(p2, p3, t2, t3, t);
        Vector3 b1 = Mix(a1, a2, t0, t2, t), b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Sqrt(Vector3.Distance(a, b));

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) => a + (b - a) * ((t - ta) / (tb - ta));
}
