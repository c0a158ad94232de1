using Quarn.Engine;

namespace VX_TEST;

/// <summary>Warnings of one owner, each written to the engine's log the first time only, so a fault met every frame shows once.</summary>
internal sealed class OnceWarnings
{
    private HashSet<string>? _written;

    public void Warn(string message)
    {
        _written ??= new HashSet<string>(StringComparer.Ordinal);
        if (_written.Add(message)) EngineLog.Warning(message);
    }
}
