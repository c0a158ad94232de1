namespace Quarn.Engine;

/// <summary>Frame time. Scaled values follow <see cref="TimeScale"/>; unscaled and real-time ones do not.</summary>
public static class Time
{
    private static float s_timeScale = 1f;

    /// <summary>Scaled seconds the last frame took.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Seconds the last frame took, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "time scale must not be negative") : value;
    }

    /// <summary>Scaled seconds since the engine started, at the start of this frame.</summary>
    public static float GameTime => (float)GameTimeAsDouble;

    public static double GameTimeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since the engine started, at the start of this frame.</summary>
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    public static double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Seconds of the host's real-time clock; it moves during a frame too.</summary>
    public static float RealtimeSinceStartup => (float)Clock.Seconds;

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>The clock behind <see cref="RealtimeSinceStartup"/>; hosts set it.</summary>
    public static IClock Clock { get; set; } = new StopwatchClock();

    internal static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * s_timeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        GameTimeAsDouble += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        s_timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        GameTimeAsDouble = 0;
        UnscaledTimeAsDouble = 0;
        FrameCount = 0;
        Clock = new StopwatchClock();
    }
}
