namespace Quarn.Engine;

/// <summary>
/// The engine's random numbers: xorshift128, so a seed gives the same sequence on every machine and run, and
/// <see cref="State"/> can be saved and restored to replay one. Meant for the main thread.
/// </summary>
public static class Random
{
    // Knuth's multiplier for spreading one seed word over the four state words.
    private const uint SeedMultiplier = 1812433253u;

    private static uint s_x;
    private static uint s_y;
    private static uint s_z;
    private static uint s_w;

    static Random() => InitState(Environment.TickCount ^ Environment.ProcessId);

    public static void InitState(int seed)
    {
        s_x = (uint)seed;
        s_y = s_x * SeedMultiplier + 1u;
        s_z = s_y * SeedMultiplier + 1u;
        s_w = s_z * SeedMultiplier + 1u;
    }

    public static RandomState State
    {
        get => new(s_x, s_y, s_z, s_w);
        set
        {
            if (value.IsDegenerate) throw new ArgumentException("an all-zero state is not one the generator can be in", nameof(value));
            (s_x, s_y, s_z, s_w) = (value.X, value.Y, value.Z, value.W);
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFFu;

    /// <summary>An int in [min, max); min itself when max is not above it.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Scaling the 32-bit word down keeps the bias below one part in 2^32 for any span.
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max], both ends included; min itself when max is not above it.</summary>
    public static float Range(float min, float max)
    {
        if (!(max > min)) return min;
        // In double so spans wider than float's range do not overflow; the clamp absorbs the rounding at the ends.
        double value = min + ((double)max - min) * Value;
        return Math.Clamp((float)value, min, max);
    }

    private static uint NextUInt()
    {
        uint t = s_x ^ (s_x << 11);
        s_x = s_y;
        s_y = s_z;
        s_z = s_w;
        s_w = s_w ^ (s_w >> 19) ^ t ^ (t >> 8);
        return s_w;
    }
}
