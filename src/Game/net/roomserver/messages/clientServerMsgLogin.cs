using MSCommon;
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// Room login 10103: admission up to the room's capacity, answered at once with
/// [10103][Bool mid-join][Bool accepted]. The first player in an empty room opens the game: he gets the
/// crown and the first map is announced.
/// </summary>
public sealed class clientServerMsgLogin : basePServerMsg
{
    /// <summary>
    /// Longest name in UTF-16 units a player's app sends: the rename dialog allows 8, a guest's name is
    /// "Guest" (or its translation) and a play id, at most 16.
    /// </summary>
    public const int MaxNameChars = 16;

    /// <summary>Longest skin key and avatar key in UTF-16 units; the catalogues' keys are under 60.</summary>
    public const int MaxKeyChars = 64;

    public const string TooLongLogText = "PServer 登录信息过长，已拒绝：";

    private static readonly HostLocal<clientServerMsgLogin> me = new();

    private clientServerMsgLogin() => m_e_type = ZevezarivServerMessageType.client_logic_server_login;

    public static clientServerMsgLogin getMe() => me.GetOrCreate(() => new clientServerMsgLogin());

    /// <summary>Never used: the dispatcher hands every 10103 to <see cref="handle(UdpBuffer, IRoomConnection)"/> with its connection.</summary>
    public override void handle(UdpBuffer msg) { }

    public void handle(UdpBuffer msg, IRoomConnection sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        int playid = msg.ReadInt32();
        string name = msg.ReadString();
        string pifu = msg.ReadString();
        string touxiang = msg.ReadString();
        int level = msg.ReadInt32();
        // The lobby's room ticket, when the app has one: a trailing string the fields above never read.
        string? ticket = msg.BytesLeft > 0 ? msg.ReadString() : null;

        pServerRoomMgr room = pServerRoomMgr.getMe();
        UdpConnection? udp = (sender as UdpRoomConnection)?.Connection;
        if (name.Length > MaxNameChars || pifu.Length > MaxKeyChars || touxiang.Length > MaxKeyChars)
        {
            // Every player list carries these texts; one over-long login must not push it past what a
            // group entry holds for the whole room.
            Refuse(msg, sender, playid, TooLongLogText + playid + " " + name.Length + "/" + pifu.Length + "/" + touxiang.Length);
            return;
        }
        if (!RoomTicketGate.Admits(playid, ticket, out string reason))
        {
            // Nobody takes another's place: not even a re-login of a player already in the room.
            Refuse(msg, sender, playid, RoomTicketGate.RefusedLogText + playid + " (" + reason + ")");
            return;
        }
        // Only a login that may take a place is logged on its own; refusals are counted (above).
        logMgr.log("handle PServer Login");
        pServerRoomPlayer? player = room.getPlayer(playid);
        if (player == null && room.getPlayerNum() >= msgsetMaxPlaySize.m_maxplaysize)
        {
            // Only a newcomer can find the room full: one already in it (his first answer lost, say) takes
            // his own place back rather than being refused while it is held for him.
            var carrier = new pServerRoomPlayer { m_netConnect_pClient = sender, m_playid = playid };
            // A full room is not his doing: its end is no strike, so he can still make his way in when a place frees.
            udp?.Excuse();
            // The login his connection promised has come and was answered: the promise holds its place no longer.
            udp?.LoginHandled();
            send(carrier, true, false);
            return;
        }

        if (player == null)
        {
            player = new pServerRoomPlayer { m_netConnect_pClient = sender, m_playid = playid };
            sender.playid = playid;
            room.addPlayer(player);
            // A player got in from there: what its address wasted before (a relay's cancelled joins) is forgiven.
            if (udp != null) udp.Peer.Backoff.Forgive(udp.RemoteEndPoint.Address);
        }
        else if (!ReferenceEquals(player.m_netConnect_pClient, sender))
        {
            // A re-login from a new connection: the tag moves with him, so that the old connection's
            // later drop does not remove him and the new one's does.
            if (player.m_netConnect_pClient is { } old && old.playid == playid) old.playid = -1;
            sender.playid = playid;
        }
        if (udp != null) RoomLoginDeadline.getMe().Met(udp);
        player.m_netConnect_pClient = sender;
        player.m_playid = playid;
        player.m_playname = name;
        player.m_pifu = pifu;
        player.m_touxiang = touxiang;
        player.m_level = level;

        if (room.getPlayerNum() == 1)
        {
            IRoomMatch match = Seams.RoomMatch;
            match.SendHuangguan(playid);
            player.m_bComing_half = false;
            string? map = match.GetNextMapName();
            if (map != null) match.SendChangeMapMsgToAllClient(map);
            else logMgr.log("handle PServer Login: 没有可用地图");
            send(player, false, true);
            return;
        }
        player.m_bComing_half = true;
        send(player, true, true);
    }

    /// <summary>Answers (false, false) and counts the refusal: a few lines a second whatever the number of them.</summary>
    private void Refuse(UdpBuffer msg, IRoomConnection sender, int playid, string why)
    {
        refused++;
        (sender as UdpRoomConnection)?.Connection.LoginHandled();
        pServerMsgMgr.getMe().NoteInvalid(msg, sender, "login", why);
        send(new pServerRoomPlayer { m_netConnect_pClient = sender, m_playid = playid }, false, false);
    }

    private long refused;

    /// <summary>Logins refused for their ticket or their over-long texts.</summary>
    public long RefusedCount => refused;

    /// <summary>The login answer, sent at once (never queued, so it arrives ahead of everything queued for him).</summary>
    public bool send(pServerRoomPlayer player, bool isdead, bool connectstate)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return false;
        msg.Write((short)m_e_type);
        msg.Write(isdead);
        msg.Write(connectstate);
        bool sent = sendMsg_new(player, msg);
        RoomServerNet.Recycle(msg);
        return sent;
    }
}
