using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Engine;

/// <summary>How the machine can reach the internet, as far as its network interfaces tell.</summary>
public enum NetworkReachability
{
    /// <summary>No usable network interface.</summary>
    NotReachable,
    /// <summary>Only a mobile-broadband interface is usable.</summary>
    ReachableViaCarrierDataNetwork,
    /// <summary>A wired, wireless or other local interface is usable.</summary>
    ReachableViaLocalAreaNetwork,
}

/// <summary>One network interface as the reachability check sees it.</summary>
internal readonly record struct InterfaceInfo(OperationalStatus Status, NetworkInterfaceType Type, IReadOnlyList<IPAddress> Addresses);

/// <summary>The reachability check over the machine's network interfaces.</summary>
internal static class NetworkProbe
{
    /// <summary>Asks the operating system now; any failure counts as not reachable.</summary>
    public static NetworkReachability Check()
    {
        try
        {
            var infos = new List<InterfaceInfo>();
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                var addresses = new List<IPAddress>();
                foreach (var ua in ni.GetIPProperties().UnicastAddresses) addresses.Add(ua.Address);
                infos.Add(new InterfaceInfo(ni.OperationalStatus, ni.NetworkInterfaceType, addresses));
            }
            return Classify(infos);
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>Reachable when an interface that is up (tunnels report "unknown") and not loopback has a routable address.</summary>
    public static NetworkReachability Classify(IEnumerable<InterfaceInfo> interfaces)
    {
        bool carrier = false;
        foreach (var ni in interfaces)
        {
            if (ni.Type == NetworkInterfaceType.Loopback) continue;
            if (ni.Status is not (OperationalStatus.Up or OperationalStatus.Unknown)) continue;
            if (!ni.Addresses.Any(IsRoutable)) continue;
            if (ni.Type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2) carrier = true;
            else return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    // Link-local addresses exist on any cable that is plugged in, even with nothing behind it.
    static bool IsRoutable(IPAddress a)
    {
        if (IPAddress.IsLoopback(a) || a.Equals(IPAddress.Any) || a.Equals(IPAddress.IPv6Any)) return false;
        if (a.AddressFamily == AddressFamily.InterNetworkV6)
            return !a.IsIPv6LinkLocal && !a.IsIPv6Multicast;
        if (a.AddressFamily == AddressFamily.InterNetwork)
        {
            byte[] b = a.GetAddressBytes();
            return !(b[0] == 169 && b[1] == 254);
        }
        return false;
    }
}
