using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Map change done 12114: up once the map is loaded; the room server's answer (no fields)
/// lets the player start: the overlay closes, the list is asked for again and one stamina is spent.
/// </summary>
public sealed class pClientMsgChangeMapOver : basePClientMsg
{
    public const string WaitingText = "等待其他玩家加入...";

    private static readonly HostLocal<pClientMsgChangeMapOver> me = new();

    private pClientMsgChangeMapOver() => m_e_type = ZevezarivServerMessageType.client_logic_changemapover;

    public static pClientMsgChangeMapOver getMe() => me.GetOrCreate(() => new pClientMsgChangeMapOver());

    /// <summary>Queues 12114 {playerid}, then keeps the connecting overlay up with "等待其他玩家加入..." until the answer.</summary>
    public void SendMSgToPserver(int playerid)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg != null)
        {
            msg.Write((short)m_e_type);
            msg.Write(playerid);
            clientMsgMgr.getMe().Writtenpackage(msg);
        }
        Seams.Screens.ShowConnecting(WaitingText, null, false);
    }

    public override void handle(UdpBuffer msg)
    {
        Seams.Screens.HideConnecting();
        pClientMsgCreatePlayer.getMe().Send();
        Seams.Lobby.DeleteTili(1);
    }
}
