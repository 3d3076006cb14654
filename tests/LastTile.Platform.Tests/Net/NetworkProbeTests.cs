/*
 * Checks which network interfaces NetworkProbe.HasUsableInterface accepts, using made-up
 * interfaces so that the result does not depend on the machine's own network.
 */
using System.Net.NetworkInformation;
using LastTile.Platform.Net;

namespace LastTile.Platform.Tests.Net;

public class NetworkProbeTests
{
    /// <summary>
    /// Only type and status are overridden. The base class throws for members left alone, so the
    /// probe can decide by these two and nothing else.
    /// </summary>
    private sealed class FakeInterface(NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;
        public override OperationalStatus OperationalStatus => status;
    }

    [Theory]
    [InlineData(false, NetworkInterfaceType.Loopback, OperationalStatus.Up)]
    [InlineData(false, NetworkInterfaceType.Ethernet, OperationalStatus.Down)]
    [InlineData(false, NetworkInterfaceType.Wireless80211, OperationalStatus.Dormant)]
    [InlineData(true, NetworkInterfaceType.Ethernet, OperationalStatus.Up)]
    [InlineData(true, NetworkInterfaceType.Wireless80211, OperationalStatus.Up)]
    public void Only_an_interface_that_is_up_and_not_loopback_counts(bool expected, NetworkInterfaceType type, OperationalStatus status)
    {
        // A loopback interface that is up is in every list, so the false rows also show that it
        // never counts by itself.
        NetworkInterface[] interfaces = [new FakeInterface(NetworkInterfaceType.Loopback, OperationalStatus.Up), new FakeInterface(type, status)];

        Assert.Equal(expected, NetworkProbe.HasUsableInterface(interfaces));
    }
}
