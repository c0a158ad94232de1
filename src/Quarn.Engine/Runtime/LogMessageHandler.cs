namespace Quarn.Engine;

/// <summary>Receives one engine log line on the thread that wrote it.</summary>
/// <param name="message">The line's text, without a severity prefix.</param>
/// <param name="stackTrace">Where the line came from; empty for plain logs and warnings.</param>
/// <param name="type">The line's severity.</param>
public delegate void LogMessageHandler(string message, string stackTrace, LogType type);
