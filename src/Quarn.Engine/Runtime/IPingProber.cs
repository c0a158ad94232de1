namespace Quarn.Engine;

/// <summary>Sends one ping. Replaced in tests through <see cref="Ping.Prober"/>.</summary>
public interface IPingProber
{
    /// <summary>
    /// The round trip to <paramref name="address"/> in milliseconds, or -1 when no answer came. Throws when the
    /// ping cannot be sent at all (no permission for ICMP, an address that does not resolve).
    /// </summary>
    Task<int> ProbeAsync(string address, CancellationToken cancel);
}
