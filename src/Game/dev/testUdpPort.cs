using System.Net.NetworkInformation;

namespace Ragbrawl.Game.Dev;

/// <summary>Whether a port is taken on this device.</summary>
public static class testUdpPort
{
    /// <summary>True when one of the device's active UDP listeners uses <paramref name="port"/> (the room server listens on UDP).</summary>
    public static bool UdpServer(int port)
    {
        try
        {
            return IPGlobalProperties.GetIPGlobalProperties().GetActiveUdpListeners().Any(e => e.Port == port);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
