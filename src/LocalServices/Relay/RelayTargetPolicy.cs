using System.Net;
using Ragbrawl.LocalServices.Master;

namespace Ragbrawl.LocalServices.Relay;

/// <summary>
/// Which room servers the relay may reach, so that it is never an open proxy: only the exact address and
/// port that the master observed a live, logged-in room server's packets come from. Nothing else, loopback
/// ports included; host names are never resolved.
/// </summary>
public sealed class RelayTargetPolicy
{
    private readonly Func<IEnumerable<IPEndPoint>> liveRoomServers;

    /// <param name="liveRoomServers">The endpoints of the room servers registered and alive now; asked at each relay login.</param>
    public RelayTargetPolicy(Func<IEnumerable<IPEndPoint>> liveRoomServers)
    {
        this.liveRoomServers = liveRoomServers ?? throw new ArgumentNullException(nameof(liveRoomServers));
    }

    /// <summary>The room servers connected to <paramref name="master"/> and logged in with it (1001 answered).</summary>
    public static RelayTargetPolicy Of(MasterServerStandIn master)
    {
        ArgumentNullException.ThrowIfNull(master);
        return new RelayTargetPolicy(() => master.RoomServers.Where(r => r.LoggedInUtc != null).Select(r => r.Observed));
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
        foreach (IPEndPoint live in liveRoomServers())
        {
            IPAddress a = live.Address.IsIPv4MappedToIPv6 ? live.Address.MapToIPv4() : live.Address;
            if (live.Port == port && a.Equals(ip)) return new IPEndPoint(ip, port);
        }
        reason = "not a room server registered and alive with the master";
        return null;
    }
}
