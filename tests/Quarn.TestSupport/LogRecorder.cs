using System.Collections.Concurrent;
using Quarn.Engine;

namespace Quarn.TestSupport;

/// <summary>Collects engine log lines from any thread while subscribed.</summary>
public sealed class LogRecorder : IDisposable
{
    public LogRecorder() => EngineLog.MessageReceivedThreaded += Record;

    public ConcurrentQueue<(string Message, string StackTrace, LogType Type)> Lines { get; } = new();

    public IEnumerable<(string Message, string StackTrace, LogType Type)> OfType(LogType type) => Lines.Where(line => line.Type == type);

    public string[] Messages(LogType type) => OfType(type).Select(line => line.Message).ToArray();

    /// <summary>Whether any line, of any type, is exactly <paramref name="message"/>.</summary>
    public bool Contains(string message) => Lines.Any(line => line.Message == message);

    /// <summary>Whether any line, of any type, holds <paramref name="text"/> (the shell's logger wraps its lines in colour markup).</summary>
    public bool Mentions(string text) => Lines.Any(line => line.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => EngineLog.MessageReceivedThreaded -= Record;

    private void Record(string message, string stackTrace, LogType type) => Lines.Enqueue((message, stackTrace, type));
}
