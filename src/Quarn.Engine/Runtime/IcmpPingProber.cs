using System.Net.NetworkInformation;

namespace Quarn.Engine;

/// <summary>Pings through the runtime's ICMP echo; an answer that does not come within <see cref="Timeout"/> is no answer.</summary>
public sealed class IcmpPingProber : IPingProber
{
    private static readonly byte[] s_payload = new byte[32];

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    // On a worker: resolving the address and opening the socket must not hold up the caller's frame.
    public Task<int> ProbeAsync(string address, CancellationToken cancel) => Task.Run(() => SendAsync(address, cancel), cancel);

    private async Task<int> SendAsync(string address, CancellationToken cancel)
    {
        using var ping = new System.Net.NetworkInformation.Ping();
        var reply = await ping.SendPingAsync(address, Timeout, s_payload, null, cancel).ConfigureAwait(false);
        return reply.Status == IPStatus.Success ? (int)Math.Min(int.MaxValue, reply.RoundtripTime) : -1;
    }
}
