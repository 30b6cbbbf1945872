using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>11111 and the exit sequence: everybody connected (and the room server's own client) hears that the player left, the lobby is told, and he is removed.</summary>
public sealed class pServerMsgPlayerExitPServer : basePServerMsg
{
    private static readonly HostLocal<pServerMsgPlayerExitPServer> me = new();

    private pServerMsgPlayerExitPServer() => m_e_type = ZevezarivServerMessageType.client_logic_PlayerExit;

    public static pServerMsgPlayerExitPServer getMe() => me.GetOrCreate(() => new pServerMsgPlayerExitPServer());

    public override void handle(UdpBuffer msg) => exit(msg.ReadInt32());

    /// <summary>
    /// The exit sequence: 11111 relayed Connected with the echo and the leave reported to the lobby (both only
    /// when a UDP server exists); then, when the player is in the room, what is queued for him (his own copy
    /// of the leave among it) is sent, his connection is closed and he is removed.
    /// </summary>
    public void exit(int playid)
    {
        SendPlayerExitToOtherClient(playid);
        // An idle notice ends with his stay: left standing, it would remove him 180 s on even if he came back.
        pServerMsgSendGuaji.getMe().GuajiDic.Remove(playid);
        pServerRoomMgr room = pServerRoomMgr.getMe();
        pServerRoomPlayer? p = room.getPlayer(playid);
        if (p == null) return;
        // A removed player's app hears it in the room's own words (his own leave notice) before his
        // connection closes, rather than when the closed link times out.
        p.SendQueued();
        p.onClose();
        room.deletePlayer(p);
    }

    public void SendPlayerExitToOtherClient(int playid)
    {
        if (RoomServerNet.Server == null) return;
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playid);
        sendMsgToAll(msg, true);
        RoomServerNet.Recycle(msg);
        Seams.RoomLobbyReports.msgplayExitRoom(playid, RoomServerIds.getMe().RoomIdText);
    }
}
