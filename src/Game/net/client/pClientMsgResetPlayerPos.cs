using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Position reset 11110: up [Int32 local play id], the room's answer [Int32 place in the join list].
/// Nothing sends it and the answer is ignored.
/// </summary>
public sealed class pClientMsgResetPlayerPos : basePClientMsg
{
    private static readonly HostLocal<pClientMsgResetPlayerPos> me = new();

    private pClientMsgResetPlayerPos() => m_e_type = ZevezarivServerMessageType.client_logic_ResetPlayerPos;

    public static pClientMsgResetPlayerPos getMe() => me.GetOrCreate(() => new pClientMsgResetPlayerPos());

    public void SendPlayerHipPos()
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(Account.getMe().getPlayId());
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg) { }
}
