/*
 * Answers a ping without looking the player up or renewing his heartbeat countdown. pServerMsgMgr
 * exempts this id from its room-player requirement, but a sender offset in the message table still
 * brings the sender check.
 */
using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>Ping 10100: answered with [10100] to the named player.</summary>
public sealed class pServerMsgPing : basePServerMsg
{
    private static readonly HostLocal<pServerMsgPing> me = new();

    private pServerMsgPing() => m_e_type = ZevezarivServerMessageType.ping_PServer;

    public static pServerMsgPing getMe() => me.GetOrCreate(() => new pServerMsgPing());

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        UdpBuffer? answer = createOutMessage();
        if (answer == null) return;
        answer.Write((short)m_e_type);
        sendMsg(playid, answer);
    }
}
