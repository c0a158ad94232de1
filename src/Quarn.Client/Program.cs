using Quarn.Engine;
using Quarn.Engine.Raylib;
using Quarn.Engine.Rendering;

namespace Quarn.Client;

/// <summary>The client: reads its options, starts the window or headless host and loads the first scene.</summary>
public static class Program
{
    public const string FirstScene = "First";

    private const int ExitOk = 0;
    private const int ExitFailed = 1;
    private const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        ClientOptions options;
        try
        {
            options = ClientOptions.Parse(args, Environment.GetEnvironmentVariable);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("Quarn.Client: " + e.Message);
            Console.Error.WriteLine(ClientOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(ClientOptions.Usage);
            return ExitOk;
        }
        if (options.FontPath is not null) SystemFontLocator.Setting = options.FontPath;
        // Scene files name shell components by type; the shell's assembly must be loaded before one is read.
        _ = typeof(GameMain).Assembly;
        return options.Headless ? RunHeadless(options, args) : RunWindow(options, args);
    }

    private static int RunWindow(ClientOptions options, string[] args)
    {
        var host = new RaylibHost(new RaylibHostOptions { Title = "Quarn" });
        int exitCode = ExitOk;
        if (!Prepare(args, options, code => exitCode = code)) return ExitUsage;

        void AfterRender()
        {
            if (options.Frames is not { } frames || Time.FrameCount < frames) return;
            if (options.ScreenshotPath is { } path)
                host.RequestScreenshot(path, written =>
                {
                    if (!written) exitCode = ExitFailed;
                });
            Application.Quit();
        }

        EngineLoop.AddHook(FramePhase.Render, AfterRender);
        try
        {
            host.Run();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Quarn.Client: " + e.Message);
            return ExitFailed;
        }
        finally
        {
            EngineLoop.RemoveHook(FramePhase.Render, AfterRender);
        }
        return exitCode;
    }

    private static int RunHeadless(ClientOptions options, string[] args)
    {
        var host = new HeadlessHost(fixedStep: null, keepFrames: false);
        int exitCode = ExitOk;
        if (!Prepare(args, options, code => exitCode = code)) return ExitUsage;
        if (options.Frames is { } frames)
        {
            for (int i = 0; i < frames && !Application.IsQuitting; i++) host.Step();
            EngineLoop.Shutdown();
        }
        else
        {
            host.Run();
        }
        return exitCode;
    }

    // Folders, frame rate, seed, debug lines, Ctrl+C and the starting scene; false when the folder options are wrong.
    private static bool Prepare(string[] args, ClientOptions options, Action<int> setExitCode)
    {
        string scene = options.SceneName ?? FirstScene;
        try
        {
            Application.Configure(args);
            ProjectDataFolder.Set(options.ProjectDir);
        }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine("Quarn.Client: " + e.Message);
            return false;
        }
        Application.TargetFrameRate = 60;
        // The ocean's foam images go below the data folder, not wherever the client was started from.
        OceanRenderer.FoamImageBaseFolder = Application.PersistentDataPath;
        // After the host exists: making a host resets the engine, and the activity slot with it.
        if (options.ScriptedSdkChannel is { } channel)
            NativeBridge.CurrentActivity = new ScriptedNativeActivity(SDK.SDKCallback.CALLBACK_NAME, nameof(SDK.SDKCallback.SDKCallMessage), channel);
        if (options.Seed is { } seed) Quarn.Engine.Random.InitState(seed);
        DebugDraw.DrawInWindow = options.DebugLines;
        Console.CancelKeyPress += (_, e) =>
        {
            // Quit on the main thread, between frames' work, like the window's close button.
            e.Cancel = true;
            MainThreadDispatcher.Post(Application.Quit);
        };
        SceneManager.LoadSceneAsync(scene).Completed += load =>
        {
            if (load.Succeeded) return;
            EngineLog.Error($"The scene '{scene}' did not load: {load.Error}");
            setExitCode(ExitFailed);
            Application.Quit();
        };
        return true;
    }
}
