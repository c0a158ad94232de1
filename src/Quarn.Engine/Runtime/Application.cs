using System.Reflection;

namespace Quarn.Engine;

/// <summary>
/// The running application: where its folders are, what it is, and its life cycle (quit, pause, focus).
/// Hosts report pause and focus and watch <see cref="IsQuitting"/> to end their loop.
/// </summary>
public static class Application
{
    public const string DefaultIdentifier = "com.quarn.client";

    private const string DataDirOption = "--data-dir";
    private const string ShippedDirOption = "--shipped-dir";

    private static string? s_persistentDataPathOverride;
    private static string? s_shippedDataPathOverride;
    private static string? s_createdPersistentDataPath;
    private static string? s_version;
    private static string s_identifier = DefaultIdentifier;
    private static int s_targetFrameRate = -1;
    private static int s_quitting;
    private static IUrlOpener s_urlOpener = new DesktopUrlOpener();

    /// <summary>Raised once, by the first <see cref="Quit"/>.</summary>
    internal static event Action? QuitRequested;

    /// <summary>Raised with the new value when the host reports a change of pause.</summary>
    internal static event Action<bool>? PauseChanged;

    /// <summary>Raised with the new value when the host reports a change of focus.</summary>
    internal static event Action<bool>? FocusChanged;

    /// <summary>What the client runs as: the machine's own platform unless a host or a test stands it as another.</summary>
    public static RuntimePlatform Platform { get; private set; } = DetectPlatform();

    /// <summary>The folder of the program.</summary>
    public static string DataPath { get; } = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    /// <summary>The data shipped with the build: "shipped" beside the program unless overridden.</summary>
    public static string ShippedDataPath => s_shippedDataPathOverride ?? Path.Combine(DataPath, "shipped");

    /// <summary>The per-user folder for downloads and saved state; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = ResolvePersistentDataPath();
            if (path != s_createdPersistentDataPath)
            {
                Directory.CreateDirectory(path);
                s_createdPersistentDataPath = path;
            }
            return path;
        }
    }

    public static string Identifier
    {
        get => s_identifier;
        set => s_identifier = string.IsNullOrWhiteSpace(value)
            ? throw new ArgumentException("the application identifier must not be empty", nameof(value))
            : value;
    }

    /// <summary>The build's version: the entry assembly's informational version until set.</summary>
    public static string Version
    {
        get => s_version ??= ReadEntryAssemblyVersion();
        set => s_version = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Frames per second the host aims for; -1 (or any value up to 0) means as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => s_targetFrameRate;
        set => s_targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>Whether a frame loop is running; its host says so through <see cref="SetPlaying"/>.</summary>
    public static bool IsPlaying { get; private set; }

    public static bool IsQuitting => Volatile.Read(ref s_quitting) != 0;

    public static bool IsPaused { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    /// <summary>What <see cref="OpenURL"/> hands addresses to; the desktop's browser until replaced.</summary>
    public static IUrlOpener UrlOpener
    {
        get => s_urlOpener;
        set => s_urlOpener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Shows <paramref name="url"/> with the system's address opener. White space around it is dropped; text that is
    /// not an absolute address is refused with a warning. Never throws at the caller.
    /// </summary>
    public static void OpenURL(string? url)
    {
        string trimmed = url?.Trim() ?? "";
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var address))
        {
            EngineLog.Warning($"Application.OpenURL: \"{trimmed}\" is not an address");
            return;
        }
        try
        {
            s_urlOpener.Open(address);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>
    /// Takes the folder options from the command line: "--data-dir DIR" and "--shipped-dir DIR" (or "--option=DIR").
    /// Other arguments belong to someone else and are ignored. Nothing changes when an option lacks its folder.
    /// </summary>
    public static void Configure(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? dataDir = null;
        string? shippedDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (TryReadOption(args, ref i, DataDirOption, out string? value)) dataDir = value;
            else if (TryReadOption(args, ref i, ShippedDirOption, out value)) shippedDir = value;
        }

        if (dataDir is not null) SetPersistentDataPath(dataDir);
        if (shippedDir is not null) SetShippedDataPath(shippedDir);
    }

    /// <summary>Uses <paramref name="path"/> as the persistent data folder; null returns to the per-user folder.</summary>
    public static void SetPersistentDataPath(string? path) => s_persistentDataPathOverride = FullFolderPath(path);

    /// <summary>Uses <paramref name="path"/> as the shipped data folder; null returns to the one beside the program.</summary>
    public static void SetShippedDataPath(string? path) => s_shippedDataPathOverride = FullFolderPath(path);

    /// <summary>
    /// For hosts and tests only: the client runs as <paramref name="platform"/> (a test stands as Android or an
    /// iPhone). An engine reset returns to the machine's own platform.
    /// </summary>
    public static void SetPlatform(RuntimePlatform platform) => Platform = platform;

    /// <summary>Reports that a host's frame loop started (true) or ended (false).</summary>
    public static void SetPlaying(bool playing) => IsPlaying = playing;

    /// <summary>Asks the application to end. Only the first call does anything; later ones are ignored.</summary>
    public static void Quit()
    {
        if (Interlocked.Exchange(ref s_quitting, 1) != 0) return;
        Raise(QuitRequested);
        Preferences.SaveIfChanged();
    }

    /// <summary>Reports that the application was paused (sent to the background) or resumed.</summary>
    public static void RaisePause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Raise(PauseChanged, paused);
    }

    /// <summary>Reports that the application gained or lost the input focus.</summary>
    public static void RaiseFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        Raise(FocusChanged, focused);
    }

    /// <summary>Returns to the start-up state. Event subscribers stay: the frame loop subscribes once.</summary>
    internal static void Reset()
    {
        s_persistentDataPathOverride = null;
        s_shippedDataPathOverride = null;
        s_createdPersistentDataPath = null;
        s_version = null;
        s_identifier = DefaultIdentifier;
        s_targetFrameRate = -1;
        Volatile.Write(ref s_quitting, 0);
        s_urlOpener = new DesktopUrlOpener();
        IsPlaying = false;
        IsPaused = false;
        IsFocused = true;
        Platform = DetectPlatform();
    }

    /// <summary>The persistent data folder as configured, without creating it.</summary>
    internal static string ResolvePersistentDataPath() =>
        s_persistentDataPathOverride ?? DefaultPersistentDataPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), HomeFolder());

    /// <summary>$XDG_DATA_HOME (when absolute, as the XDG rules ask) or ~/.local/share, then "Quarn".</summary>
    internal static string DefaultPersistentDataPath(string? xdgDataHome, string homeFolder)
    {
        string root;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        else if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            root = xdgDataHome;
        else
            root = Path.Combine(homeFolder, ".local", "share");
        return Path.Combine(root, "Quarn");
    }

    private static bool TryReadOption(string[] args, ref int index, string option, out string? value)
    {
        string arg = args[index];
        value = null;
        if (arg == option)
        {
            bool hasValue = index + 1 < args.Length && !string.IsNullOrWhiteSpace(args[index + 1]) && !args[index + 1].StartsWith("--", StringComparison.Ordinal);
            if (!hasValue) throw MissingFolder(option);
            value = args[++index];
            return true;
        }

        if (arg.StartsWith(option + "=", StringComparison.Ordinal))
        {
            value = arg[(option.Length + 1)..];
            if (string.IsNullOrWhiteSpace(value)) throw MissingFolder(option);
            return true;
        }

        return false;
    }

    private static ArgumentException MissingFolder(string option) =>
        new($"the option {option} needs a folder after it, as in \"{option} DIR\"", "args");

    private static string? FullFolderPath(string? path)
    {
        if (path is null) return null;
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("a folder path must not be empty", nameof(path));
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }

    private static string HomeFolder() =>
        Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home
            ? home
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS()) return RuntimePlatform.IPhonePlayer;
        if (OperatingSystem.IsBrowser()) return RuntimePlatform.WebGLPlayer;
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    private static string ReadEntryAssemblyVersion()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? informational = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // The SDK appends "+<source revision>"; the version players see is the part before it.
            int metadata = informational.IndexOf('+');
            return metadata > 0 ? informational[..metadata] : informational;
        }
        return entry?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (Action handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers is null) return;
        foreach (Action<bool> handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(value);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
