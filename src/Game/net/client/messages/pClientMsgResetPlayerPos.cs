using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Position reset 11110: up, the room's answer.
/// Nothing sends it and the answer is ignored.
/// </summary>
public sealed class pClientMsgResetPlayerPos : basePClientMsg
{
    private static readonly HostLocal<pClientMsgResetPlayerPos> me = new();

    private pClientMsgResetPlayerPos() => m_e_type = ZevezarivServerMessageType.client_logic_ResetPlayerPos;

    public static pClientMsgResetPlayerPos getMe() => me.GetOrCreate(() => new pClientMsgResetPlayerPos());

    public void SendPlayerHipPos()
    {
        QueueFromMe();
    }

    public override void handle(UdpBuffer msg) { }
}
