using MSCommon;
using Ragbrawl.Engine.Core;

namespace PSERVER;

/// <summary>11110: answers the named player with his place in the join list (-1 when absent).</summary>
public sealed class pServerMsgResetPlayerPos : basePServerMsg
{
    private static readonly HostLocal<pServerMsgResetPlayerPos> me = new();

    private pServerMsgResetPlayerPos() => m_e_type = ZevezarivServerMessageType.client_logic_ResetPlayerPos;

    public static pServerMsgResetPlayerPos getMe() => me.GetOrCreate(() => new pServerMsgResetPlayerPos());

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        pServerRoomMgr room = pServerRoomMgr.getMe();
        pServerRoomPlayer? p = room.getPlayer(playid);
        if (p == null) return;
        SendPosToClient(room.roomPlayerIndex.IndexOf(playid), p);
    }

    /// <summary>Queues [11110][index] for the room player when he has a connection.</summary>
    public void SendPosToClient(int index, pServerRoomPlayer player)
    {
        if (player.m_netConnect_pClient == null) return;
        UdpBuffer? answer = createOutMessage();
        if (answer == null) return;
        answer.Write((short)m_e_type);
        answer.Write(index);
        player.Writtenpackage(answer);
    }
}
