using System.Net.NetworkInformation;

namespace Quarn.Engine;

/// <summary>
/// The device's internet reachability. A desktop has no carrier network: it counts as reachable through a local
/// network when any interface other than the loopback is up. Tests set the answer; an engine reset measures again.
/// </summary>
public static class Reachability
{
    private static NetworkReachability? s_set;

    /// <summary>The reachability now: the value set for tests, or what the network interfaces say.</summary>
    public static NetworkReachability Internet => s_set ?? Measure();

    /// <summary>Answers <paramref name="reachability"/> from now on; null measures the interfaces again.</summary>
    public static void Set(NetworkReachability? reachability) => s_set = reachability;

    internal static void Reset() => s_set = null;

    /// <summary>Local network when one of the interfaces is up and not the loopback; not reachable otherwise.</summary>
    internal static NetworkReachability FromInterfaces(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        foreach (var (type, status) in interfaces)
            if (status == OperationalStatus.Up && type != NetworkInterfaceType.Loopback) return NetworkReachability.ReachableViaLocalAreaNetwork;
        return NetworkReachability.NotReachable;
    }

    private static NetworkReachability Measure()
    {
        try
        {
            return FromInterfaces(NetworkInterface.GetAllNetworkInterfaces().Select(i => (i.NetworkInterfaceType, i.OperationalStatus)));
        }
        catch (NetworkInformationException e)
        {
            EngineLog.Warning($"The network interfaces could not be read, so the internet counts as not reachable: {e.Message}");
            return NetworkReachability.NotReachable;
        }
    }
}
