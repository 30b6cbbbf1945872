using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// A win notice that takes no part in the protocol: it shares the chat id 11105, is not registered, nothing
/// calls its writer and its handler does nothing.
/// </summary>
public sealed class pClientMsgWin : basePClientMsg
{
    private static readonly HostLocal<pClientMsgWin> me = new();

    private pClientMsgWin() => m_e_type = ZevezarivServerMessageType.client_logic_playTalk;

    public static pClientMsgWin getMe() => me.GetOrCreate(() => new pClientMsgWin());

    /// <summary>Would queue [11105][Int64 winid].</summary>
    public void SendToServer(long winid)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(winid);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg) { }
}
