using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Engine.Web;

/// <summary>
/// Answers whether a request to a host can be attempted at all. Game code asks before it sends; a host on
/// this machine is always reachable. Tests register a fake as a world service.
/// </summary>
public interface INetworkReachability
{
    /// <summary>False when the device has no network over which <paramref name="host"/> could be reached.</summary>
    bool IsReachable(string host);
}

/// <summary>
/// The desktop's reachability: a host on this machine (a loopback name or address, or an address of one of
/// this machine's interfaces) is always reachable; any other host is unreachable only when no network
/// interface besides loopback is up.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    /// <inheritdoc />
    public bool IsReachable(string host)
    {
        if (IsOnThisMachine(host))
        {
            return true;
        }
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return true;
                }
            }
        }
        catch (NetworkInformationException)
        {
            // The platform cannot list its interfaces: do not block the request on that.
            return true;
        }
        return false;
    }

    /// <summary>True for "localhost" (and its sub-names), loopback addresses and this machine's own addresses.</summary>
    public static bool IsOnThisMachine(string host)
    {
        string h = host.Trim().TrimStart('[').TrimEnd(']');
        if (h.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            || h.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (!IPAddress.TryParse(h, out var address))
        {
            return false;
        }
        if (IPAddress.IsLoopback(address))
        {
            return true;
        }
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                {
                    if (unicast.Address.Equals(address))
                    {
                        return true;
                    }
                }
            }
        }
        catch (Exception e) when (e is NetworkInformationException or SocketException)
        {
            return false;
        }
        return false;
    }
}
