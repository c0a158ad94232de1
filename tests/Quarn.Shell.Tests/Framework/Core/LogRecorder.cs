/*
 * Subscribes to the static engine log event on construction and queues each message with its type,
 * leaving out the stack trace; Dispose only unsubscribes, so the collected lines can still be read
 * afterwards.
 */
using System.Collections.Concurrent;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Core;

/// <summary>Collects engine log lines from any thread while subscribed.</summary>
internal sealed class LogRecorder : IDisposable
{
    public LogRecorder() => EngineLog.MessageReceivedThreaded += Record;

    public ConcurrentQueue<(string Message, LogType Type)> Lines { get; } = new();

    public string[] Messages(LogType type) => Lines.Where(line => line.Type == type).Select(line => line.Message).ToArray();

    public void Dispose() => EngineLog.MessageReceivedThreaded -= Record;

    private void Record(string message, string stackTrace, LogType type) => Lines.Enqueue((message, type));
}
