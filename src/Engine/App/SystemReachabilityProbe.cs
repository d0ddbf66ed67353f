/*
 * Judges reachability from the state of the local network interfaces alone, read afresh on each
 * call. Nothing is sent, so a link that is up without internet access still counts.
 */
using System.Net.NetworkInformation;

namespace Strokewise.Engine.App;

/// <summary>Reachable when any network interface other than loopback is up.</summary>
public sealed class SystemReachabilityProbe : IReachabilityProbe
{
    public NetworkReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                // Both exclusions must hold, so an active tunnel alone does not count.
                if (nic.OperationalStatus == OperationalStatus.Up &&
                    nic.NetworkInterfaceType is not NetworkInterfaceType.Loopback and not NetworkInterfaceType.Tunnel)
                {
                    // Carrier connections are reported as local area too.
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
        return NetworkReachability.NotReachable;
    }
}
