using System.Diagnostics;
using Quarn.Engine.Media;
using Quarn.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarn.Engine.Raylib;

/// <summary>
/// Runs the engine loop in a desktop window. Each frame it reports window changes (size, focus, minimising, the
/// close button) to the engine, steps the loop, which polls <see cref="RaylibInputSource"/> and draws through
/// <see cref="RaylibGraphicsDevice"/>, and takes a requested screenshot before the frame is shown. Like the
/// headless host it starts from a fresh engine.
/// </summary>
public sealed class RaylibHost
{
    /// <summary>What raylib itself may write: warnings and errors.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    private readonly List<(string Path, Action<bool>? Completed)> _screenshots = new();
    private bool _running;
    private RaylibWindowControl? _window;
    private RaylibClipboard? _clipboard;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        Options = options ?? new RaylibHostOptions();
        if (Options.Width <= 0 || Options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"window size {Options.Width}x{Options.Height}");
        EngineLoop.Reset();
        Time.Clock = new StopwatchClock();
        MainThreadDispatcher.Install();
        AudioClip.OggDecoder ??= RaylibAudioOutput.DecodeOgg;
    }

    public RaylibHostOptions Options { get; }

    /// <summary>The device frames are drawn with, while the window is open.</summary>
    public RaylibGraphicsDevice? Device { get; private set; }

    /// <summary>Frames run since the window opened.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Saves the frame being drawn (or, between frames, the next one) as a PNG at <paramref name="path"/> just
    /// before it is shown. <paramref name="completed"/> hears whether the file was written.
    /// </summary>
    public void RequestScreenshot(string path, Action<bool>? completed = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _screenshots.Add((Path.GetFullPath(path), completed));
    }

    /// <summary>
    /// Opens the window and runs frames until the application quits or the window is closed, then shuts the
    /// engine down and closes the window, also when a frame throws.
    /// </summary>
    public void Run()
    {
        if (_running) throw new InvalidOperationException("the window host is already running");
        _running = true;
        bool windowOpen = false;
        RaylibAudioOutput? audio = null;
        try
        {
            // Raylib crashes inside InitWindow when GLFW finds no display, so that case is caught before.
            if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                throw new InvalidOperationException("there is no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run or use --headless");
            RL.SetTraceLogLevel(TraceLevel);
            if (Options.Resizable) RL.SetConfigFlags(ConfigFlags.ResizableWindow);
            RL.InitWindow(Options.Width, Options.Height, Options.Title);
            windowOpen = RL.IsWindowReady();
            if (!windowOpen)
                throw new InvalidOperationException("the window could not be opened on display " +
                    (Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")));
            // Escape belongs to the game, not to raylib's quit shortcut.
            RL.SetExitKey(KeyboardKey.Null);
            DeviceInfo.GraphicsDeviceName = GlInfo.Renderer() ?? "OpenGL 3.3";
            EngineLog.Log($"Window {RL.GetScreenWidth()}x{RL.GetScreenHeight()} drawn by {DeviceInfo.GraphicsDeviceName}");

            Device = new RaylibGraphicsDevice();
            FrameRenderer.Device = Device;
            Input.Source = new RaylibInputSource();
            _window = new RaylibWindowControl();
            WindowControl.Current = _window;
            _clipboard = new RaylibClipboard();
            Clipboard.Current = _clipboard;
            Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            audio = RaylibAudioOutput.Open();
            Application.SetPlaying(true);
            RunFrames();
        }
        finally
        {
            Application.SetPlaying(false);
            try
            {
                EngineLoop.Shutdown();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
            audio?.Dispose();
            FailPendingScreenshots();
            Device?.Dispose();
            Device = null;
            FrameRenderer.Device = new RecordingGraphicsDevice { KeepFrames = false };
            if (ReferenceEquals(WindowControl.Current, _window)) WindowControl.Current = new RecordingWindowControl(hasWindow: false);
            _window = null;
            if (ReferenceEquals(Clipboard.Current, _clipboard)) Clipboard.Current = new MemoryClipboard();
            _clipboard = null;
            if (windowOpen) RL.CloseWindow();
            _running = false;
        }
    }

    private void RunFrames()
    {
        var watch = Stopwatch.StartNew();
        double last = 0;
        int appliedFrameRate = int.MinValue;
        bool minimised = false;
        while (!Application.IsQuitting)
        {
            if (RL.WindowShouldClose())
            {
                Application.Quit();
                break;
            }
            if (Application.TargetFrameRate != appliedFrameRate)
            {
                appliedFrameRate = Application.TargetFrameRate;
                RL.SetTargetFPS(appliedFrameRate > 0 ? appliedFrameRate : 0);
            }
            _window?.FollowDrag();
            ReportWindowState(ref minimised);

            double now = watch.Elapsed.TotalSeconds;
            float delta = (float)(now - last);
            last = now;

            RL.BeginDrawing();
            EngineLoop.Step(delta);
            FrameCount++;
            TakeScreenshots();
            RL.EndDrawing();
        }
    }

    private static void ReportWindowState(ref bool minimised)
    {
        bool nowMinimised = RL.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            Application.RaisePause(minimised);
        }
        // A minimised window reports no useful size; the last one stands.
        if (!minimised)
        {
            int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
            if (width > 0 && height > 0) Screen.SetSize(width, height);
        }
        bool focused = RL.IsWindowFocused();
        if (focused != Application.IsFocused) Application.RaiseFocus(focused);
    }

    private void TakeScreenshots()
    {
        if (_screenshots.Count == 0) return;
        var pending = _screenshots.ToArray();
        _screenshots.Clear();
        // Everything drawn so far must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            foreach (var (path, completed) in pending)
            {
                bool written;
                try
                {
                    if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
                    written = RL.ExportImage(image, path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Error($"The screenshot {path} could not be written: {e.Message}");
                    written = false;
                }
                if (written) EngineLog.Log($"Screenshot written to {path}");
                else EngineLog.Error($"The screenshot {path} could not be written");
                Notify(completed, written);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void FailPendingScreenshots()
    {
        foreach (var (_, completed) in _screenshots) Notify(completed, false);
        _screenshots.Clear();
    }

    private static void Notify(Action<bool>? completed, bool written)
    {
        try
        {
            completed?.Invoke(written);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
