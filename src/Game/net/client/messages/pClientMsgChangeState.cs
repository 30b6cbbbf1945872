using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>State change 11104: sent for the local figure, applied to the figure of that play id.</summary>
public sealed class pClientMsgChangeState : basePClientMsg
{
    private static readonly HostLocal<pClientMsgChangeState> me = new();

    private pClientMsgChangeState() => m_e_type = ZevezarivServerMessageType.client_logic_ChangeState;

    public static pClientMsgChangeState getMe() => me.GetOrCreate(() => new pClientMsgChangeState());

    /// <summary>Queues the change into this frame's group packet.</summary>
    public void SendState(int playid, e_play_State_type state)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playid);
        msg.Write((int)state);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        int state = msg.ReadInt32();
        player? p = pClientRoomMgr.Find(playid);
        p?.m_PlayerStateMgr?.ChangeState((e_play_State_type)state, null);
    }
}
