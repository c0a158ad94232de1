namespace Quarn.Engine;

/// <summary>
/// A value over time given by keys: each segment between two keys is a cubic Hermite curve through their values
/// with the first key's out tangent and the second key's in tangent. Before the first key and after the last the
/// end values hold. Files store it as {"keys": [{"time": 0, "value": 0, "inTangent": 0, "outTangent": 0}, ...]}.
/// </summary>
public sealed class AnimationCurve
{
    [SerializeField] private Keyframe[] _keys;

    public AnimationCurve() => _keys = Array.Empty<Keyframe>();

    public AnimationCurve(params Keyframe[] keys) => _keys = Sorted(keys);

    /// <summary>A copy of the keys in time order; setting them sorts a copy.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (start, startValue) to (end, endValue).</summary>
    public static AnimationCurve Linear(float start, float startValue, float end, float endValue)
    {
        if (start == end) return Constant(start, end, endValue);
        float slope = (endValue - startValue) / (end - start);
        return new AnimationCurve(new Keyframe(start, startValue, 0f, slope), new Keyframe(end, endValue, slope, 0f));
    }

    /// <summary>An S-curve from (start, startValue) to (end, endValue) that leaves and arrives flat.</summary>
    public static AnimationCurve EaseInOut(float start, float startValue, float end, float endValue)
    {
        if (start == end) return Constant(start, end, endValue);
        return new AnimationCurve(new Keyframe(start, startValue), new Keyframe(end, endValue));
    }

    /// <summary>The same value from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static AnimationCurve Constant(float start, float end, float value) =>
        new(new Keyframe(start, value), new Keyframe(end, value));

    /// <summary>Adds a key with flat tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        int index = Array.BinarySearch(_keys, key, KeyTimeComparer.Instance);
        if (index >= 0) return -1;
        index = ~index;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    public void RemoveKey(int index)
    {
        var keys = new List<Keyframe>(_keys);
        keys.RemoveAt(index);
        _keys = keys.ToArray();
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        // The segment whose start is the last key at or before the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Hermite(in Keyframe from, in Keyframe to, float time)
    {
        float span = to.Time - from.Time;
        if (!float.IsFinite(from.OutTangent) || !float.IsFinite(to.InTangent)) return from.Value;
        float s = (time - from.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0) return Array.Empty<Keyframe>();
        var copy = (Keyframe[])keys.Clone();
        // Stable, so keys given at the same time keep the order they were given in.
        var order = copy.Select((key, index) => (key, index)).OrderBy(p => p.key.Time).ThenBy(p => p.index);
        return order.Select(p => p.key).ToArray();
    }

    private sealed class KeyTimeComparer : IComparer<Keyframe>
    {
        public static readonly KeyTimeComparer Instance = new();

        public int Compare(Keyframe a, Keyframe b) => a.Time.CompareTo(b.Time);
    }
}
