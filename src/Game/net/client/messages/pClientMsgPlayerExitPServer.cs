using System.Globalization;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Leave 11111: up, the local player leaves the room; down, the room server's notice that a
/// player left or was removed, which every app (the room server's own client included) applies.
/// </summary>
public sealed class pClientMsgPlayerExitPServer : basePClientMsg
{
    public const string LeftLogText = "断开连接";

    private static readonly HostLocal<pClientMsgPlayerExitPServer> me = new();

    private pClientMsgPlayerExitPServer() => m_e_type = ZevezarivServerMessageType.client_logic_PlayerExit;

    public static pClientMsgPlayerExitPServer getMe() => me.GetOrCreate(() => new pClientMsgPlayerExitPServer());

    public void SendExitRoomToServer()
    {
        QueueFromMe();
    }

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        // Our own leave comes back too; the local figure stays until the room is left. Unasked, the room removed us:
        // the notice says so now.
        if (playid == Account.getMe().getPlayId())
        {
            if (!pClientMgr.getMe().m_uistop) pClientMgr.getMe().onDisconnectedZeVezaRiv();
            return;
        }
        if (pClientRoomMgr.HasInstance) pClientRoomMgr.Instance.DeletePlayer(playid);
        Seams.Screens.RebuildPlayerIcons();
        logMgr.log(playid.ToString(CultureInfo.InvariantCulture) + LeftLogText);
        pClientMsgPlayerDeath.getMe().ComputeVictory();
    }
}
