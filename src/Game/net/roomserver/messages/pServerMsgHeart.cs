/*
 * Renews a room player's heartbeat countdown and answers him directly through his own player
 * object; an unknown play id changes nothing and gets no answer.
 */
using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>Heartbeat 10102: the named player's heartbeat countdown becomes 10 s and he gets [10102] back.</summary>
public sealed class pServerMsgHeart : basePServerMsg
{
    private static readonly HostLocal<pServerMsgHeart> me = new();

    private pServerMsgHeart() => m_e_type = ZevezarivServerMessageType.client_logic_server_heartJump;

    public static pServerMsgHeart getMe() => me.GetOrCreate(() => new pServerMsgHeart());

    public override void handle(UdpBuffer msg) => sendToPClient(msg);

    public void sendToPClient(UdpBuffer msg)
    {
        // The dispatcher has already read the Int16 id from this entry, so the play id is the next
        // field.
        int playid = msg.ReadInt32();
        pServerRoomPlayer? p = pServerRoomMgr.getMe().getPlayer(playid);
        if (p == null) return;
        p.m_heartTime = pServerRoomPlayer.HeartResetSeconds;
        // Tested only after the countdown is renewed: a player without a connection keeps the new
        // time and merely gets no answer.
        if (p.m_netConnect_pClient == null) return;
        UdpBuffer? answer = createOutMessage();
        if (answer == null) return;
        answer.Write((short)m_e_type);
        p.Writtenpackage(answer);
    }
}
