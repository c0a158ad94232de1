namespace Quarn.Engine;

/// <summary>Severity of an engine log line.</summary>
public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
    /// <summary>A failed assertion: a condition the code relied on did not hold.</summary>
    Assert,
}
