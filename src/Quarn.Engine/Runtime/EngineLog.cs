using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Quarn.Engine;

/// <summary>
/// The engine's log. Every line goes to <see cref="Output"/> and to <see cref="MessageReceivedThreaded"/> on the
/// thread that wrote it. Logging never throws at the caller: a broken writer or listener is ignored.
/// </summary>
public static class EngineLog
{
    private static readonly object s_writeLock = new();

    // Null means the console: plain lines to standard output, errors and exceptions to standard error.
    private static TextWriter? s_output;

    // Set while this thread runs the listeners, so a listener that logs cannot recurse into them.
    [ThreadStatic] private static bool t_dispatching;

    /// <summary>
    /// Raised for every line, on the writing thread, outside any lock. A listener that throws is skipped; lines a
    /// listener writes itself reach <see cref="Output"/> but not the listeners again.
    /// </summary>
    public static event LogMessageHandler? MessageReceivedThreaded;

    /// <summary>Where lines are written. Until replaced, the console (errors to standard error).</summary>
    public static TextWriter Output
    {
        get => s_output ?? Console.Out;
        set => s_output = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Log(object? message) => Write(LogType.Log, Describe(message), "");

    public static void Warning(object? message) => Write(LogType.Warning, Describe(message), "");

    /// <summary>Logs an error with the caller's stack trace.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Error(object? message) => Write(LogType.Error, Describe(message), CallerStackTrace());

    /// <summary>Logs a failed assertion with the caller's stack trace.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Assertion(object? message) => Write(LogType.Assert, Describe(message), CallerStackTrace());

    /// <summary>Logs an exception with its own stack trace, or the caller's when it was never thrown.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string trace = exception.StackTrace is { Length: > 0 } thrownAt ? thrownAt.TrimEnd() : CallerStackTrace();
        if (exception.InnerException is { } inner) trace = trace + Environment.NewLine + "Caused by: " + inner;
        Write(LogType.Exception, exception.GetType().FullName + ": " + exception.Message, trace);
    }

    internal static void Reset() => s_output = null;

    private static void Write(LogType type, string message, string stackTrace)
    {
        WriteToOutput(FormatLine(type, message, stackTrace), type);
        Dispatch(message, stackTrace, type);
    }

    private static string FormatLine(LogType type, string message, string stackTrace)
    {
        var line = new StringBuilder(message.Length + stackTrace.Length + 16);
        if (type != LogType.Log) line.Append(type).Append(": ");
        line.Append(message).Append(Environment.NewLine);
        if (stackTrace.Length > 0) line.Append(stackTrace).Append(Environment.NewLine);
        return line.ToString();
    }

    private static void WriteToOutput(string line, LogType type)
    {
        TextWriter writer = s_output ?? (type is LogType.Error or LogType.Exception or LogType.Assert ? Console.Error : Console.Out);
        try
        {
            // One Write of a whole line under the lock: writers need not be thread-safe and lines never interleave.
            lock (s_writeLock) writer.Write(line);
        }
        catch (Exception)
        {
            // A closed or failing writer must not turn a log call into a crash.
        }
    }

    private static void Dispatch(string message, string stackTrace, LogType type)
    {
        LogMessageHandler? listeners = MessageReceivedThreaded;
        if (listeners is null || t_dispatching) return;
        t_dispatching = true;
        try
        {
            foreach (LogMessageHandler listener in Delegate.EnumerateInvocationList(listeners))
            {
                try
                {
                    listener(message, stackTrace, type);
                }
                catch (Exception)
                {
                    // Swallowed without logging: reporting it would run the failing listener again.
                }
            }
        }
        finally
        {
            t_dispatching = false;
        }
    }

    private static string Describe(object? message)
    {
        if (message is null) return "Null";
        try
        {
            return message.ToString() ?? "Null";
        }
        catch (Exception e)
        {
            return $"<{message.GetType().FullName}.ToString() threw {e.GetType().Name}: {e.Message}>";
        }
    }

    // Skips this helper and the public method that called it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string CallerStackTrace() => new StackTrace(2, fNeedFileInfo: true).ToString().TrimEnd();
}
