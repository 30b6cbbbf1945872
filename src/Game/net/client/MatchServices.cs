using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>The framework's view of the in-match networking (<see cref="Seams.Match"/>).</summary>
public sealed class MatchServices : IMatchServices
{
    public static void Install() => Seams.Match = new MatchServices();

    public void SendGuaji(bool idle) => pClientMsgSendGuaJi.getMe().SendGuajiToServer(idle);

    public void SendExitRoom() => pClientMsgPlayerExitPServer.getMe().SendExitRoomToServer();

    /// <summary>How long the queued match frames may take to leave for the relay when the app pauses or quits.</summary>
    public static readonly TimeSpan LeaveFlushTimeout = TimeSpan.FromSeconds(1);

    // Called as the app pauses or quits: the relay's send loop would otherwise die with the process before the
    // exit (or idle) notice left, and the room would keep the player for minutes.
    public void FlushNow()
    {
        clientMsgMgr.getMe().loop_SendMsg();
        if (pClientMgr.getMe().m_iszhongzuan) webSocketClient.getMe().Flush(LeaveFlushTimeout);
    }

    public void RequestPlayerList() => pClientMsgCreatePlayer.getMe().Send();

    public string RoomId => pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.m_roomId : "";

    public void EnsureNetworkPump(bool init)
    {
        netloopDontdestroy pump = netloopDontdestroy.Instance;
        if (init) pump.Init();
    }
}
