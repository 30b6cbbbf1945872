using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>The framework's view of the in-match networking (<see cref="Seams.Match"/>).</summary>
public sealed class MatchServices : IMatchServices
{
    public static void Install() => Seams.Match = new MatchServices();

    public void SendGuaji(bool idle) => pClientMsgSendGuaJi.getMe().SendGuajiToServer(idle);

    public void SendExitRoom() => pClientMsgPlayerExitPServer.getMe().SendExitRoomToServer();

    public void FlushNow() => clientMsgMgr.getMe().loop_SendMsg();

    public void RequestPlayerList() => pClientMsgCreatePlayer.getMe().Send();

    public string RoomId => pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.m_roomId : "";

    public void EnsureNetworkPump(bool init)
    {
        netloopDontdestroy pump = netloopDontdestroy.Instance;
        if (init) pump.Init();
    }
}
