using System.Net.NetworkInformation;

namespace Wingshot.Engine.Platform;

/// <summary>Reads reachability from the machine's network interfaces each time it is asked.</summary>
public sealed class MachineNetworkStatus : INetworkStatus
{
    /// <inheritdoc />
    public NetworkReach Reach
    {
        get
        {
            NetworkInterface[] all;
            try
            {
                all = NetworkInterface.GetAllNetworkInterfaces();
            }
            catch (NetworkInformationException)
            {
                return NetworkReach.None;
            }
            return Classify(all.Select(n => (n.OperationalStatus, n.NetworkInterfaceType)));
        }
    }

    /// <summary>Any interface that is up and not loopback means a local network; mobile links alone mean mobile data.</summary>
    public static NetworkReach Classify(IEnumerable<(OperationalStatus Status, NetworkInterfaceType Type)> interfaces)
    {
        bool mobile = false;
        foreach (var (status, type) in interfaces)
        {
            if (status != OperationalStatus.Up || type == NetworkInterfaceType.Loopback) continue;
            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2) mobile = true;
            else return NetworkReach.LocalNetwork;
        }
        return mobile ? NetworkReach.MobileData : NetworkReach.None;
    }
}
