namespace Quarn.Engine;

/// <summary>
/// Colours over positions 0 to 1, from colour keys and, separately, alpha keys. Positions outside 0..1 are clamped;
/// before the first key and after the last the end keys hold. Without keys of a kind the gradient is white and opaque.
/// </summary>
public sealed class Gradient
{
    [SerializeField] private GradientColorKey[] _colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    [SerializeField] private GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };
    [SerializeField] private GradientMode _mode = GradientMode.Blend;

    /// <summary>A copy of the colour keys in position order; setting them sorts a copy.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = value is null ? Array.Empty<GradientColorKey>() : value.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A copy of the alpha keys in position order; setting them sorts a copy.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = value is null ? Array.Empty<GradientAlphaKey>() : value.OrderBy(k => k.Time).ToArray();
    }

    public GradientMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    public Color Evaluate(float time)
    {
        time = float.IsNaN(time) ? 0f : Mathf.Clamp01(time);
        var color = EvaluateColor(time);
        color.A = EvaluateAlpha(time);
        return color;
    }

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        if (keys.Length == 0) return Color.White;
        int next = 0;
        while (next < keys.Length && keys[next].Time < time) next++;
        if (next == 0) return keys[0].Color;
        if (next == keys.Length) return keys[^1].Color;
        if (_mode == GradientMode.Fixed) return keys[next].Color;
        var from = keys[next - 1];
        var to = keys[next];
        return Color.LerpUnclamped(from.Color, to.Color, Fraction(from.Time, to.Time, time));
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        int next = 0;
        while (next < keys.Length && keys[next].Time < time) next++;
        if (next == 0) return keys[0].Alpha;
        if (next == keys.Length) return keys[^1].Alpha;
        if (_mode == GradientMode.Fixed) return keys[next].Alpha;
        var from = keys[next - 1];
        var to = keys[next];
        return Mathf.LerpUnclamped(from.Alpha, to.Alpha, Fraction(from.Time, to.Time, time));
    }

    private static float Fraction(float from, float to, float time) => to > from ? (time - from) / (to - from) : 1f;
}
