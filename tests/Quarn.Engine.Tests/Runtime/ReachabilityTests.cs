/*
 * Checks how network reachability is worked out from a list of interfaces, and how a host can
 * override the answer. FromInterfaces is tested on made-up lists, so those results do not depend
 * on the machine; the override goes through the static Reachability.Internet, which
 * RuntimeTestBase resets around each test.
 */
using System.Net.NetworkInformation;

namespace Quarn.Engine.Tests.Runtime;

public sealed class ReachabilityTests : RuntimeTestBase
{
    /// <summary>
    /// An interface counts only if it is Up and not the loopback; the status Unknown is treated
    /// like Down.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReachability> Interfaces => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Down)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Unknown)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void A_desktop_reaches_the_internet_through_a_local_network_when_an_interface_besides_the_loopback_is_up(
        (NetworkInterfaceType, OperationalStatus)[] interfaces, NetworkReachability expected) =>
        Assert.Equal(expected, Reachability.FromInterfaces(interfaces));

    [Fact]
    public void A_set_answer_holds_until_cleared_or_reset()
    {
        // The real answer depends on the machine running the test, so it is remembered and
        // compared with itself, not with a fixed value.
        var measured = Reachability.Internet;

        Reachability.Set(NetworkReachability.ReachableViaCarrierDataNetwork);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Reachability.Internet);
        Reachability.Set(null);
        Assert.Equal(measured, Reachability.Internet);

        Reachability.Set(NetworkReachability.NotReachable);
        EngineLoop.Reset();
        Assert.Equal(measured, Reachability.Internet);
    }
}
