using System.Text;
using Quarn.Engine;

/// <summary>
/// The logging facade of the whole client: "Logger -> " and the items joined by ", ", optionally coloured.
/// Lines go to the registered logger component once the framework runs, and straight to the engine's log
/// before that. All of it is off when the boot configuration switches logging off.
/// </summary>
/// <remarks>
/// Called from the main thread, socket threads and pool threads. Each call builds its line in a buffer of its
/// own thread, so lines never mix, and no lock is held while the line is written: the engine's log listeners
/// run inside that write and may wait for other threads that log too.
/// </remarks>
public static class Logger
{
    private const string Marker = "Logger -> ";
    private const int BuilderCapacity = 4096;

    // One buffer per thread; taken while a line is built, so an item whose text form logs gets a fresh one.
    [ThreadStatic] private static StringBuilder? t_msg;

    private static DateTime _timer = DateTime.Now;

    /// <summary>The boot configuration's log switch while the scene root holds a configuration; on before that.</summary>
    public static bool EnableLog => GameRoot.Instance?.configInfo is not { } config || config.enableLog;

    public static void Log(params object?[]? items) => Log(LogColor.white, items);

    public static void Log(LogColor color, params object?[]? items)
    {
        if (!EnableLog) return;
        string line = BuildLine(items);
        var component = RegisteredComponent();
        if (component is null) EngineLog.Log(ILoggerCompoent.Colored(color, line));
        else component.Log(line, color, false);
    }

    public static void LogError(params object?[]? items) => LogError(LogColor.white, items);

    public static void LogError(LogColor color, params object?[]? items)
    {
        if (!EnableLog) return;
        string line = BuildLine(items);
        var component = RegisteredComponent();
        if (component is null) EngineLog.Error(ILoggerCompoent.Colored(color, line));
        else component.Log(line, color, true);
    }

    public static void LogWarning(params object?[]? items) => LogWarning(LogColor.white, items);

    /// <summary>Always straight to the engine's warning log, never through the component.</summary>
    public static void LogWarning(LogColor color, params object?[]? items)
    {
        if (!EnableLog) return;
        EngineLog.Warning(ILoggerCompoent.Colored(color, BuildLine(items)));
    }

    /// <summary>The engine's formatted log: no marker, no colour. A format that cannot be filled in is logged as it stands.</summary>
    public static void LogFormat(string format, params object?[] args)
    {
        if (!EnableLog) return;
        string line;
        try
        {
            line = string.Format(format, args);
        }
        catch (Exception)
        {
            // A format that does not fit, or an argument whose text form throws: the caller's line, not a crash.
            line = format ?? "";
        }
        EngineLog.Log(line);
    }

    public static void ResetTimer()
    {
        if (!EnableLog) return;
        _timer = DateTime.Now;
    }

    /// <summary>Logs the milliseconds since the last measurement began, then begins a new one.</summary>
    public static void Timer(int step)
    {
        if (!EnableLog) return;
        Log("--------------- Step ", step, ": ", (DateTime.Now - _timer).TotalMilliseconds, "ms");
        ResetTimer();
    }

    public static void SetLogMode(LogMode mode)
    {
        if (!EnableLog) return;
        if (RegisteredComponent() is { } component) component.Mode = mode;
    }

    private static ILoggerCompoent? RegisteredComponent() =>
        GameMain.Instance is { } root && root.IsAlive() ? root.GetQFWComponent<ILoggerCompoent>() : null;

    // A null item is written ",null" with no space before it; every other item after the first gets ", ".
    private static string BuildLine(object?[]? items)
    {
        items ??= [null];
        var msg = t_msg ?? new StringBuilder(BuilderCapacity);
        t_msg = null;
        try
        {
            msg.Clear().Append(Marker);
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i] is not { } item)
                {
                    msg.Append(",null");
                    continue;
                }
                if (i > 0) msg.Append(", ");
                msg.Append(item);
            }
            return msg.ToString();
        }
        catch (Exception e)
        {
            // An item whose text form throws must not turn a log call into a crash.
            LogError(e.Message);
            return "";
        }
        finally
        {
            t_msg = msg;
        }
    }
}
