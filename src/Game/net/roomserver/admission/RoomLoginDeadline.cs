using System.Globalization;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// Drops a player connection that is not admitted by a room login (10103) within the deadline, so bare
/// connections cannot hold the room server's slots; the UDP server counts each of them against its address
/// for a while (<see cref="UdpPeer.Backoff"/>), so reconnecting at once does not hold them either. Counted on the room's game time (the physics steps), so
/// a stalled server drops nobody unfairly. Main thread only.
/// </summary>
public sealed class RoomLoginDeadline
{
    /// <summary>Host setting: the deadline in seconds (5 unless set; a test shortens it).</summary>
    public const string Setting = "room.loginDeadline";

    /// <summary>Host setting: most connections the room server takes from one address at once (12 unless set).</summary>
    public const string PerAddressSetting = "room.connectionsPerAddress";

    public const float DefaultSeconds = 5f;

    /// <summary>Capacity (8) and a few spare for re-logins and refused joiners behind one relay.</summary>
    public const int DefaultPerAddress = 12;

    public const string DropLogText = "PServer 连接未在时限内登录，已断开：";

    private static readonly HostLocal<RoomLoginDeadline> me = new();

    private readonly Dictionary<UdpConnection, double> waiting = new();

    private RoomLoginDeadline() { }

    public static RoomLoginDeadline getMe() => me.GetOrCreate(() => new RoomLoginDeadline());

    /// <summary>Connections still waiting for their login.</summary>
    public int WaitingCount => waiting.Count;

    public static float Seconds => ReadSetting(Setting, DefaultSeconds);

    public static int PerAddress => (int)ReadSetting(PerAddressSetting, DefaultPerAddress);

    /// <summary>A player connection is up: its deadline starts now.</summary>
    public void Opened(UdpConnection connection) => waiting[connection] = Time.GameTimeAsDouble;

    /// <summary>The connection's login was admitted (or it dropped): no deadline any more.</summary>
    public void Met(UdpConnection connection) => waiting.Remove(connection);

    /// <summary>Disconnects every connection past its deadline; returns how many.</summary>
    public int Sweep()
    {
        if (waiting.Count == 0) return 0;
        double now = Time.GameTimeAsDouble;
        float limit = Seconds;
        List<UdpConnection>? late = null;
        foreach ((UdpConnection c, double opened) in waiting)
            if (now - opened >= limit) (late ??= new List<UdpConnection>()).Add(c);
        if (late == null) return 0;
        foreach (UdpConnection c in late)
        {
            waiting.Remove(c);
            c.Disconnect("login deadline");
        }
        // Folded with the room's other lines about what players send wrong: lurkers reopening from many
        // addresses, each at its own moment, are a few lines a second in all.
        UdpConnection first = late[0];
        int count = late.Count;
        PSERVER.pServerMsgMgr.getMe().InvalidLog.Note(first.RemoteEndPoint.Address + " deadline",
            DropLogText + first.RemoteEndPoint + (count > 1 ? " 等 " + count + " 个连接" : ""));
        return late.Count;
    }

    private static float ReadSetting(string name, float fallback)
    {
        GameHost? host = GameHost.CurrentOrNull;
        if (host != null && host.Settings.TryGetValue(name, out string? text)
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v > 0) return v;
        return fallback;
    }
}
