using System.Net;
using Ragbrawl.LocalServices.Lobby;

namespace Ragbrawl.LocalServices.Relay;

/// <summary>
/// Which room servers the relay may reach, so that it is never an open proxy: an address literal that is a
/// loopback address named in the configuration (any port), or the exact endpoint of a room server that is
/// logged in with the stand-in lobby and not closed. Host names are never resolved.
/// </summary>
public sealed class RelayTargetPolicy
{
    private readonly HashSet<IPAddress> loopback;
    private readonly LobbyStore? store;

    public RelayTargetPolicy(IEnumerable<string> allowedLoopbackAddresses, LobbyStore? store)
    {
        ArgumentNullException.ThrowIfNull(allowedLoopbackAddresses);
        loopback = new HashSet<IPAddress>();
        foreach (string a in allowedLoopbackAddresses)
            if (IPAddress.TryParse(a, out IPAddress? ip) && IPAddress.IsLoopback(ip)) loopback.Add(ip);
        this.store = store;
    }

    /// <summary>The endpoint to connect to, or null (with the reason) when the target is not allowed.</summary>
    public IPEndPoint? Allow(string host, int port, out string reason)
    {
        reason = "";
        if (port is <= 0 or > 65535)
        {
            reason = "bad port";
            return null;
        }
        if (!IPAddress.TryParse(host, out IPAddress? ip))
        {
            reason = "not an address literal";
            return null;
        }
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (loopback.Contains(ip)) return new IPEndPoint(ip, port);
        if (store != null)
        {
            foreach (ServerRecord s in store.GetServers())
            {
                if (s.ClosedUtc != null || s.Port != port || s.Ip == null) continue;
                if (IPAddress.TryParse(s.Ip, out IPAddress? r) && r.Equals(ip)) return new IPEndPoint(ip, port);
            }
        }
        reason = "not a configured loopback address nor a registered room server";
        return null;
    }
}
