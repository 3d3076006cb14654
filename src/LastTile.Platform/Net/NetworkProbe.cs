using System.Net.NetworkInformation;
using LastTile.Platform.Device;

namespace LastTile.Platform.Net;

/// <summary>
/// Desktop reachability: some network interface other than loopback is up. It sends nothing, so it
/// says the network is there, not that a given server answers.
/// </summary>
public sealed class NetworkProbe : INetworkReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() && HasUsableInterface(NetworkInterface.GetAllNetworkInterfaces());
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    internal static bool HasUsableInterface(IEnumerable<NetworkInterface> interfaces) =>
        interfaces.Any(static n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
}
