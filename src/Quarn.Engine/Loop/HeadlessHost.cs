using System.Diagnostics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>
/// Runs the engine loop without a window: at a fixed step with a clock that moves only with the frames
/// (tests), or in real time at the target frame rate (servers, the client's headless mode).
/// Draws are recorded by <see cref="Device"/> instead of issued.
/// </summary>
public sealed class HeadlessHost
{
    private readonly ManualClock? _manualClock;
    private double _lastRealTime;

    /// <summary>Resets the engine and prepares a host; <paramref name="fixedStep"/> null runs in real time.</summary>
    public HeadlessHost(float? fixedStep = 1f / 60f, bool keepFrames = true)
    {
        EngineLoop.Reset();
        FixedStep = fixedStep;
        Device = new RecordingGraphicsDevice { KeepFrames = keepFrames };
        FrameRenderer.Device = Device;
        if (fixedStep is not null)
        {
            _manualClock = new ManualClock();
            Time.Clock = _manualClock;
        }
        else
        {
            Time.Clock = new StopwatchClock();
        }
        MainThreadDispatcher.Install();
        Window = new RecordingWindowControl();
        WindowControl.Current = Window;
        Application.SetPlaying(true);
    }

    /// <summary>Seconds per frame, or null in real time.</summary>
    public float? FixedStep { get; }

    public RecordingGraphicsDevice Device { get; }

    /// <summary>The window the host pretends to have: what the client asks of it is recorded here.</summary>
    public RecordingWindowControl Window { get; }

    /// <summary>Runs one frame; in real time it takes the time since the last frame as the frame's length.</summary>
    public void Step()
    {
        if (FixedStep is { } step)
        {
            _manualClock!.Advance(step);
            EngineLoop.Step(step);
            return;
        }
        double now = Time.Clock.Seconds;
        float delta = (float)Math.Max(0, now - _lastRealTime);
        _lastRealTime = now;
        EngineLoop.Step(delta);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames for at least <paramref name="seconds"/> of engine time.</summary>
    public void RunFor(float seconds)
    {
        double end = Time.UnscaledTimeAsDouble + seconds - 1e-6;
        while (Time.UnscaledTimeAsDouble < end) Step();
    }

    /// <summary>Runs in real time at the target frame rate until the application quits or the token is cancelled, then shuts down.</summary>
    public void Run(CancellationToken cancel = default)
    {
        var watch = Stopwatch.StartNew();
        while (!Application.IsQuitting && !cancel.IsCancellationRequested)
        {
            double frameStart = watch.Elapsed.TotalSeconds;
            Step();
            int fps = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60;
            double wait = 1.0 / fps - (watch.Elapsed.TotalSeconds - frameStart);
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        EngineLoop.Shutdown();
    }
}
