using System.Globalization;
using Quarn.Engine;

namespace Quarn.Client;

/// <summary>The client's command line. Folder options (--data-dir, --shipped-dir) are read by the engine itself.</summary>
public sealed class ClientOptions
{
    public const string Usage =
        "usage: Quarn.Client [--headless] [--scene NAME] [--screenshot FILE] [--frames N] [--data-dir DIR] [--shipped-dir DIR] [--project-dir DIR] [--font PATH[#FACE]] [--native-sdk scripted[:CHANNEL]] [--seed N] [--debug-lines]\n" +
        "  --headless         run without a window\n" +
        "  --scene NAME       start in the built-in scene NAME (Scenes/NAME.json) instead of the first scene\n" +
        "  --screenshot FILE  save the last frame as a PNG (window only), then exit\n" +
        "  --frames N         run N frames, then exit (120 with --screenshot unless given)\n" +
        "  --data-dir DIR     the persistent data folder\n" +
        "  --project-dir DIR  the project data folder the map and translation tools read and write\n" +
        "  --font PATH        the font text is drawn with (as QUARN_FONT; \"file.ttc#2\" picks a face)\n" +
        "  --native-sdk scripted[:CHANNEL]\n" +
        "                     stand as a phone with a scripted native SDK of that store channel (\"google\" unless\n" +
        "                     given; as QUARN_NATIVE_SDK)\n" +
        "  --seed N           seed the engine's random numbers with N before the first scene, so a run can be replayed\n" +
        "  --debug-lines      draw the debug lines in the window";

    /// <summary>The environment setting read when the command line has no --native-sdk.</summary>
    public const string NativeSdkSetting = "QUARN_NATIVE_SDK";

    public const int DefaultScreenshotFrames = 120;

    public bool Headless { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames to run before exiting; null runs until the window closes (or, headless, until quit).</summary>
    public int? Frames { get; private set; }

    public string? FontPath { get; private set; }

    /// <summary>The project data folder of the tool scenes; null keeps the program's folder.</summary>
    public string? ProjectDir { get; private set; }

    /// <summary>The built-in scene to start in; null starts in the first scene.</summary>
    public string? SceneName { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>The store channel of the scripted native SDK to stand in for the phone's; null for none.</summary>
    public string? ScriptedSdkChannel { get; private set; }

    /// <summary>The seed of the engine's random numbers; null leaves them seeded from the clock.</summary>
    public int? Seed { get; private set; }

    public bool DebugLines { get; private set; }

    /// <summary>Reads the options, with QUARN_NATIVE_SDK from <paramref name="environment"/> when the line has no --native-sdk.</summary>
    public static ClientOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var options = Parse(args);
        if (options.ScriptedSdkChannel is null && environment(NativeSdkSetting) is { Length: > 0 } setting)
            options.ScriptedSdkChannel = ParseNativeSdk(setting, NativeSdkSetting);
        return options;
    }

    /// <summary>
    /// "scripted" or "scripted:CHANNEL": the scripted native SDK and its store channel ("google" when none is given).
    /// </summary>
    public static string ParseNativeSdk(string value, string source)
    {
        const string scripted = "scripted";
        if (value == scripted) return ScriptedNativeActivity.DefaultChannel;
        if (value.StartsWith(scripted + ":", StringComparison.Ordinal) && value[(scripted.Length + 1)..].Trim() is { Length: > 0 } channel) return channel;
        throw new ArgumentException($"{source} takes \"scripted\" or \"scripted:CHANNEL\", not \"{value}\"");
    }

    /// <summary>Reads the options; throws <see cref="ArgumentException"/> with a message for the user when they are wrong.</summary>
    public static ClientOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new ClientOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg, value = "";
            bool inline = false;
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
                inline = true;
            }
            switch (name)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = TakeValue(args, ref i, name, inline, value);
                    break;
                case "--frames":
                    string frames = TakeValue(args, ref i, name, inline, value);
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
                        throw new ArgumentException($"--frames needs a whole number of frames of at least 1, not \"{frames}\"");
                    options.Frames = count;
                    break;
                case "--font":
                    options.FontPath = TakeValue(args, ref i, name, inline, value);
                    break;
                case "--native-sdk":
                    options.ScriptedSdkChannel = ParseNativeSdk(TakeValue(args, ref i, name, inline, value), name);
                    break;
                case "--seed":
                    string seed = TakeValue(args, ref i, name, inline, value);
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seedValue))
                        throw new ArgumentException($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not \"{seed}\"");
                    options.Seed = seedValue;
                    break;
                case "--debug-lines":
                    options.DebugLines = true;
                    break;
                case "--project-dir":
                    options.ProjectDir = TakeValue(args, ref i, name, inline, value);
                    break;
                case "--scene":
                    options.SceneName = TakeValue(args, ref i, name, inline, value);
                    break;
                case "--data-dir" or "--shipped-dir":
                    // The engine reads these from the same arguments; the folder is only stepped over here.
                    TakeValue(args, ref i, name, inline, value);
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{arg}\"");
            }
        }
        if (options.ScreenshotPath is not null)
        {
            if (options.Headless) throw new ArgumentException("--screenshot needs a window; it cannot be used with --headless");
            options.Frames ??= DefaultScreenshotFrames;
        }
        return options;
    }

    private static string TakeValue(IReadOnlyList<string> args, ref int index, string name, bool inline, string value)
    {
        if (inline)
        {
            if (value.Length == 0) throw new ArgumentException($"{name} needs a value");
            return value;
        }
        if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{name} needs a value after it");
        return args[++index];
    }
}
