using MSCommon;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>The framework's view of the in-match networking (<see cref="GameServices.Match"/>).</summary>
public sealed class MatchServices : IMatchServices
{
    public static void Install() => GameServices.Match = new MatchServices();

    public void SendGuaji(bool idle) => Queue(ZevezarivServerMessageType.client_logic_sendguaji, m =>
    {
        m.Write(Account.getMe().getPlayId());
        m.Write(idle);
    });

    public void SendExitRoom() => Queue(ZevezarivServerMessageType.client_logic_PlayerExit, m => m.Write(Account.getMe().getPlayId()));

    public void FlushNow() => clientMsgMgr.getMe().loop_SendMsg();

    /// <summary>The player-list request carries no fields.</summary>
    public void RequestPlayerList() => Queue(ZevezarivServerMessageType.client_logic_CreatePlayer, _ => { });

    public string RoomId => pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.m_roomId : "";

    public void EnsureNetworkPump(bool init)
    {
        netloopDontdestroy pump = netloopDontdestroy.Instance;
        if (init) pump.Init();
    }

    private static void Queue(ZevezarivServerMessageType id, Action<UdpBuffer> fields)
    {
        UdpBuffer? m = pClienntMsgGroup.getMe().createOutMessage();
        if (m == null) return;
        m.Write((short)id);
        fields(m);
        clientMsgMgr.getMe().Writtenpackage(m);
    }
}
