using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// Whether a room login may be admitted by its ticket: a ticket that is present is always checked (for this
/// room and that play id, unexpired, keyed with the ticket key of the lobby credential); one that is missing
/// is refused unless the room server was started with the development switch. Main thread only.
/// </summary>
public static class RoomTicketGate
{
    /// <summary>
    /// Host setting: "off" (set only by the room server's development switch, for windows that join with
    /// --room) admits logins without a ticket; absent or anything else, every login needs a valid one.
    /// </summary>
    public const string Setting = "room.tickets";

    public const string Required = "required";

    public const string Off = "off";

    public const string TicketlessLogText = "PServer 房间票据未启用：没有票据的登录也会被接受（开发模式）";

    public const string RefusedLogText = "PServer 房间票据无效，登录已拒绝：";

    /// <summary>True when every login needs a valid ticket.</summary>
    public static bool TicketsRequired
    {
        get
        {
            GameHost? host = GameHost.CurrentOrNull;
            return host == null || !host.Settings.TryGetValue(Setting, out string? v) || v != Off;
        }
    }

    /// <summary>
    /// What a connect request's hail promises: the play id of a valid ticket of this room (the room id as it is
    /// when the request comes), or -1; null when the room server has no credential to check tickets with. Made on
    /// the main thread, run on the UDP server's network thread.
    /// </summary>
    public static Func<string, int>? LoginPromise()
    {
        string secret = RoomServerLobbySecret.Get();
        if (secret.Length == 0) return null;
        byte[] key = RoomTicket.KeyFrom(secret);
        RoomServerIds ids = RoomServerIds.getMe();
        return hail => RoomTicket.TryCheckAnyPlayer(key, hail, Volatile.Read(ref ids.RoomId), DateTimeOffset.UtcNow, out int playId) ? playId : -1;
    }

    /// <summary>
    /// True when the login of <paramref name="playId"/> with <paramref name="ticket"/> (null: none sent) may go
    /// on; else <paramref name="reason"/> says why. Nothing is logged here: refusals come as fast as anyone can
    /// send them, and the caller counts them.
    /// </summary>
    public static bool Admits(int playId, string? ticket, out string reason)
    {
        reason = "";
        if (ticket == null && !TicketsRequired) return true;
        int room = RoomServerIds.getMe().RoomId;
        return RoomTicket.Check(RoomServerLobbySecret.Get(), ticket, playId, room, DateTimeOffset.UtcNow, out reason);
    }
}
