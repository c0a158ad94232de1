/*
 * Lets tests see what log listeners hear: the constructor subscribes and Dispose unsubscribes, so
 * a recorder holds only the lines logged in between.
 */
using System.Collections.Concurrent;

namespace Quarn.Engine.Tests.Runtime;

/// <summary>Collects engine log lines from any thread while subscribed.</summary>
internal sealed class LogRecorder : IDisposable
{
    public LogRecorder() => EngineLog.MessageReceivedThreaded += Record;

    /// <summary>
    /// Concurrent because the event is raised on whichever thread logs.
    /// </summary>
    public ConcurrentQueue<(string Message, string StackTrace, LogType Type)> Lines { get; } = new();

    public IEnumerable<(string Message, string StackTrace, LogType Type)> OfType(LogType type) => Lines.Where(line => line.Type == type);

    public void Dispose() => EngineLog.MessageReceivedThreaded -= Record;

    private void Record(string message, string stackTrace, LogType type) => Lines.Enqueue((message, stackTrace, type));
}
